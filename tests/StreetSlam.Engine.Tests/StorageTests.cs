/*
 * Exercises KeyValueStore against real files: saving and reloading, batches, background writes,
 * failed writes and damaged or oversized input. A test works in a temporary folder of its own,
 * changes and saves one store, then usually opens a second store on the same path, because only
 * that shows what reached the disk. Loading happens in the constructor, so a damaged file has been
 * moved aside and logged by the time the constructor returns. Tests that compare Log.ErrorCount
 * first open a TestRuntime and take the count just before the step they measure.
 */
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Storage;

namespace StreetSlam.Engine.Tests;

public class StorageTests
{
    /// <summary>
    /// The random name keeps tests that run at the same time out of each other's files.
    /// </summary>
    static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "ss-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void Saved_values_come_back_and_the_write_leaves_no_temporary_file()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        var store = new KeyValueStore(path);
        store.SetInt("moneyAmount", 250);
        store.SetFloat("volume", 0.5f);
        store.SetString("UNLOCKED_BALLS", "[1,12,5]");
        // Setting a value only changes memory and marks the store dirty; the successful save
        // clears the mark.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(path + ".tmp"));

        // A new store has nothing in memory, so these values can only come from the file.
        var again = new KeyValueStore(path);
        Assert.Equal(250, again.GetInt("moneyAmount"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal("[1,12,5]", again.GetString("UNLOCKED_BALLS"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Files that are not the store's format, each with what must still be read from it: every
    /// one is kept aside byte for byte, loses only what is damaged,, reported in one error, and the next save writes a file
    /// that reads back as the table in memory.
    /// </summary>
    public static TheoryData<string, byte[], string, string> DamagedFiles => new()
    {
        { "truncated", "{ \"int\": { \"moneyAmount\": 12"u8.ToArray(), "", "moneyAmount" },
        { "an array", "[1,2,3]"u8.ToArray(), "", "" },
        { "empty", ""u8.ToArray(), "", "" },
        { "null", "null"u8.ToArray(), "", "" },
        { "not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' }, "", "" },
        { "nested too deep", System.Text.Encoding.ASCII.GetBytes(new string('[', 5000)), "", "" },
        { "a string for an int", """{ "int": { "moneyAmount": "lots", "CURRENT_PLAYER_LEVEL": 4 } }"""u8.ToArray(), "CURRENT_PLAYER_LEVEL=4", "moneyAmount" },
        { "a duplicate key", """{"int":{"moneyAmount":5,"moneyAmount":7,"CURRENT_PLAYER_LEVEL":3}}"""u8.ToArray(), "CURRENT_PLAYER_LEVEL=3", "moneyAmount" },
        { "one key in two tables", """{"int":{"k":1,"a":2},"string":{"k":"x"}}"""u8.ToArray(), "a=2", "k" },
        { "a table given twice", """{"int":{"a":1},"int":{"b":2}}"""u8.ToArray(), "a=1", "b" },
        { "a table that is a list", """{"int":[1,2],"string":{"s":"x"}}"""u8.ToArray(), "s=x", "" },
        { "a table that is null", """{"int":null,"float":{"v":0.5}}"""u8.ToArray(), "v=0.5", "" },
        { "an unknown member", """{"ints":{"a":1},"int":{"b":2}}"""u8.ToArray(), "b=2", "a" },
        { "a float past the float range", """{"float":{"x":1e39,"v":0.25}}"""u8.ToArray(), "v=0.25", "x" },
        { "a float as the text NaN", """{"float":{"x":"NaN"}}"""u8.ToArray(), "", "x" },
        { "an int past the int range", """{"int":{"m":2147483648,"n":-2147483648}}"""u8.ToArray(), "n=-2147483648", "m" },
        { "an int with a fraction", """{"int":{"m":1.5}}"""u8.ToArray(), "", "m" },
        { "a null value", """{"string":{"s":null,"t":"ok"}}"""u8.ToArray(), "t=ok", "s" },
        { "a lone surrogate", """{"string":{"s":"\ud800"}}"""u8.ToArray(), "", "s" },
    };

    [Fact]
    public void Saves_in_a_batch_reach_the_disk_together_at_its_end()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        var store = new KeyValueStore(path);
        using (store.Batch())
        {
            store.SetInt("moneyAmount", 40);
            // Inside a batch Save answers true although nothing is on disk yet: the request is
            // noted and carried out when the outermost scope ends.
            Assert.True(store.Save());
            using (store.Batch())
            {
                store.SetString("UNLOCKED_SHIELDS", "[1,4]");
                store.Save();
            }
            // The inner scope's end does not write: the outer one holds the saves.
            Assert.False(File.Exists(path));
        }
        // The outer scope has just closed, and its one write must hold the values set at both
        // levels.
        var again = new KeyValueStore(path);
        Assert.Equal(40, again.GetInt("moneyAmount"));
        Assert.Equal("[1,4]", again.GetString("UNLOCKED_SHIELDS"));
        Assert.False(store.IsDirty);

        // A batch that asked for no save writes nothing.
        store.SetInt("moneyAmount", 10);
        // The value 10 stays in memory as an unsaved change. Closing a batch is no request to save
        // in itself, so the file keeps 40.
        using (store.Batch()) { }
        Assert.Equal(40, new KeyValueStore(path).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Runs once per row of DamagedFiles. The kept column is a comma-separated list of key=value
    /// pairs that must survive, and dropped names one key that must not. In the row with a
    /// duplicate key, moneyAmount appears as 5 and 7, so neither is believed and the key goes,
    /// while CURRENT_PLAYER_LEVEL=3 stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_not_the_stores_format_is_kept_aside_and_play_goes_on_with_what_could_be_read(string what, byte[] damaged, string kept, string dropped)
    {
        // Errors are counted in a game of its own, apart from the tests running beside this one.
        using var rt = new TestRuntime();
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllBytes(path, damaged);
        // Taken before the store is built, since the constructor is what reads the file and logs.
        int errors = Log.ErrorCount;
        var store = new KeyValueStore(path);
        Assert.True(errors + 1 == Log.ErrorCount, what + ": one error line");
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        // The damaged file is moved, not copied, so the settings path stays free until the next
        // save.
        Assert.False(File.Exists(path));
        // Splitting an empty text would yield one empty pair rather than none, so that case is
        // handled apart.
        var expected = kept.Length == 0 ? new List<string>() : kept.Split(',').ToList();
        foreach (var pair in expected)
        {
            // The getter is picked by the look of the expected text: 4 parses as an int, 0.5 only
            // as a float, and x as neither, so it is read as a string. A new row whose string
            // value looks like a number would be read with the wrong getter.
            var (key, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            Assert.True(store.HasKey(key), what + ": " + key + " kept");
            string actual = int.TryParse(value, out _) ? store.GetInt(key).ToString()
                : float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out _) ? store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : store.GetString(key);
            Assert.Equal(value, actual);
        }
        if (dropped.Length > 0) Assert.False(store.HasKey(dropped), what + ": " + dropped + " dropped");

        store.SetInt("saved", 1);
        Assert.True(store.Save(), what + ": the next save works");
        // Counted afresh so that the reload below must add no error: the rewritten file has to be
        // in perfect format.
        errors = Log.ErrorCount;
        var again = new KeyValueStore(path);
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Equal(1, again.GetInt("saved"));
        foreach (var pair in expected) Assert.True(again.HasKey(pair.Split('=')[0]));
        // Neither the save nor the second load may touch the copy set aside, which is the player's
        // only record of what was lost.
        Assert.Equal(damaged, File.ReadAllBytes(path + ".bad"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_byte_order_mark_and_floats_written_as_whole_numbers_are_the_stores_format()
    {
        // Errors are counted in a game of its own, apart from the tests running beside this one.
        using var rt = new TestRuntime();
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        // The encoding argument true puts the byte order mark in front of the text. The float v is
        // written as 2, without a decimal point, and must still load as 2f.
        File.WriteAllText(path, "{\"int\":{\"a\":1},\"float\":{\"v\":2}}", new System.Text.UTF8Encoding(true));
        int errors = Log.ErrorCount;
        var store = new KeyValueStore(path);
        Assert.Equal(errors, Log.ErrorCount);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2f, store.GetFloat("v"));
        // No backup means the file was accepted as it stood rather than repaired.
        Assert.False(File.Exists(path + ".bad"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Every_damaged_copy_is_kept_under_its_own_name()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        // A folder where the first backup name would go must not make the damaged file lost.
        Directory.CreateDirectory(path + ".bad");
        // A file inside makes the folder non-empty, so it cannot simply be replaced by the backup.
        File.WriteAllText(Path.Combine(path + ".bad", "x"), "");
        for (int i = 1; i <= 3; i++)
        {
            // From the second pass on this overwrites the good file saved by the pass before, so
            // the path is damaged anew each time. Numbering starts at .bad.2 because the plain
            // .bad name is taken by the folder.
            File.WriteAllText(path, "damaged " + i);
            var store = new KeyValueStore(path);
            store.SetInt("moneyAmount", i);
            Assert.True(store.Save());
        }
        Assert.Equal("damaged 1", File.ReadAllText(path + ".bad.2"));
        Assert.Equal("damaged 2", File.ReadAllText(path + ".bad.3"));
        Assert.Equal("damaged 3", File.ReadAllText(path + ".bad.4"));
        Assert.Equal(3, new KeyValueStore(path).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Files_past_the_cap_are_refused_without_reading_them_whole()
    {
        // Errors are counted in a game of its own, apart from the tests running beside this one.
        using var rt = new TestRuntime();
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        // Valid JSON, just far too much of it.
        File.WriteAllText(path, "{\"string\":{\"s\":\"" + new string('a', DataFile.MaxBytes) + "\"}}");
        // The string alone fills the cap, and the JSON around it takes the file 19 bytes past it.
        int errors = Log.ErrorCount;
        var big = new KeyValueStore(path);
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.False(big.HasKey("s"));
        // The link below needs the settings path to be free, which it is because the oversized
        // file was moved away here.
        Assert.True(File.Exists(path + ".bad"));

        // An endless file: /dev/zero behind the settings' name.
        File.CreateSymbolicLink(path, "/dev/zero");
        // Counts this thread's allocations only, so tests running alongside do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var endless = new KeyValueStore(path);
        // The device never reports an end, so a read without a limit would not return. The bound
        // of four times the cap leaves room for buffers but not for open-ended growth.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L * DataFile.MaxBytes);
        Assert.False(endless.HasKey("s"));
        Assert.Equal(errors + 2, Log.ErrorCount);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Values_that_have_no_json_form_never_enter_the_store_and_a_save_never_throws()
    {
        // Errors are counted in a game of its own, apart from the tests running beside this one.
        using var rt = new TestRuntime();
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        var store = new KeyValueStore(path);
        store.SetFloat("volume", 0.5f);
        int errors = Log.ErrorCount;
        store.SetFloat("volume", float.PositiveInfinity);
        store.SetFloat("x", float.NaN);
        store.SetString("s", null!);
        // One error for each refused value. A refused set leaves the old entry alone, so volume is
        // still 0.5, and creates no entry for a key that had none.
        Assert.Equal(errors + 3, Log.ErrorCount);
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.False(store.HasKey("x") || store.HasKey("s"));
        Assert.True(store.Save());
        Assert.Equal(0.5f, new KeyValueStore(path).GetFloat("volume"));

        // More than the file may hold: the save refuses (once in the log) and the last good file stays.
        for (int i = 0; i < 5; i++) store.SetString("big" + i, new string('b', 1 << 20));
        // Five strings of 1 << 20 characters now wait in memory, over 5 million bytes in all.
        errors = Log.ErrorCount;
        Assert.False(store.Save());
        Assert.False(store.Save());
        // Both saves fail but only the first is logged, so a game that saves often does not flood
        // its log.
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.True(store.IsDirty);
        Assert.False(new KeyValueStore(path).HasKey("big0"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_save_that_dies_half_way_never_damages_the_previous_file()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        var store = new KeyValueStore(path);
        store.SetInt("moneyAmount", 99);
        store.Save();
        // A crash while writing leaves at most a stale temporary file behind.
        File.WriteAllText(path + ".tmp", "{ \"int\": { \"money");
        // Loading looks at the settings path alone. Were the half-written text picked up instead,
        // moneyAmount would be missing and read as something other than 99.
        Assert.Equal(99, new KeyValueStore(path).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Background_saves_write_the_table_as_it_was_at_the_save_and_the_last_one_wins()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        var store = new KeyValueStore(path) { WritesInBackground = true };
        for (int i = 1; i <= 50; i++)
        {
            // The value changes again right after each save, possibly while an earlier write is
            // running, so a save must hold on to the table as it was at that moment.
            store.SetInt("moneyAmount", i);
            Assert.True(store.Save());
        }
        // A change after the last save belongs to the next one, not to a write still under way.
        store.SetInt("moneyAmount", 999);
        // The file may be read only after this wait; before it, an earlier value could still be on
        // disk.
        store.WaitForWrites();
        Assert.Equal(50, new KeyValueStore(path).GetInt("moneyAmount"));
        // The writes succeeded, yet 999 was set after the last of them was requested, so finishing
        // a write must not clear the mark for newer changes.
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(path + ".tmp"));

        store.Save();
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(999, new KeyValueStore(path).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failed_write_is_logged_and_the_store_stays_dirty_until_a_save_succeeds(bool background)
    {
        // Errors are counted in a game of its own, apart from the tests running beside this one.
        using var rt = new TestRuntime();
        var dir = TempDir();
        // The settings folder is taken by a file, so no write can get through.
        var blocked = Path.Combine(dir, "data");
        File.WriteAllText(blocked, "");
        var store = new KeyValueStore(Path.Combine(blocked, "settings.json")) { WritesInBackground = background };
        store.SetInt("moneyAmount", 40);
        int errors = Log.ErrorCount;
        bool saved = store.Save();
        // In the foreground case the write is already over and this has nothing to wait for; in
        // the background case the error and the dirty mark are settled only after it.
        store.WaitForWrites();
        // A foreground save knows the outcome and returns false. A background save returns true
        // because it only reports that the write was accepted, so callers learn of a failure from
        // IsDirty and the log.
        Assert.Equal(background, saved);
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.True(store.IsDirty);

        File.Delete(blocked);
        // With the blocking file gone nothing exists at that path, so the save has to create the
        // folder itself. No value is set again: the retry works from what the store still holds.
        Assert.True(store.Save());
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(40, new KeyValueStore(Path.Combine(blocked, "settings.json")).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_window_game_writes_in_the_background_and_has_its_last_change_on_disk_when_it_ends()
    {
        var dir = TempDir();
        // Headless = false is what makes this a window game, whose store is expected to write in
        // the background.
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dir, Headless = false, WriteLogFile = false });
        Assert.True(runtime.Store.WritesInBackground);
        runtime.Store.SetInt("moneyAmount", 7);
        runtime.Store.Save();
        // No save follows this change, so it reaches the disk only if Dispose saves it and waits
        // for the write to finish.
        runtime.Store.SetInt("moneyAmount", 8);
        runtime.Dispose();
        Assert.Equal(8, new KeyValueStore(Path.Combine(dir, "settings.json")).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }
}
