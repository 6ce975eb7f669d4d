/*
 * Writes over three times the in-memory limit to an analytics log, then checks which lines remain
 * in memory and that the file has them all.
 */
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Tests.Core;

public class AnalyticsLogTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_lines_in_memory_and_every_line_in_the_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "ss-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        int calls = AnalyticsLog.MaxLinesInMemory * 3 + 7;
        using (var log = new AnalyticsLog(path))
        {
            for (int i = 0; i < calls; i++) log.Write("trackLevelStarted", i);
            Assert.InRange(log.Lines.Count, AnalyticsLog.MaxLinesInMemory / 2, AnalyticsLog.MaxLinesInMemory);
            // Arguments count up from 0, so the last line must hold calls - 1.
            Assert.Contains("\"args\":[" + (calls - 1) + "]", log.Lines[^1]);
            // The lines kept are the latest ones, in order.
            Assert.Contains("\"args\":[" + (calls - log.Lines.Count) + "]", log.Lines[0]);
        }
        // Read only after the log is disposed.
        Assert.Equal(calls, File.ReadAllLines(path).Length);
        File.Delete(path);
    }
}
