/*
 * Checks the small display parts of the main screen: the coin balance, the level money counter,
 * translated captions, fading groups and the strip of levels in the current world. Each test
 * starts a game, waits for the main screen, changes the state behind a widget or its active flag,
 * and reads the resulting texts, colours and positions. Animated values are read part way and
 * again after their time is over, so the lengths passed to Seconds belong to the widgets' timings.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Tests.UI.UiTestKit;

namespace StreetSlam.Game.Tests.UI;

public class HudWidgetTests
{
    static TestGame StartAtMain(string? dataDir = null)
    {
        var game = TestGame.Start(config: """{"HTPOnStart":0,"levelsPerWorld":4}""", dataDir: dataDir);
        // TestGame.Start returns once the scene is active; the screen in it is waited for
        // separately.
        game.WaitForScreen(ScreenId.Main);
        return game;
    }

    static Text Balance => Main.AllMoneyRoot!.GetComponentInChildren<CoinsSetter>()!.GetComponent<Text>()!;

    [Fact]
    public void The_balance_shows_a_gain_of_one_at_once_and_counts_larger_gains_up()
    {
        using var game = StartAtMain(DataDirWith((PlayerManager.MoneyKey, 100)));
        Assert.Equal("100", Balance.Value);

        PlayerManager.Instance.AddCoins(1, "Test");
        Assert.Equal("101", Balance.Value);

        PlayerManager.Instance.AddCoins(40, "Test");
        // A larger gain leaves the label alone at first. The range after 0.25 s leaves out both
        // 101 and 141, so it passes only while the count is under way.
        Assert.Equal("101", Balance.Value);
        game.Seconds(0.25f);
        Assert.InRange(int.Parse(Balance.Value), 102, 140);
        game.Seconds(0.3f);
        Assert.Equal("141", Balance.Value);

        PlayerManager.Instance.AddCoins(-41, "Test");
        // A loss is shown at once, however large, unlike a gain.
        Assert.Equal("100", Balance.Value);
    }

    [Fact]
    public void The_level_money_counter_starts_at_zero_on_every_showing()
    {
        using var game = StartAtMain();
        // The counter is looked up even if its root is still hidden.
        var counter = Main.MoneyRoot!.GetComponentInChildren<GameCoinsSetter>(includeInactive: true)!.GetComponent<Text>()!;
        var level = new LevelData();
        Main.MoneyRoot.SetActive(true);
        level.AddMoney(3);
        Assert.Equal("3", counter.Value);
        Main.MoneyRoot.SetActive(false);
        Main.MoneyRoot.SetActive(true);
        // The level still holds its 3 coins; hiding and showing the root is what sets the label
        // back to zero.
        Assert.Equal("0", counter.Value);
    }

    [Fact]
    public void A_localized_text_is_translated_once_however_often_it_is_shown()
    {
        using var game = StartAtMain();
        var go = new GameObject("Caption", ui: true);
        // Kept inactive while it is put together, so that the component has its key by the time it
        // is first enabled.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Value = "fallback";
        go.AddComponent<LocalizeOnEnable>().Key = "screen_congrat_next";
        go.SetActive(true);
        Assert.Equal("NEXT", text.Value);

        // Stands for a text set by other code after the translation. Enabling the object again
        // must not bring back "NEXT".
        text.Value = "LEVEL {0}";
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("LEVEL {0}", text.Value);

        var plain = new GameObject("Plain", ui: true);
        plain.SetActive(false);
        var untranslated = plain.AddComponent<Text>();
        untranslated.Value = "AS AUTHORED";
        plain.AddComponent<LocalizeOnEnableRichText>().Key = "no_such_key";
        plain.SetActive(true);
        // A key without a translation leaves the authored text in place.
        Assert.Equal("AS AUTHORED", untranslated.Value);
    }

    [Fact]
    public void A_faded_group_keeps_its_colours_and_texts_always_come_back_fully()
    {
        using var game = StartAtMain();
        var img = new GameObject("Img", ui: true).AddComponent<Image>();
        img.Color = new StreetSlam.Engine.Rendering.Color(1f, 0.5f, 0.2f, 0.8f);
        var txt = new GameObject("Txt", ui: true).AddComponent<Text>();
        var fading = new UIElementsFading { Timer = 0.5f, Images = { img }, Texts = { txt } };

        // FadeIn hides the group and FadeOut brings it back. Only alpha changes, so the green of
        // 0.5 stays.
        fading.FadeIn(immediately: true);
        Assert.True(fading.IsFaded);
        Assert.Equal((0f, 0f), (img.Color.A, txt.Color.A));
        Assert.Equal(0.5f, img.Color.G);

        fading.FadeOut(immediately: false, halfAlpha: true);
        // The flag changes as soon as the fade starts, while the image is still at alpha 0.
        Assert.False(fading.IsFaded);
        Assert.Equal(0f, img.Color.A);
        game.Seconds(0.25f);
        Assert.InRange(img.Color.A, 0.1f, 0.4f);
        game.Seconds(0.3f);
        // halfAlpha stops images at 0.5, whatever alpha they had before (0.8 here), while texts go
        // on to 1.
        Assert.Equal((0.5f, 1f), (img.Color.A, txt.Color.A));
        Assert.Equal(0.2f, img.Color.B);
    }

    /// <summary>
    /// Replaces all worlds of the running game; called without any, it leaves the list empty.
    /// </summary>
    static void World(LevelManager levels, params LevelType[][] worlds)
    {
        levels.WorldData.Clear();
        foreach (var w in worlds)
            levels.WorldData.Add(new LevelFlowWorldData { WorldData = w.Select(t => new LevelFlowValue { Type = t }).ToList() });
    }

    /// <summary>
    /// The worlds below have 4 and 3 levels. Level 6 is the second of world 1, so index 1. Level 30
    /// lies beyond all 7, and its expected place agrees with the last world repeating: 30 - 1 - 4 =
    /// 25, and 25 mod 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(3, 0, 2)]
    [InlineData(6, 1, 1)]
    [InlineData(30, 1, 1)]
    public void The_world_strip_shows_the_levels_of_the_current_world_and_marks_the_current_one(int playerLevel, int world, int current)
    {
        using var game = StartAtMain(LevelDir(playerLevel));
        var levels = Levels();
        World(levels,
            new[] { LevelType.Default, LevelType.Default, LevelType.Mushroom, LevelType.Boss },
            new[] { LevelType.Default, LevelType.MisteryBox, LevelType.Bonus });
        var display = Main.WorldProgress!;
        // The worlds were replaced after the main screen came up, so the strip has to be drawn
        // again.
        display.DisplayProgress();

        var expected = levels.WorldData[world].WorldData;
        // Slots the world does not need are inactive and are left out here.
        var shown = display.LevelDisplays.Where(s => s.LevelRect!.GameObject.ActiveSelf).ToList();
        Assert.Equal(expected.Count, shown.Count);
        for (int i = 0; i < shown.Count; i++)
        {
            Assert.Equal("UiLevel" + expected[i].Type, shown[i].LevelImage!.Sprite!.Name);
            Assert.Equal(i == current, shown[i].CurrentLevelImage!.ActiveSelf);
        }
        var boss = display.DisplayConfigs.Single(c => c.LevelType == LevelType.Boss).LevelIconSize;
        // Only world 0 has a boss, in its fourth slot.
        if (world == 0) Assert.Equal(boss, shown[3].LevelRect!.SizeDelta);
        // Laid out as a centred row, left to right.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First.LevelRect!.AnchoredPosition.X < p.Second.LevelRect!.AnchoredPosition.X));
        // Outer edges at equal distances from the centre, such as -150 and 150, add up to zero;
        // the check compares to one decimal.
        float left = shown[0].LevelRect!.AnchoredPosition.X - shown[0].LevelRect!.SizeDelta.X / 2f;
        float right = shown[^1].LevelRect!.AnchoredPosition.X + shown[^1].LevelRect!.SizeDelta.X / 2f;
        Assert.Equal(0f, left + right, 1);
    }

    [Fact]
    public void Without_any_world_the_strip_shows_no_slot()
    {
        using var game = StartAtMain();
        World(Levels());
        Main.WorldProgress!.DisplayProgress();
        Assert.DoesNotContain(Main.WorldProgress.LevelDisplays, s => s.LevelRect!.GameObject.ActiveSelf);
        Assert.False(Main.WorldProgress.Track!.GameObject.ActiveSelf);
    }
}
