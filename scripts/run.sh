#!/usr/bin/env bash
# Runs the game in a window; arguments go to the game (for example --data-dir DIR, --size 540x960, --log).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
exec dotnet run --project src/App -c Release --no-restore -- "$@"
