using StreetSlam.Engine.Storage;

namespace StreetSlam.Engine.Tests;

public class StorageTests
{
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

    [Theory]
    [InlineData("{ \"int\": { \"moneyAmount\": 12")]
    [InlineData("[1,2,3]")]
    [InlineData("{ \"int\": { \"moneyAmount\": \"lots\" } }")]
    public void A_damaged_file_is_moved_aside_and_play_starts_empty(string damaged)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, damaged);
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
}
