using StreetSlam.Desktop;

namespace StreetSlam.Game.Tests.Core;

public class CommandLineTests
{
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
        Assert.Matches("""^\{"levelsCompleted":\d+,"levelsFailed":\d+,"playerLevel":\d+,"money":-?\d+,"frames":300,"errors":0\}$""", line);
        var analytics = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        Assert.Contains("\"call\":\"init\"", analytics[0]);
        Assert.Contains("\"call\":\"trackApplicationLoaded\"", analytics[1]);
        Directory.Delete(dir, true);
    }
}
