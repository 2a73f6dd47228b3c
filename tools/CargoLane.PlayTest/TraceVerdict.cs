/*
 * Scans JSON trace lines in order: the first MissionOnBegin starts the clock, and the first
 * completion or fail event after it settles the outcome and elapsed seconds.
 */
using System.Text.Json;

namespace CargoLane.PlayTest;

/// <summary>Reads a run's trace for how its first attempt went.</summary>
public static class TraceVerdict
{
    // The log line the game writes just before it fails a level for the last good lost.
    private const string GoodsLostLine = "货物全都丢光了";

    public static (Outcome outcome, double seconds) FirstAttempt(IEnumerable<string> traceLines)
    {
        double? begun = null;
        bool goodsLost = false;
        double last = 0;
        foreach (var line in traceLines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            // Read on every non-blank line, since the last one seen also ends the clock for a
            // stuck run.
            last = e.GetProperty("time").GetDouble();
            string type = e.GetProperty("type").GetString() ?? "";
            if (type == "host")
            {
                string method = e.GetProperty("method").GetString() ?? "";
                // A repeated begin keeps the first start: begins at 2 and 10, completion at 15,
                // give 13 seconds.
                if (method == "MissionOnBegin" && begun == null) begun = last;
                else if (method == "MissionOnCompleted" && begun != null) return (Outcome.Won, last - begun.Value);
            }
            else if (begun != null && type == "log" && e.GetProperty("message").GetString() == GoodsLostLine)
            {
                // Only remembered here; a later fail event turns it into GoodsLost, while a
                // completion still returns Won.
                goodsLost = true;
            }
            else if (begun != null && type == "event" && e.GetProperty("code").GetString() == "SET_GAME_FAIL")
            {
                return (goodsLost ? Outcome.GoodsLost : Outcome.RedLight, last - begun.Value);
            }
        }
        return (Outcome.Stuck, begun == null ? 0 : last - begun.Value);
    }
}
