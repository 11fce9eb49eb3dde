/*
 * Holds the figures of one campaign visit as a record and turns a sequence of such records into a
 * Markdown table. A caller fills the required properties in an object initializer and passes the
 * finished records to Table, which writes two heading lines and then one line per record, in the
 * order given. The outcome and the play time become text only while the table is written.
 */
using System.Globalization;
using System.Text;

namespace Orbelian.Tests.Campaign;

/// <summary>One visit's figures, as the campaign's table shows them.</summary>
internal sealed record ZoneFigures
{
    public required string Planet { get; init; }
    public required string Zone { get; init; }
    public required string Objective { get; init; }
    public required bool Cleared { get; init; }
    public required float PlayTime { get; init; }
    public required int Frames { get; init; }
    public required int EssenceEarned { get; init; }
    public required int EssenceLeft { get; init; }
    public required int EssenceDropped { get; init; }
    public required int Kills { get; init; }
    public required int Deaths { get; init; }
    public required int Revives { get; init; }
    public required int SkillsCast { get; init; }
    public required int CharacterLevel { get; init; }
    public required int MerchantLevel { get; init; }

    /// <summary>What the next visit starts with: the character level and the equipped weapon after spending.</summary>
    public string Outfit { get; init; } = "";

    public string Result => Cleared ? "cleared" : "failed";

    public static string Table(IEnumerable<ZoneFigures> rows)
    {
        var text = new StringBuilder();
        // Heading, separator and row each have fifteen cells, so a new column must go into all
        // three at the same position. With no rows the two heading lines still come out.
        text.AppendLine("| planet | zone | objective | result | time | frames | essence earned | left on the ground | kills | deaths | revives | skills cast | character level | merchant level | then equipped |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var row in rows)
        {
            // The invariant culture keeps the number format independent of the machine's regional
            // settings.
            text.Append(CultureInfo.InvariantCulture,
                $"| {row.Planet} | {row.Zone} | {row.Objective} | {row.Result} | {Orbelian.Progression.Tasks.Task.FormatPlayTime(row.PlayTime)} | {row.Frames} | {row.EssenceEarned} | {row.EssenceLeft} | {row.Kills} | {row.Deaths} | {row.Revives} | {row.SkillsCast} | {row.CharacterLevel} | {row.MerchantLevel} | {row.Outfit} |");
            text.AppendLine();
        }
        return text.ToString();
    }
}
