/*
 * Runs the game as a separate process and checks its exit status, its two output streams and the
 * files it leaves. A run that ends with 0 prints a JSON summary to standard output, while one
 * refused with 2 prints only a message to standard error. Tests that take away file permissions
 * run the game unprivileged and give the folder back in a finally block, so that it can be
 * deleted. One test keeps a first game running while a second tries the same folder, and must stop
 * the first whatever happens.
 */
using System.Text.Json;
using StreetSlam.Game.Tests.Support;

namespace StreetSlam.Game.Tests.Core;

/// <summary>The executable as a player starts it: its exit statuses and what it does to its data folder.</summary>
public class GameProcessTests
{
    /// <summary>
    /// Only the start of the summary is compared, since the numbers after it depend on the run.
    /// </summary>
    const string Summary = "{\"levelsCompleted\":";

    static string NewDataDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ss-proc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// All runs share one seed, so they differ only in the data folder and the options passed in
    /// more.
    /// </summary>
    static string[] Headless(string dir, params string[] more)
        => new[] { "--headless", "--data-dir", dir, "--seed", "3" }.Concat(more).ToArray();

    /// <summary>
    /// Where the file name is empty, the text is not file content but a marker that tells the test
    /// which command line to build. Damaged files still end with 0; an unusable option or folder
    /// ends with 2.
    /// </summary>
    public static TheoryData<string, string, string, int> ExitStatuses => new()
    {
        // what, file to put in the data folder, its text, exit status
        { "a plain run", "", "", 0 },
        { "an unknown option", "", "--bogus", 2 },
        { "a data folder that cannot be made", "", "--folder-under-a-file", 2 },
        { "a stored float past the float range", "settings.json", """{"int":{"CURRENT_PLAYER_LEVEL":2},"float":{"x":1e39}}""", 0 },
        { "a duplicate key in the settings", "settings.json", """{"int":{"moneyAmount":5,"moneyAmount":7}}""", 0 },
        { "a null in services.json", "services.json", """{"language":null,"ads":null}""", 0 },
    };

    [Theory]
    [MemberData(nameof(ExitStatuses))]
    public void The_game_ends_with_the_exit_status_its_readme_gives(string what, string file, string text, int status)
    {
        var dir = NewDataDir();
        // A level played to its end, so that the settings are saved too.
        var args = Headless(dir, "--autoplay", "--levels", "1");
        if (text == "--bogus") args = args.Append("--bogus").ToArray();
        if (text == "--folder-under-a-file")
        {
            // A path that leads through an ordinary file can't be created as a folder, whatever
            // rights the test runs with.
            File.WriteAllText(Path.Combine(dir, "file"), "");
            args = Headless(Path.Combine(dir, "file", "data"), "--autoplay", "--levels", "1");
        }
        else if (file.Length > 0) File.WriteAllText(Path.Combine(dir, file), text);
        var run = GameProcess.Run(args);
        // Assert.True is used for its message, which names the case and shows the run when the
        // status differs.
        Assert.True(status == run.ExitCode, what + ": " + run);
        if (status == 0)
        {
            Assert.StartsWith(Summary, run.Stdout);
            // Holds for the damaged files too: their problems must not show on standard error.
            Assert.Equal("", run.Stderr);
        }
        else
        {
            Assert.Equal("", run.Stdout);
            Assert.StartsWith("StreetSlam: ", run.Stderr);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task A_second_game_on_the_same_data_folder_says_so_and_exits_with_2_leaving_the_first_alone()
    {
        var dir = NewDataDir();
        var log = Path.Combine(dir, "game.log");
        // The playing time is far longer than the test, so the first game is still running until
        // it is interrupted.
        using var first = GameProcess.Start(Headless(dir, "--autoplay", "--seconds", "100000"));
        // Both streams are read from the start. Left unread, a full pipe would block the game.
        var firstOut = first.StandardOutput.ReadToEndAsync();
        var firstErr = first.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // "Level 1 started" in the log shows that the first game is up and using the folder,
            // so the second can't get there before it. The wait also ends after 60 seconds or when
            // the game exits.
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("Level 1 started")) && DateTime.UtcNow < deadline && !first.HasExited)
                await Task.Delay(50);
            if (first.HasExited) Assert.Fail("the first game ended early: " + await firstErr);

            var second = GameProcess.Run(Headless(dir, "--seconds", "3"));
            Assert.True(second.ExitCode == 2, second.ToString());
            Assert.Equal("", second.Stdout);
            // The refusal must be the only line on standard error.
            Assert.Contains("is in use by another StreetSlam game", Assert.Single(second.StderrLines));
        }
        finally
        {
            // The interrupt lets the game end by itself, with status 0 and its summary as checked
            // below. The kill after 30 seconds only makes sure that no process outlives the test.
            GameProcess.Interrupt(first);
            if (!first.WaitForExit(30_000)) first.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, first.ExitCode);
        Assert.StartsWith(Summary, await firstOut);
        // Only the first game wrote to the folder.
        Assert.Equal(1, File.ReadAllLines(log).Count(l => l.EndsWith("Scene Loading", StringComparison.Ordinal)));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The second file repeats a key, so the game would want to set it aside, which a read-only
    /// folder doesn't allow.
    /// </summary>
    public static TheoryData<string, string> ReadOnlySettings => new()
    {
        { "progress", """{"int":{"CURRENT_PLAYER_LEVEL":5,"moneyAmount":120}}""" },
        { "a damaged file", """{"int":{"CURRENT_PLAYER_LEVEL":5,"CURRENT_PLAYER_LEVEL":6}}""" },
    };

    [Theory]
    [MemberData(nameof(ReadOnlySettings))]
    public void A_read_only_data_folder_plays_on_with_one_message_and_leaves_the_players_file_as_it_was(string what, string settings)
    {
        var dir = NewDataDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, settings);
        GameProcess.MakeReadOnly(dir);
        try
        {
            // Without this, a test run as root would ignore the permissions and the game could
            // write after all.
            var run = GameProcess.Run(Headless(dir, "--autoplay", "--levels", "1"), unprivileged: true);
            Assert.True(run.ExitCode == 0, what + ": " + run);
            Assert.StartsWith(Summary, run.Stdout);
            // Several files can't be written, yet the player is told only once.
            Assert.Contains("cannot be written", Assert.Single(run.StderrLines));
            if (what == "progress")
            {
                using var summary = JsonDocument.Parse(run.Stdout);
                // The stored level is 5, and the level played may raise it, so only a lower one is
                // wrong.
                Assert.True(summary.RootElement.GetProperty("playerLevel").GetInt32() >= 5, run.Stdout);
            }
            Assert.Equal(settings, File.ReadAllText(path));
            // The settings file must still be alone: no log, no .bad copy and no temporary file.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
        }
        finally { GameProcess.MakeWritable(dir); }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_settings_file_the_game_cannot_read_is_never_saved_over()
    {
        var dir = NewDataDir();
        var path = Path.Combine(dir, "settings.json");
        const string progress = """{"int":{"CURRENT_PLAYER_LEVEL":9,"moneyAmount":900}}""";
        File.WriteAllText(path, progress);
        GameProcess.MakeUnreadable(path);
        // The folder itself stays writable, so the game can write its log and would be able to
        // replace the file. Only its own refusal to save over what it couldn't read protects the
        // progress.
        GameProcess.MakeOpenToAll(dir);
        try
        {
            var run = GameProcess.Run(Headless(dir, "--autoplay", "--levels", "1"), unprivileged: true);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.StartsWith(Summary, run.Stdout);
            Assert.Contains("could not be read", File.ReadAllText(Path.Combine(dir, "game.log")));
        }
        finally { GameProcess.MakeWritable(dir); }
        Assert.Equal(progress, File.ReadAllText(path));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_full_disk_damages_nothing_and_the_game_still_ends_with_its_summary()
    {
        var dir = NewDataDir();
        var settings = Path.Combine(dir, "settings.json");
        File.WriteAllText(settings, """{"int":{"CURRENT_PLAYER_LEVEL":4,"moneyAmount":300}}""");
        // Every write to /dev/full fails as on a full disk. Linking settings.json.tmp makes the
        // save fail before it reaches settings.json, which is a real file.
        foreach (var file in new[] { "game.log", "analytics.jsonl", "settings.json.tmp" })
            File.CreateSymbolicLink(Path.Combine(dir, file), "/dev/full");
        var run = GameProcess.Run(Headless(dir, "--autoplay", "--levels", "1"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith(Summary, run.Stdout);
        using var summary = JsonDocument.Parse(run.Stdout);
        Assert.True(summary.RootElement.GetProperty("errors").GetInt32() >= 2, "the failed writes are counted");
        // What was saved is whole, and holds at least the progress there was.
        using var saved = JsonDocument.Parse(File.ReadAllText(settings));
        // Either the old level 4 or a later one may be stored, but the file must parse and the
        // level must not drop.
        Assert.True(saved.RootElement.GetProperty("int").GetProperty("CURRENT_PLAYER_LEVEL").GetInt32() >= 4);
        Directory.Delete(dir, true);
    }
}
