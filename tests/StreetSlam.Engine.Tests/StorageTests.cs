/*
 * Tests that KeyValueStore keeps a player's values through normal saves, damaged files,
 * interrupted writes and blocked folders, and that GameRuntime flushes its store when disposed.
 * Each test works in its own temporary folder and checks the result by opening a second store on
 * the same path, so values come from disk and not from the first store's memory. With background
 * writes, WaitForWrites must come before the file or the dirty flag is checked.
 */
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Storage;

namespace StreetSlam.Engine.Tests;

public class StorageTests
{
    static string TempDir()
    {
        // A new GUID for each call keeps tests that run side by side out of each other's files.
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
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(path + ".tmp"));

        var again = new KeyValueStore(path);
        Assert.Equal(250, again.GetInt("moneyAmount"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal("[1,12,5]", again.GetString("UNLOCKED_BALLS"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The three cases fail at different depths: JSON cut off in the middle, valid JSON whose root
    /// is not an object, and a right shape holding text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"int\": { \"moneyAmount\": 12")]
    [InlineData("[1,2,3]")]
    [InlineData("{ \"int\": { \"moneyAmount\": \"lots\" } }")]
    public void A_damaged_file_is_moved_aside_and_play_starts_empty(string damaged)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, damaged);
        // The error count is shared and may already be above zero, so the test compares against
        // its value before the load.
        int errors = Log.ErrorCount;
        var store = new KeyValueStore(path);
        Assert.False(store.HasKey("moneyAmount"));
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.Equal(damaged, File.ReadAllText(path + ".bad"));
        store.SetInt("moneyAmount", 1);
        store.Save();
        Assert.Equal(1, new KeyValueStore(path).GetInt("moneyAmount"));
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
            store.SetInt("moneyAmount", i);
            Assert.True(store.Save());
        }
        // A change after the last save belongs to the next one, not to a write still under way.
        store.SetInt("moneyAmount", 999);
        store.WaitForWrites();
        Assert.Equal(50, new KeyValueStore(path).GetInt("moneyAmount"));
        // The 999 was set after the last save, so finishing that save's write must not mark the
        // store clean.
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
        var dir = TempDir();
        // The settings folder is taken by a file, so no write can get through.
        var blocked = Path.Combine(dir, "data");
        File.WriteAllText(blocked, "");
        var store = new KeyValueStore(Path.Combine(blocked, "settings.json")) { WritesInBackground = background };
        store.SetInt("moneyAmount", 40);
        int errors = Log.ErrorCount;
        bool saved = store.Save();
        store.WaitForWrites();
        // In the background Save returns true before the outcome is known, so the failure shows
        // only in the log and the dirty flag; a direct save reports it by returning false.
        Assert.Equal(background, saved);
        Assert.Equal(errors + 1, Log.ErrorCount);
        Assert.True(store.IsDirty);

        File.Delete(blocked);
        // Nothing is set again, so the value must have survived the failure, and the save must
        // create the missing data folder itself.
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
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dir, Headless = false, WriteLogFile = false });
        Assert.True(runtime.Store.WritesInBackground);
        runtime.Store.SetInt("moneyAmount", 7);
        runtime.Store.Save();
        // No Save follows this change, so 8 reaches the disk only if Dispose writes it.
        runtime.Store.SetInt("moneyAmount", 8);
        runtime.Dispose();
        Assert.Equal(8, new KeyValueStore(Path.Combine(dir, "settings.json")).GetInt("moneyAmount"));
        Directory.Delete(dir, true);
    }
}
