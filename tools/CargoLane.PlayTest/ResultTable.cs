/*
 * Formats attempts as a Markdown table with a row for each level and a row of totals. Numbers use
 * the invariant culture, so the decimal point does not change with the machine's language.
 */
using System.Globalization;
using System.Text;

namespace CargoLane.PlayTest;

/// <summary>The play-test table: a row a level with its wins, its losses by cause and the time a win took.</summary>
public static class ResultTable
{
    public static string Write(IReadOnlyList<Attempt> attempts)
    {
        var text = new StringBuilder();
        text.AppendLine("| level | won | goods lost | red light | stuck | median win s | slowest win s |");
        text.AppendLine("| --- | --- | --- | --- | --- | --- | --- |");
        // Levels come from the attempts themselves, so an empty list leaves just the header and a
        // total of "0 of 0".
        foreach (var level in attempts.Select(a => a.Level).Distinct().Order())
        {
            var row = attempts.Where(a => a.Level == level).ToList();
            // Sorted from fastest to slowest, which the median and slowest values below rely on.
            var wins = row.Where(a => a.Outcome == Outcome.Won).Select(a => a.Seconds).Order().ToList();
            text.Append(CultureInfo.InvariantCulture, $"| {level} | {wins.Count} of {row.Count} | {Count(row, Outcome.GoodsLost)} | {Count(row, Outcome.RedLight)} | {Count(row, Outcome.Stuck)} | ");
            // With an even count the median is the upper of the two middle times: for 10, 20, 30
            // and 40 the index 4 / 2 = 2 gives 30. Without a win there is nothing to index, so
            // dashes are written.
            text.AppendLine(wins.Count == 0 ? "- | - |" : string.Create(CultureInfo.InvariantCulture, $"{wins[wins.Count / 2]:0.0} | {wins[^1]:0.0} |"));
        }
        int won = attempts.Count(a => a.Outcome == Outcome.Won);
        text.AppendLine(CultureInfo.InvariantCulture, $"| all | {won} of {attempts.Count} | {Count(attempts, Outcome.GoodsLost)} | {Count(attempts, Outcome.RedLight)} | {Count(attempts, Outcome.Stuck)} | | |");
        return text.ToString();
    }

    private static int Count(IEnumerable<Attempt> attempts, Outcome outcome) => attempts.Count(a => a.Outcome == outcome);
}
