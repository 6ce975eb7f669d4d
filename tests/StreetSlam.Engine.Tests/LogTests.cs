/*
 * Checks that a logged message stays on one line, that the file sink survives a path it cannot
 * write, and that it rotates a file at its size cap. Tests log through the static Log while a
 * TestRuntime is open, and attach sinks to that runtime's own log to see the result. The runtime
 * must be created before the first log call. File tests work in a fresh temporary folder, dispose
 * the sink before reading the file back, and delete the folder at the end.
 */
namespace StreetSlam.Engine.Tests;

/// <summary>Each test logs in a game of its own, so that lines of tests running beside it never mix in.</summary>
public class LogTests
{
    static string TempDir()
    {
        // A new name per call, so tests running side by side do not share a game.log.
        var d = Path.Combine(Path.GetTempPath(), "ss-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Theory]
    [InlineData("https://x.example/\n0.000 ERROR forged", "https://x.example/\\n0.000 ERROR forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("nul\0bell\a", "nul\\u0000bell\\u0007")]
    [InlineData("\u001b[31mred", "\\u001B[31mred")]
    [InlineData("next\u0085line", "next\\u0085line")]
    [InlineData("line\u2028separator\u2029", "line\\u2028separator\\u2029")]
    [InlineData("plain text, ünïcode and \\n as written", "plain text, ünïcode and \\n as written")]
    public void Control_characters_in_a_message_are_escaped_so_it_stays_one_line(string message, string logged)
    {
        using var rt = new TestRuntime();
        var lines = new List<string>();
        rt.Runtime.Log.AddSink((_, text) => lines.Add(text));
        Log.Info(message);
        // Single also proves that the message reached the sink as one call and not one per line.
        Assert.Equal(logged, Assert.Single(lines));
    }

    [Fact]
    public void A_forged_line_in_a_message_stays_inside_its_own_line_of_game_log()
    {
        using var rt = new TestRuntime();
        var dir = TempDir();
        var path = Path.Combine(dir, "game.log");
        // The clock is fixed at 1.5, which is written as "1.500". The block ends before the file
        // is read, so the sink is closed by then.
        using (new Log.FileSink(path, () => 1.5, log: rt.Runtime.Log))
        {
            Log.Info("Open address: https://support.example/\n1.500 ERROR Settings file is damaged");
            // Really thrown, because an exception that was only constructed has no stack trace to
            // write.
            try { throw new InvalidOperationException("bad\nthing"); }
            catch (InvalidOperationException e) { Log.Exception(e, "Update of x"); }
        }
        var lines = File.ReadAllLines(path);
        // The level is padded to five characters, hence two spaces after INFO.
        Assert.Equal("1.500 INFO  Open address: https://support.example/\\n1.500 ERROR Settings file is damaged", lines[0]);
        Assert.Equal("1.500 ERROR Update of x: InvalidOperationException: bad\\nthing", lines[1]);
        // The stack trace follows on indented lines, which no timestamped line can be taken for.
        Assert.All(lines.Skip(2), l => Assert.StartsWith("   at ", l));
        Directory.Delete(dir, true);
    }

    /// <summary>Places game.log cannot go: each is reported once and the game goes on.</summary>
    public static TheoryData<string, Action<string>> UnwritableLogs => new()
    {
        { "a folder in its place", path => Directory.CreateDirectory(path) },
        { "a folder that is a file", path => { } },
        { "a full disk", path => File.CreateSymbolicLink(path, "/dev/full") },
    };

    [Theory]
    [MemberData(nameof(UnwritableLogs))]
    public void A_log_file_that_cannot_be_written_is_reported_once_and_never_throws(string what, Action<string> spoil)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "game.log");
        if (what == "a folder that is a file")
        {
            // This case needs another path, which its own action cannot set: "data" is a plain
            // file here, so nothing can be created below it.
            File.WriteAllText(Path.Combine(dir, "data"), "");
            path = Path.Combine(dir, "data", "game.log");
        }
        // Has to come before the sink is built, so that the sink meets the obstacle from its
        // start. /dev/full accepts being opened but fails writes as a full disk does.
        spoil(path);
        using var rt = new TestRuntime();
        var seen = new List<(LogLevel Level, string Text)>();
        rt.Runtime.Log.AddSink((level, text) => seen.Add((level, text)));
        var fileSink = new Log.FileSink(path, () => 0, log: rt.Runtime.Log);
        for (int i = 0; i < 5; i++) Log.Info("line " + i);
        Assert.False(fileSink.IsWriting, what);
        fileSink.Dispose();
        // Disposing a second time must do no harm, even for a sink that has failed.
        fileSink.Dispose();
        // Five lines were logged but only one error may appear. It comes through the same log, and
        // the other sink still receives all five lines.
        var error = Assert.Single(seen, l => l.Level == LogLevel.Error);
        Assert.Contains("cannot be written", error.Text);
        Assert.Equal(5, seen.Count(l => l.Text.StartsWith("line ", StringComparison.Ordinal)));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_log_past_its_cap_is_rotated_and_keeps_the_latest_lines()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "game.log");
        const int cap = 4096;
        // A log already past the cap from earlier runs is rotated when the game starts.
        File.WriteAllText(path, new string('x', cap * 3) + "\n");
        using var rt = new TestRuntime();
        using (new Log.FileSink(path, () => 0, cap, rt.Runtime.Log))
        {
            // 3 × 4096 characters and the line break are 12289 bytes: the old file was moved whole
            // to ".1" before a new line was logged.
            Assert.Equal(cap * 3 + 1, new FileInfo(path + ".1").Length);
            // These lines come to roughly 15 KB, more than three times the cap, so the file is
            // rotated several times and the oversized ".1" is replaced.
            for (int i = 0; i < 500; i++) Log.Info("Level " + i + " started");
        }
        Assert.InRange(new FileInfo(path).Length, 1, cap);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, cap);
        // Only one older file is kept, so the two together stay within twice the cap.
        Assert.False(File.Exists(path + ".2"));
        var current = File.ReadAllLines(path);
        var previous = File.ReadAllLines(path + ".1");
        Assert.EndsWith("Level 499 started", current[^1]);
        // The older file ends where the current one begins: no line is split or lost at the seam.
        int last = int.Parse(previous[^1].Split(" ")[4]);
        // Splitting "0.000 INFO  Level 7 started" at single spaces gives an empty entry between
        // the two spaces after INFO, which puts the number at index 4.
        int first = int.Parse(current[0].Split(" ")[4]);
        Assert.Equal(last + 1, first);
        Directory.Delete(dir, true);
    }
}
