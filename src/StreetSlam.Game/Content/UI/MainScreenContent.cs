/*
 * Builds the main screen's object tree and stores its parts in a MainScreen component, which then
 * has the references it needs to switch them. Build creates the root and two edge bands, and
 * passes them to BuildMenu, BuildHud, BuildHint and BuildPerfect. Menu and HUD parts share the top
 * band and partly occupy the same places, so they rely on the screen turning their roots on and
 * off. Slide describes how a band enters, and the result screens use it too. The root is
 * deactivated last, after everything has been attached.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>The main screen: the pre-game menu over the street, and the HUD during play.</summary>
internal static class MainScreenContent
{
    /// <summary>
    /// These heights size the bands and also set how far they slide out, so a change here moves
    /// both. BottomHeight sizes the help group as well.
    /// </summary>
    public const float TopHeight = 520f;
    public const float BottomHeight = 420f;
    /// <summary>Canvas units from the top that the in-play HUD (level, score, combo) takes.</summary>
    public const float HudHeight = 430f;
    /// <summary>Where the balance counter's coin sits, from the top-right corner (coins fly there).</summary>
    public static readonly Vector2 BalanceCoin = new(-305f, -103f);
    /// <summary>The gift's centre, from the top-left corner: under the world strip, over the pavement.</summary>
    public static readonly Vector2 GiftPosition = new(175f, -600f);

    /// <summary>
    /// Candidate captions for the Combo type, the one type registered here. BuildPerfect copies
    /// them into a new list, so changes to that list do not reach this array.
    /// </summary>
    static readonly string[] PerfectTexts = { "PERFECT!", "AWESOME!", "SWISH!", "GREAT!", "SLAM DUNK!", "ON FIRE!" };

    public static MainScreen Build(RectTransform screens)
    {
        var root = UiKit.Stretch(screens, "MainScreen");
        var screen = root.GameObject.AddComponent<MainScreen>();
        screen.Id = ScreenId.Main;
        screen.DelaySeconds = 0.1f;

        var fade = UiKit.Stretch(root, "FakeFade");
        screen.FakeFade = UiKit.Panel(fade, Ink, 0f);
        screen.FadeTime = 0.6f;
        screen.FadeCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        screen.TutorHintsRoot = UiKit.Stretch(root, "TutorHints");

        // Anything parented to a band travels with it during the transition. The hint and the
        // "perfect" caption hang from the root instead, so the slides do not move them.
        var top = UiKit.Band(root, "Top", top: true, TopHeight);
        var bottom = UiKit.Band(root, "Bottom", top: false, BottomHeight);
        BuildMenu(screen, top, bottom);
        BuildHud(screen, top);
        BuildHint(screen, root);
        BuildPerfect(screen, root);

        // The offsets exceed the band heights, 520 + 60 = 580 up and 420 + 40 = 460 down, so each
        // band's own rectangle starts fully beyond its screen edge.
        screen.Transitions.Add(Slide(top, new Vector3(0, TopHeight + 60, 0)));
        screen.Transitions.Add(Slide(bottom, new Vector3(0, -BottomHeight - 40, 0)));
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Places the rectangle at its hidden offset at once, so that it does not show at rest before
    /// the transition runs, then returns the matching description. The end is zero, so this suits
    /// rectangles that rest at a zero anchored position, such as bands; anything resting elsewhere
    /// needs its own end point, as the result cards have. The caller must add the result to a
    /// screen's Transitions.
    /// </summary>
    internal static ScreenItemTransition Slide(RectTransform rt, Vector3 hidden, float time = 0.45f, EaseType ease = EaseType.EaseOutBack)
    {
        rt.AnchoredPosition = new Vector2(hidden.X, hidden.Y);
        return new ScreenItemTransition
        {
            Transform = rt,
            StartPosition = hidden,
            EndPosition = Vector3.Zero,
            Time = time,
            EaseConfig = new TweenEaseConfig(ease),
        };
    }

    static void BuildMenu(MainScreen screen, RectTransform top, RectTransform bottom)
    {
        var settings = UiKit.RoundButton(top, UiButtonNames.Settings, UiSprites.Settings, Blue, UiKit.TopLeft, new Vector2(40, -40), 150, screen.OnSettingsClick);
        screen.SettingsRoot = settings.GameObject;

        // The returned text takes the component that works on the number, while the out root
        // covers the whole counter. Storing the root lets the screen hide the icon and the number
        // together.
        var balance = UiKit.Counter(top, "Balance", UiSprites.Coin, UiKit.TopRight, new Vector2(-40, -48), new Vector2(320, 110), out var balanceRoot, out _);
        balance.GameObject.AddComponent<CoinsSetter>();
        screen.AllMoneyRoot = balanceRoot.GameObject;

        screen.WorldProgress = WorldStrip(top);
        screen.GiftRoot = GiftWidgetContent.Build(top, UiKit.TopLeft, GiftPosition).GameObject;

        var shop = UiKit.RoundButton(bottom, UiButtonNames.Shop, UiSprites.Shop, Green, UiKit.BottomLeft, new Vector2(60, 110), 190, screen.OnBallShopClick);
        UiKit.Label(shop.Transform, "Caption", "SHOP", 50, Color.White, UiKit.Bottom, new Vector2(0, -64), new Vector2(260, 70))
            .GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_main_shop";
        screen.BallsShopRoot = shop.GameObject;

        // The help group holds how-to-play and the no-ads offer, so both leave the screen during play.
        var help = UiKit.Rect(bottom, "Help", UiKit.BottomRight, Vector2.Zero, new Vector2(1080, BottomHeight));
        screen.HotToPlayRoot = help.GameObject;
        UiKit.RoundButton(help, UiButtonNames.HowToPlay, UiSprites.Question, Purple, UiKit.BottomRight, new Vector2(-60, 110), 190, screen.OnHowToPlayClick);
        var noAds = UiKit.RoundButton(help, UiButtonNames.NoAds, UiSprites.NoAds, Color.White, UiKit.Bottom, new Vector2(0, 110), 170, screen.OnNoAdsClick);
        // The lookup depends on RoundButton naming its picture "Icon". If that name changes, Find
        // gives null and the next line throws while the screen is being built.
        var noAdsIcon = (RectTransform)noAds.Transform.Find("Icon")!;
        noAdsIcon.SizeDelta = new Vector2(128, 128);
        screen.NoAdsRoot = noAds.GameObject;
    }

    /// <summary>
    /// Prepares one look per level type and a pool of ten hidden slots. The slots all start at the
    /// centre of the strip without a level picture, so the display has to place, fill and activate
    /// them.
    /// </summary>
    static WorldProgressDisplay WorldStrip(RectTransform top)
    {
        var strip = UiKit.Rect(top, "WorldProgress", UiKit.Top, new Vector2(0, -300), new Vector2(960, 150), new Vector2(0.5f, 0.5f));
        var display = strip.GameObject.AddComponent<WorldProgressDisplay>();
        display.Spacing = 22f;
        var track = UiKit.Rect(strip, "Track", UiKit.Center, Vector2.Zero, new Vector2(900, 30));
        UiKit.Panel(track, new Color(0.06f, 0.07f, 0.18f, 0.55f), 15f);
        display.Track = track;
        foreach (var type in new[] { LevelType.Default, LevelType.MisteryBox, LevelType.Mushroom, LevelType.Bonus, LevelType.Boss })
        {
            // Ordinary levels get 74 units, the boss 118, and the mystery box, mushroom and bonus
            // fall through to 92. A new level type must also join the array above, or it gets no
            // config.
            float size = type switch { LevelType.Default => 74f, LevelType.Boss => 118f, _ => 92f };
            display.DisplayConfigs.Add(new LevelDisplayConfig
            {
                LevelType = type,
                LevelIconSize = new Vector2(size, size),
                LevelIconComplete = UiSprites.Get(UiSprites.LevelIcon(type)),
            });
        }
        for (int i = 0; i < 10; i++)
        {
            var slot = UiKit.Rect(strip, "Level" + (i + 1), UiKit.Center, Vector2.Zero, new Vector2(74, 74));
            var ring = UiKit.Sprite(slot, "Current", UiSprites.LevelRing, UiKit.Center, Vector2.Zero, Vector2.Zero);
            ring.Rect.Stretch();
            // On a stretched rectangle SizeDelta is added to the parent's size, so the ring stays
            // 17 units wider on each side whatever the slot measures: 108 around a 74 slot, 152
            // around a 118 one. It has to be set after Stretch, and the ring is created before the
            // icon so that it lies behind.
            ring.Rect.SizeDelta = new Vector2(34, 34);
            var icon = UiKit.Stretch(slot, "Icon");
            var img = icon.GameObject.AddComponent<Image>();
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            display.LevelDisplays.Add(new LevelDisplay { LevelRect = slot, LevelImage = img, CurrentLevelImage = ring.GameObject });
            slot.GameObject.SetActive(false);
        }
        return display;
    }

    /// <summary>
    /// Adds the play-time parts to the same top band as the menu. The knock-down counter lies where
    /// the settings button is, and the level's money where the balance is, so their roots must not
    /// be shown together. Of these parts, pause alone is switched off here.
    /// </summary>
    static void BuildHud(MainScreen screen, RectTransform top)
    {
        var level = UiKit.Label(top, "LevelText", "LEVEL 1", 60, Color.White, UiKit.Top, new Vector2(0, -52), new Vector2(600, 80));
        level.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the top edge to the middle would shift the label, so the position
        // is lowered by half its height: -52 - 40 = -92. It stays in place but now scales about
        // its centre.
        level.Rect.AnchoredPosition = new Vector2(0, -92);
        screen.LevelText = level;

        var score = UiKit.Rect(top, "Score", UiKit.Top, new Vector2(0, -236), new Vector2(400, 184), new Vector2(0.5f, 0.5f));
        screen.ScoreRoot = score;
        // Three images give room for three digits, placed at -112, 0 and 112. ScoreSprites is
        // filled so that the index equals the digit, an order that must be kept for lookups by
        // value.
        screen.ScoreFields = new Image[3];
        for (int i = 0; i < 3; i++)
            screen.ScoreFields[i] = UiKit.Sprite(score, "Digit" + (i + 1), UiSprites.Digit(0), UiKit.Center, new Vector2((i - 1) * 112, 0), new Vector2(132, 184));
        screen.ScoreSprites = new Sprite?[10];
        for (int d = 0; d < 10; d++) screen.ScoreSprites[d] = UiSprites.Get(UiSprites.Digit(d));

        var combo = UiKit.Rect(top, "Combo", UiKit.Top, new Vector2(0, -382), new Vector2(640, 80), new Vector2(0.5f, 0.5f));
        screen.ComboRoot = combo;
        for (int i = 0; i < LevelData.MaxCombo; i++)
        {
            // Centres run from -250 in steps of 90, leaving 6 units between the 84-wide pieces.
            // The fifth ends at 110 + 42 = 152, and the multiplier text begins at 196, which
            // limits how many fit. Combo needs a colour for every index below MaxCombo, or this
            // loop throws.
            var x = -250f + i * 90f;
            UiKit.Sprite(combo, "Slot" + (i + 1), UiSprites.ComboSlot, UiKit.Center, new Vector2(x, 0), new Vector2(84, 40));
            screen.ComboLines.Add(UiKit.Sprite(combo, "Line" + (i + 1), UiSprites.ComboLine, UiKit.Center, new Vector2(x, 0), new Vector2(84, 40), Combo[i]));
        }
        var x1 = UiKit.Label(combo, "ComboX", "X1", 70, GoldTop, UiKit.Center, new Vector2(244, 4), new Vector2(180, 90));
        x1.Alignment = TextAnchor.MiddleLeft;
        // A left pivot with left alignment fixes the text's left edge at 196, so scaling pushes it
        // away from the combo lines and not over them.
        x1.Rect.Pivot = new Vector2(0f, 0.5f);
        x1.Rect.AnchoredPosition = new Vector2(196, 4);
        screen.ComboTxtX = x1;

        var kills = UiKit.Counter(top, "Knockdowns", UiSprites.KnockDown, UiKit.TopLeft, new Vector2(40, -60), new Vector2(250, 100), out var killsRoot, out _);
        screen.BallasRoot = killsRoot.GameObject;
        screen.BallasCount = kills;

        // Under the knock-down counter, clear of the score: pause is a click away during play.
        var pause = UiKit.RoundButton(top, UiButtonNames.Pause, UiSprites.Settings, Blue, UiKit.TopLeft, new Vector2(40, -190), 120, screen.OnPauseClick);
        var pauseIcon = (RectTransform)pause.Transform.Find("Icon")!;
        // RoundButton is given a UiSprites picture first, and the pause art from PopupArt then
        // replaces it. This needs the "Icon" child to carry an Image.
        pauseIcon.GameObject.GetComponent<Image>()!.Sprite = Popups.PopupArt.Get(Popups.PopupArt.Pause);
        screen.PauseRoot = pause.GameObject;
        pause.GameObject.SetActive(false);

        var money = UiKit.Counter(top, "LevelMoney", UiSprites.Gem, UiKit.TopRight, new Vector2(-40, -60), new Vector2(250, 100), out var moneyRoot, out _);
        money.GameObject.AddComponent<GameCoinsSetter>();
        screen.MoneyRoot = moneyRoot.GameObject;
    }

    static void BuildHint(MainScreen screen, RectTransform root)
    {
        // Low enough to leave the promo banner its room under the gift.
        var hint = UiKit.Rect(root, "TapHint", UiKit.Center, new Vector2(0, -448), new Vector2(900, 360));
        var text = UiKit.Label(hint, "Text", "TAP TO PLAY", 96, GoldTop, UiKit.Center, new Vector2(0, 90), new Vector2(900, 130), outlineScale: 0.12f);
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_main_tapToPlay";
        var hand = UiKit.Sprite(hint, "Hand", UiSprites.Hand, UiKit.Center, new Vector2(20, -80), new Vector2(140, 150));
        var bob = hand.GameObject.AddComponent<UiBob>();
        bob.Height = 26f;
        bob.Speed = 4.5f;
        screen.HintRoot = hint;
        screen.ArrowHint = hand.GameObject;
        hint.GameObject.SetActive(false);
        // The hand has its own switch inside the hint. Activating the hint alone shows just the
        // text; the hand also needs ArrowHint activated.
        hand.GameObject.SetActive(false);
    }

    static void BuildPerfect(MainScreen screen, RectTransform root)
    {
        var perfect = UiKit.Rect(root, "Perfect", UiKit.Center, new Vector2(0, 330), new Vector2(1000, 220));
        perfect.LocalEulerAngles = new Vector3(0, 0, 4f);
        var back = UiKit.Label(perfect, "Shadow", "PERFECT!", 132, Pink, UiKit.Center, new Vector2(8, -10), new Vector2(1000, 200), outlineScale: 0.12f);
        back.ShadowOffset = 0f;
        var front = UiKit.Label(perfect, "Text", "PERFECT!", 132, GoldTop, UiKit.Center, Vector2.Zero, new Vector2(1000, 200), outlineScale: 0.12f);
        screen.PerfectRoot = perfect;
        // The offset pink copy acts as the shadow, which is why its built-in shadow is off. Both
        // labels are in PerfectFields because they must receive the same words, or the shadow
        // would no longer match the text.
        screen.PerfectFields.Add(back);
        screen.PerfectFields.Add(front);
        screen.PerfectTexts.Add(new UIPerfectTextData { Type = PerfectTextType.Combo, PerfectTexts = new List<string>(PerfectTexts) });
        perfect.GameObject.SetActive(false);
    }
}
