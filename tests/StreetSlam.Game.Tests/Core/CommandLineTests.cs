/*
 * Drives the desktop program in-process, without starting a second one. Bad arguments go through
 * Program.Main, which must return 2 and write to the error stream; good ones go through
 * CommandLine.Parse and then Program.Run, which writes a one-line JSON summary to the given
 * writer. Runs use a fresh data directory, where the tests also read the analytics and the game
 * log. Time is counted in frames, sixty to the second.
 */
using StreetSlam.Desktop;

namespace StreetSlam.Game.Tests.Core;

public class CommandLineTests
{
    /// <summary>
    /// The last two rows combine options that are refused together; the others have an unknown
    /// option, a missing value or a value that cannot be used.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "abc")]
    [InlineData("--seed")]
    [InlineData("--levels", "0")]
    [InlineData("--seconds", "-3")]
    [InlineData("--now", "yesterday")]
    [InlineData("--config", "/no/such/file.json")]
    [InlineData("--levels", "2", "--seconds", "5")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_command_line_prints_one_error_and_the_usage_and_exits_with_2(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is put back even if Main
        // throws.
        Console.SetError(err);
        int code;
        try { code = Program.Main(args); }
        finally { Console.SetError(old); }
        Assert.Equal(2, code);
        var lines = err.ToString().Split('\n');
        Assert.StartsWith("StreetSlam: ", lines[0]);
        Assert.Contains("Usage: StreetSlam", err.ToString());
    }

    [Fact]
    public void A_headless_run_prints_its_summary_line_and_writes_the_analytics()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ss-cli-" + Guid.NewGuid().ToString("N"));
        var cl = CommandLine.Parse(new[] { "--headless", "--seconds", "5", "--data-dir", dir, "--seed", "3" }, out var error)!;
        Assert.Equal("", error);
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(cl, output));
        var line = output.ToString().Trim();
        // Five seconds at 60 frames each give exactly 300 frames. The completion rate may be 0, 1
        // or a fraction with at most three decimals.
        Assert.Matches("""^\{"levelsCompleted":\d+,"levelsFailed":\d+,"playerLevel":\d+,"money":-?\d+,"frames":300,"errors":0,"completionRate":(0|1|0\.\d{1,3})\}$""", line);
        var analytics = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        // The order is part of the check: init must be the first call recorded, and
        // trackApplicationLoaded the second.
        Assert.Contains("\"call\":\"init\"", analytics[0]);
        Assert.Contains("\"call\":\"trackApplicationLoaded\"", analytics[1]);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The expected seconds are the sum of the waits, 2 + 17 + 40 = 59 in the first row; taps and
    /// comment lines add no time. The last wait counts although nothing follows it.
    /// </summary>
    [Theory]
    [InlineData("wait 2\ntap\nwait 17\nwait 40\n", 59)]
    [InlineData("tap\nwait 3.5\n# the end\n", 3.5)]
    [InlineData("wait 1\ntap\n", 1)]
    public void Without_a_limit_a_script_runs_to_its_end_its_last_wait_included(string script, double seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ss-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, script);
        var cl = CommandLine.Parse(new[] { "--headless", "--script", file, "--data-dir", dir }, out var error)!;
        Assert.Equal("", error);
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(cl, output));
        using var summary = System.Text.Json.JsonDocument.Parse(output.ToString().Trim());
        // The script starts with the game; its waits run on the game's frames (1/60 s each).
        Assert.InRange(summary.RootElement.GetProperty("frames").GetInt32(), seconds * 60, seconds * 60 + 3);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// With no level ended the rate is 0 and not a division by zero; 2 of 3 is 0.6667 and rounds to
    /// 0.667.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0)]
    [InlineData(2, 3, 0.667)]
    [InlineData(1, 3, 0.333)]
    [InlineData(5, 5, 1.0)]
    [InlineData(0, 4, 0.0)]
    public void The_completion_rate_is_completed_over_ended_to_three_decimals(int completed, int ended, double rate)
        => Assert.Equal(rate, Program.CompletionRate(completed, ended));

    [Fact]
    public void The_built_in_player_completes_levels_and_the_log_tells_the_level_flow()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ss-cli-" + Guid.NewGuid().ToString("N"));
        var cl = CommandLine.Parse(new[] { "--headless", "--autoplay", "--levels", "3", "--data-dir", dir, "--seed", "3" }, out _)!;
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(cl, output));
        using var summary = System.Text.Json.JsonDocument.Parse(output.ToString().Trim());
        var root = summary.RootElement;
        int completed = root.GetProperty("levelsCompleted").GetInt32();
        // The limit of three counts levels that ended, failed ones included, so the two counters
        // must add up to it.
        Assert.Equal(3, completed + root.GetProperty("levelsFailed").GetInt32());
        Assert.True(completed >= 2, "the bot completed only " + completed + " of 3 levels");
        // The summary must use the same rounding: two completed levels give 0.667.
        Assert.Equal(Math.Round(completed / 3.0, 3), root.GetProperty("completionRate").GetDouble());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());

        var log = File.ReadAllText(Path.Combine(dir, "game.log"));
        Assert.Contains("Level 1 started", log);
        // Either outcome is accepted for the first level, because the bot is allowed one failure
        // in three.
        Assert.Matches(@"Level 1 (completed|failed), score \d+", log);
        Directory.Delete(dir, true);
    }
}
