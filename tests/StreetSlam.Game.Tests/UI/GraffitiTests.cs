/*
 * Covers the graffiti collection: how many points the next unlock costs, what an unlock stores and
 * reports, and which picture a wall decal is handed. Each test starts a game through Start, which
 * can seed the stored list of owned graffiti, and then works on the manager singleton of that
 * running game. The picture tests draw repeatedly from GetAvailableGraffitiList, which remembers
 * the last picture between calls, so the order of draws matters. The decal test goes one step
 * further and checks what the renderer really shows after a frame.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class GraffitiTests
{
    static GraffitiManager Graffiti => GraffitiManager.Instance;

    /// <summary>
    /// Owned graffiti can only be seeded through a settings file that exists before the game
    /// starts, so the file is written first and its folder passed in. The list is itself JSON text
    /// kept in a string setting, so it is serialized a second time: [4] is stored as "[4]". With
    /// null no folder is passed and the player owns nothing.
    /// </summary>
    static TestGame Start(string config = "{}", string? unlocked = null)
    {
        string? dir = null;
        if (unlocked != null)
        {
            dir = DataDirWith();
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"int\":{},\"float\":{},\"string\":{\"UNLOCKED_GRAFFITIES\":" + System.Text.Json.JsonSerializer.Serialize(unlocked) + "}}");
        }
        return TestGame.Start(config: config, dataDir: dir);
    }

    /// <summary>
    /// Without steps the need grows from 60 by 20 per owned graffiti and stays at 160 from five on.
    /// An empty configured list leaves those defaults in force, so two owned still need 100. With
    /// the steps 1:10 and 4:30, three owned are past the first step but need the 30 of the next
    /// one, and five owned, beyond the last step, keep its 30.
    /// </summary>
    [Theory]
    [InlineData(0, null, 60)]
    [InlineData(1, null, 80)]
    [InlineData(5, null, 160)]
    [InlineData(6, null, 160)]
    [InlineData(9, null, 160)]
    [InlineData(2, "[]", 100)]
    [InlineData(3, """[{"unlockedGraffities":1,"needPoints":10},{"unlockedGraffities":4,"needPoints":30}]""", 30)]
    [InlineData(5, """[{"unlockedGraffities":1,"needPoints":10},{"unlockedGraffities":4,"needPoints":30}]""", 30)]
    public void The_points_needed_follow_the_owned_count_through_the_steps(int owned, string? steps, int need)
    {
        var config = steps == null ? "{}" : "{\"unlockGraffitiStep\":" + System.Text.Json.JsonSerializer.Serialize(steps) + "}";
        // Owned types are numbered from 1, so 3 becomes [1,2,3] and 0 becomes an empty list.
        using var game = Start(config, "[" + string.Join(",", Enumerable.Range(1, owned)) + "]");
        Assert.Equal(owned, Graffiti.UnlockedGraffities.Count);
        Assert.Equal(need, Graffiti.NeedToNextGraffitiUnlock());
    }

    [Fact]
    public void Unlocking_appends_in_order_stores_the_list_and_reports_the_item_and_an_owned_one_changes_nothing()
    {
        using var game = Start();
        Graffiti.NextGraffitiProgress = 35;
        // The 35 points survive this unlock because cleanProgress is false; the next call clears
        // them.
        Graffiti.UnlockNewGraffiti(GraffitiType.Graffiti_3, SourceType.Free, cleanProgress: false);
        Graffiti.UnlockNewGraffiti(GraffitiType.Graffiti_1, SourceType.Ads, cleanProgress: true);
        Assert.Equal("[3,1]", Prefs.GetString(GraffitiManager.UnlockedKey));
        Assert.Equal(0, Graffiti.NextGraffitiProgress);
        // The next graffiti is the first one not owned, here 2, although 3 was unlocked before 1.
        Assert.Equal(GraffitiType.Graffiti_2, Graffiti.NextGraffitiToUnlock()!.Type);

        Graffiti.NextGraffitiProgress = 12;
        // Graffiti 3 is already owned, so the call must stop before it clears the 12 points, even
        // with cleanProgress true, and before it tracks a third item.
        Graffiti.UnlockNewGraffiti(GraffitiType.Graffiti_3, SourceType.Free, cleanProgress: true);
        Assert.Equal(12, Graffiti.NextGraffitiProgress);
        Assert.Equal(new[] { """["G_Graffiti_3",1,1,{"ItemType":"Graffiti"}]""", """["G_Graffiti_1",2,2,{"ItemType":"Graffiti"}]""" }, game.Calls("trackItem"));
    }

    [Fact]
    public void The_stored_list_is_read_back_in_a_new_session_and_all_ten_owned_end_the_progress()
    {
        var dir = DataDirWith();
        // The first session is disposed at the end of this block, before the second one starts on
        // the same folder, so the list can only come from storage.
        using (var first = TestGame.Start(dataDir: dir))
        {
            foreach (var c in Graffiti.GraffitiData.GraffitiConfigData) Graffiti.UnlockNewGraffiti(c.Type, SourceType.Free, true);
        }
        using var second = TestGame.Start(dataDir: dir);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (GraffitiType)i), Graffiti.UnlockedGraffities);
        Assert.Null(Graffiti.NextGraffitiToUnlock());
    }

    [Fact]
    public void A_fresh_player_sees_only_default_pictures_never_the_same_twice_in_a_row()
    {
        using var game = Start();
        var defaults = Graffiti.GraffitiData.DefaultGraffities;
        Sprite? last = null;
        // A hundred draws make a repeat all but certain to turn up if the last picture were not
        // excluded.
        for (int i = 0; i < 100; i++)
        {
            var s = Graffiti.GetAvailableGraffitiList();
            Assert.Contains(s!, defaults);
            Assert.NotSame(last, s);
            last = s;
        }
    }

    [Fact]
    public void One_owned_graffiti_is_tried_about_a_third_of_the_time_but_never_twice_in_a_row()
    {
        using var game = Start(unlocked: "[4]");
        // The sprite itself is the yardstick: a draw counts as owned when it returns this very
        // picture.
        var owned = Graffiti.GetConfig(GraffitiType.Graffiti_4)!.GraffitiSprite;
        int shown = 0;
        bool lastOwned = false;
        for (int i = 0; i < 600; i++)
        {
            bool isOwned = Graffiti.GetAvailableGraffitiList() == owned;
            Assert.False(isOwned && lastOwned);
            if (isOwned) shown++;
            lastOwned = isOwned;
        }
        // 30 % of the decals try it; a try right after it was shown falls back and clears the memory, so it shows on about 15 %.
        Assert.InRange(shown, 60, 130);
    }

    /// <summary>
    /// The configured types run from 1 to 10, so 77 to 80 lead to no picture and each draw has to
    /// fall back to a default one.
    /// </summary>
    [Fact]
    public void Owned_graffiti_without_a_picture_are_passed_over()
    {
        using var game = Start(unlocked: "[77,78,79,80]");
        for (int i = 0; i < 30; i++) Assert.Contains(Graffiti.GetAvailableGraffitiList()!, Graffiti.GraffitiData.DefaultGraffities);
    }

    [Fact]
    public void With_a_single_default_picture_only_the_first_decal_of_a_level_gets_it()
    {
        using var game = Start();
        var only = Graffiti.GraffitiData.DefaultGraffities[0];
        // With one picture in the pool the second draw could only repeat it, so it gives null
        // instead. Generating a level clears the memory of the last picture, which makes the same
        // one available again.
        Graffiti.Data = new GraffitiDataSO { DefaultPictures = { only } };
        Assert.Same(only, Graffiti.GetAvailableGraffitiList());
        Assert.Null(Graffiti.GetAvailableGraffitiList());
        Levels().GenerateNextLevel(null);
        Assert.Same(only, Graffiti.GetAvailableGraffitiList());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_wall_decal_shows_a_picture_only_while_graffiti_are_on(int graffitiOn, bool shown)
    {
        using var game = Start($$"""{"graffitiOn":{{graffitiOn}}}""");
        var decal = GraffitiDecal.Template.Instantiate();
        // The renderer is read only after a frame has given the decal the chance to choose its
        // picture.
        game.Frame();
        var renderer = decal.GetComponent<MeshRenderer>()!;
        Assert.Equal(shown, renderer.Enabled);
        if (shown)
        {
            Assert.Contains(Graffiti.GraffitiData.DefaultGraffities, s => s.Texture == renderer.SharedMaterial!.MainTexture);
            var scale = decal.Transform.LocalScale.X;
            Assert.InRange(scale, 2.6f, 3.4f);
            // Euler angles may be read back as 0 to 360, so 350 is turned into -10 before the
            // check. The extra 0.01 allows for rounding at the limit of 12 degrees.
            Assert.InRange(decal.Transform.LocalEulerAngles.Z is > 180f ? decal.Transform.LocalEulerAngles.Z - 360f : decal.Transform.LocalEulerAngles.Z, -12.01f, 12.01f);
        }
    }
}
