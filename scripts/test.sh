#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test; the last line gives the totals.
set -uo pipefail
cd "$(dirname "$0")/.."

bash scripts/setup.sh || exit 1
dotnet build Orbelian.slnx -c Release --no-restore -warnaserror --verbosity quiet -nologo || exit 1

log=$(mktemp)
dotnet test Orbelian.slnx -c Release --no-build --verbosity quiet -nologo 2>&1 | tee "$log"
status=${PIPESTATUS[0]}

# The game must behave the same under any locale: the suites run again under a comma-decimal culture and one with
# unusual casing (the smoke runs start the executable, which sets the invariant culture itself, so they run once;
# the campaign's play-through runs once too: it is long, and the game's code under it is the same code the other
# suites already run under each culture).
for culture in de_DE tr_TR; do
  echo "under $culture:"
  LC_ALL=$culture.UTF-8 LANG=$culture.UTF-8 DOTNET_CLI_UI_LANGUAGE=en \
    dotnet test Orbelian.slnx -c Release --no-build --verbosity quiet -nologo --filter 'FullyQualifiedName!~.Smoke.&FullyQualifiedName!~.Campaign.' 2>&1 | tee -a "$log"
  [ "${PIPESTATUS[0]}" -eq 0 ] || status=1
done

# Each test assembly closes with "Passed!  - Failed: F, Passed: P, Skipped: S, ..."; sum them.
read -r passed failed skipped < <(grep -E '(Passed|Failed)! +- +Failed:' "$log" | sed -E 's/.*Failed: *([0-9]+), Passed: *([0-9]+), Skipped: *([0-9]+).*/\2 \1 \3/' |
  awk '{p+=$1; f+=$2; s+=$3} END {print p+0, f+0, s+0}')
rm -f "$log"

if [ "$passed" -eq 0 ] && [ "$failed" -eq 0 ]; then
  echo "no test ran" >&2
  status=1
fi
if [ "$skipped" -gt 0 ]; then
  echo "tests: $passed passed, $failed failed, $skipped skipped"
else
  echo "tests: $passed passed, $failed failed"
fi
exit "$status"
