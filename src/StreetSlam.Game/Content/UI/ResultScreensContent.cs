/*
 * Builds three separate screens, each a root object with its screen component, content, entry
 * transitions and a final deactivation. The congratulation and failure screens share a layout: a
 * dimming panel first, so that it lies behind the rest, then a top band, a card and a bottom band
 * with the button. The boss screen has just a top band, which leaves the street visible. CardLabel
 * and ProgressRow draw the repeated card content. Bands enter through MainScreenContent.Slide,
 * while cards use Pop because they rest away from zero.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>The level-complete, level-failed and boss-fight screens.</summary>
internal static class ResultScreensContent
{
    /// <summary>The curve the result card swings in with (a gentle overshoot).</summary>
    public const string CardCurve = "CardSwing";

    static readonly Color CardText = Color.FromHex("#2D3363");

    /// <summary>
    /// Fills the screen's fields as it goes, so that the component can later write the level,
    /// reward, scores and progress. The texts given here are the starting contents of the labels.
    /// </summary>
    public static CongratScreen BuildCongrat(RectTransform screens)
    {
        var root = UiKit.Stretch(screens, "CongratScreen");
        var screen = root.GameObject.AddComponent<CongratScreen>();
        screen.Id = ScreenId.Congrat;
        screen.DelaySeconds = 0.8f;

        UiKit.Panel(UiKit.Stretch(root, "Dim"), new Color(0.06f, 0.07f, 0.2f, 0.55f), 0f);
        var confetti = UiKit.Stretch(root, "Confetti");
        var c = confetti.GameObject.AddComponent<UiConfetti>();
        c.Colors = new[] { GoldTop, Pink, Cyan, Green, Purple, Orange, White };
        // Stays off until the screen activates it through ConfettiRoot, so showing the screen does
        // not by itself start the confetti.
        confetti.GameObject.SetActive(false);
        screen.ConfettiRoot = confetti.GameObject;

        var top = UiKit.Band(root, "Top", top: true, 640);
        UiKit.RoundButton(top, UiButtonNames.CongratSettings, UiSprites.Settings, Blue, UiKit.TopLeft, new Vector2(40, -40), 150, screen.OnSettingsClick);
        var balance = UiKit.Counter(top, "Balance", UiSprites.Coin, UiKit.TopRight, new Vector2(-40, -48), new Vector2(320, 110), out _, out _);
        balance.GameObject.AddComponent<CoinsSetter>();
        var stars = UiKit.Rect(top, "Stars", UiKit.Top, new Vector2(0, -200), new Vector2(600, 160), new Vector2(0.5f, 0.5f));
        // The outer stars are smaller, lower and tilted by equal and opposite angles, which makes
        // the three read as an arc around the large middle one.
        UiKit.Sprite(stars, "Star1", UiSprites.StarOn, UiKit.Center, new Vector2(-170, -22), new Vector2(130, 130)).Rect.LocalEulerAngles = new Vector3(0, 0, 14);
        UiKit.Sprite(stars, "Star2", UiSprites.StarOn, UiKit.Center, new Vector2(0, 10), new Vector2(170, 170));
        UiKit.Sprite(stars, "Star3", UiSprites.StarOn, UiKit.Center, new Vector2(170, -22), new Vector2(130, 130)).Rect.LocalEulerAngles = new Vector3(0, 0, -14);
        screen.LevelText = UiKit.Label(top, "LevelText", "LEVEL 1\nCOMPLETED", 104, GoldTop, UiKit.Top, new Vector2(0, -290), new Vector2(980, 250), outlineScale: 0.11f);

        var card = UiKit.Card(root, "Card", UiKit.Center, new Vector2(0, -60), new Vector2(860, 700));
        // Content goes on the card's "Face" child, so it moves with the card. Card must provide a
        // child of that name, or building the first label on it fails.
        var face = (RectTransform)card.Find("Face")!;
        var rewardText = UiKit.Label(face, "RewardText", "REWARD", 60, CardText, UiKit.Top, new Vector2(0, -44), new Vector2(700, 80), outlineScale: 0f);
        rewardText.ShadowOffset = 0f;
        rewardText.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_congrat_reward";
        screen.RewardTextRoot = rewardText.GameObject;
        var reward = UiKit.Rect(face, "RewardCount", UiKit.Top, new Vector2(0, -200), new Vector2(700, 150), new Vector2(0.5f, 0.5f));
        UiKit.Sprite(reward, "Coin", UiSprites.Coin, UiKit.Center, new Vector2(-150, 0), new Vector2(130, 130));
        var amount = UiKit.Label(reward, "Amount", "+0", 124, GoldTop, UiKit.Center, new Vector2(50, 6), new Vector2(380, 150), TextAnchor.MiddleLeft, outlineScale: 0.12f);
        amount.Rect.Pivot = new Vector2(0f, 0.5f);
        // With a left pivot the amount begins at x = -70, just right of the coin, whose edge is at
        // -150 + 65 = -85. Longer sums extend to the right and the start does not move.
        amount.Rect.AnchoredPosition = new Vector2(-70, 6);
        screen.MoneyLooted = amount;
        screen.RewardCountRoot = reward.GameObject;

        screen.Score = CardLabel(face, "Score", "SCORE : 0", 58, new Vector2(0, -330));
        var best = UiKit.Rect(face, "Best", UiKit.Top, new Vector2(0, -410), new Vector2(760, 80), new Vector2(0.5f, 0.5f));
        UiKit.Sprite(best, "Crown", UiSprites.Crown, UiKit.Center, new Vector2(-330, 4), new Vector2(76, 76));
        screen.BestScore = CardLabel(best, "BestScore", "BEST SCORE : 0", 50, Vector2.Zero, UiKit.Center);
        screen.BestScore.Color = Color.FromHex("#6A2FD1");

        screen.NewGraffitiRoot = ProgressRow(face, "NewGraffiti", UiSprites.Spray, "NEW GRAFFITI", "screen_congrat_newGraffiti", Pink, out var graffitiBar);
        screen.NewGraffitiProgress = graffitiBar;
        screen.NewShieldRoot = ProgressRow(face, "NewShield", UiSprites.Shield, "NEW SHIELD", "screen_congrat_newShield", Blue, out var shieldBar);
        screen.NewShieldProgress = shieldBar;
        // Both progress rows are made at the same spot near the foot of the card, so one has to be
        // hidden at the start. The graffiti row is the one left visible.
        screen.NewShieldRoot.SetActive(false);
        var rows = card.GameObject.AddComponent<CardRows>();
        rows.Card = card;
        // The rows are listed from the top of the card downwards, with the hidden shield row
        // included. A new row belongs at its visual place in this array as well as on the face.
        foreach (var row in new[] { rewardText.Rect, reward, screen.Score.Rect, best, (RectTransform)screen.NewGraffitiRoot.Transform, (RectTransform)screen.NewShieldRoot.Transform })
            rows.Rows.Add(row);

        var bottom = UiKit.Band(root, "Bottom", top: false, 420);
        var next = UiKit.PillButton(bottom, UiButtonNames.Next, "NEXT", Green, GreenDark, UiKit.Bottom, new Vector2(0, 150), new Vector2(620, 180), screen.OnNextBtnClicked, UiSprites.ArrowRight);
        next.IsDefault = true;
        ((RectTransform)next.Transform).Find("Face/Label")!.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_congrat_next";

        // Both states enable the same Next button, and each needs its own config entry. The braces
        // after EnableOnState add to the list the config already has and do not assign a new one,
        // so that list must exist.
        foreach (var state in new[] { CongratScreen.CongratStates.Claim, CongratScreen.CongratStates.KeepNewBall })
            screen.StateConfigs.Add(new CongratScreen.ScreenStateConfig { State = state, EnableOnState = { next.GameObject } });

        screen.Transitions.Add(MainScreenContent.Slide(top, new Vector3(0, 700, 0)));
        // The end point repeats the position the card was created with, (0, -60). Change both
        // together, or the card will settle somewhere other than its layout position. Starting at
        // x = 1300, its left edge is at 870, beyond the 540 half-width of a 1080-wide canvas.
        screen.Transitions.Add(Pop(card, new Vector3(1300, -60, 0), new Vector3(0, -60, 0), 0.5f));
        screen.Transitions.Add(MainScreenContent.Slide(bottom, new Vector3(0, -460, 0), 0.55f));
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Follows the congratulation layout with a progress card in place of the reward card. Its card
    /// comes in from the left, at x = -1300, while the other comes from the right.
    /// </summary>
    public static FailedScreen BuildFailed(RectTransform screens)
    {
        var root = UiKit.Stretch(screens, "FailedScreen");
        var screen = root.GameObject.AddComponent<FailedScreen>();
        screen.Id = ScreenId.Failed;
        screen.DelaySeconds = 0.8f;

        UiKit.Panel(UiKit.Stretch(root, "Dim"), new Color(0.16f, 0.04f, 0.1f, 0.6f), 0f);
        var top = UiKit.Band(root, "Top", top: true, 900);
        UiKit.Sprite(top, "Skull", UiSprites.LevelIcon(Core.LevelType.Boss), UiKit.Top, new Vector2(0, -180), new Vector2(230, 230)).Rect.LocalEulerAngles = new Vector3(0, 0, -8);
        screen.LevelText = UiKit.Label(top, "LevelText", "LEVEL 1\nFAILED", 120, Red, UiKit.Top, new Vector2(0, -440), new Vector2(980, 290), outlineScale: 0.11f);

        // How far the ball got, on a card between the caption and the button.
        var card = UiKit.Card(root, "Card", UiKit.Center, new Vector2(0, -190), new Vector2(860, 400));
        var face = (RectTransform)card.Find("Face")!;
        var caption = UiKit.Label(face, "Caption", "PROGRESS", 56, CardText, UiKit.Top, new Vector2(0, -40), new Vector2(700, 80), outlineScale: 0f);
        caption.ShadowOffset = 0f;
        caption.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_failed_progress";
        screen.ProgressBar = UiKit.Bar(face, "Progress", UiKit.Top, new Vector2(0, -150), new Vector2(700, 84), Orange, out var barRoot);
        // Makes -150 the middle of the bar, so its 84 units run from -108 to -192. The percentage
        // label is a child of the bar's root and stays centred on it.
        barRoot.Pivot = new Vector2(0.5f, 0.5f);
        // An empty bar agrees with the "0%" the label starts with. The two are separate fields, so
        // code that changes one must also change the other.
        screen.ProgressBar.FillAmount = 0f;
        screen.ProgressText = UiKit.Label(barRoot, "Percent", "0%", 60, White, UiKit.Center, new Vector2(0, 2), new Vector2(300, 84), outlineScale: 0.12f);
        screen.ScoreText = CardLabel(face, "Score", "SCORE : 0", 56, new Vector2(0, -290));

        var bottom = UiKit.Band(root, "Bottom", top: false, 520);
        var restart = UiKit.PillButton(bottom, UiButtonNames.Restart, "TRY AGAIN", Orange, OrangeDark, UiKit.Bottom, new Vector2(0, 200), new Vector2(720, 190), screen.OnRestartClicked, UiSprites.Restart, 76);
        restart.IsDefault = true;
        ((RectTransform)restart.Transform).Find("Face/Label")!.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_failed_restart";

        screen.Transitions.Add(MainScreenContent.Slide(top, new Vector3(0, 960, 0), 0.5f));
        screen.Transitions.Add(Pop(card, new Vector3(-1300, -190, 0), new Vector3(0, -190, 0), 0.5f));
        screen.Transitions.Add(MainScreenContent.Slide(bottom, new Vector3(0, -560, 0), 0.55f));
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Leaves out the dim, card and buttons of the other two screens, so nothing here takes a click
    /// handler. The health bar's fill is not set during building and is left to the component.
    /// </summary>
    public static BossScreen BuildBoss(RectTransform screens)
    {
        var root = UiKit.Stretch(screens, "BossScreen");
        var screen = root.GameObject.AddComponent<BossScreen>();
        screen.Id = ScreenId.Boss;
        screen.DelaySeconds = 0.2f;

        var top = UiKit.Band(root, "Top", top: true, 360);
        var box = UiKit.Rect(top, "BossBar", UiKit.Top, new Vector2(0, -190), new Vector2(860, 140), new Vector2(0.5f, 0.5f));
        var caption = UiKit.Label(box, "Caption", "BOSS", 56, White, UiKit.Top, new Vector2(60, 36), new Vector2(400, 70));
        caption.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_boss_title";
        screen.BossProgress = UiKit.Bar(box, "Health", UiKit.Center, new Vector2(60, -10), new Vector2(680, 70), Red, out _);
        UiKit.Sprite(box, "Skull", UiSprites.LevelIcon(Core.LevelType.Boss), new Vector2(0f, 0.5f), new Vector2(-20, -10), new Vector2(150, 150));
        // The whole box is handed over, not the bar alone, so a bounce carries the caption and
        // skull along. Its centred pivot makes scaling act about the middle.
        screen.ProgressBounce = box;

        screen.Transitions.Add(MainScreenContent.Slide(top, new Vector3(0, 420, 0)));
        root.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Without an anchor the label hangs from the top edge with a centred pivot, so position gives
    /// its middle: the 58-size score is 81.2 high and at -330 spans about -289 to -371. With an
    /// explicit anchor the pivot is left as Label set it, as for the best score inside its row.
    /// </summary>
    static Text CardLabel(Transform parent, string name, string text, float size, Vector2 position, Vector2? anchor = null)
    {
        var t = UiKit.Label(parent, name, text, size, CardText, anchor ?? UiKit.Top, position, new Vector2(680, size * 1.4f), outlineScale: 0f);
        t.ShadowOffset = 0f;
        if (anchor == null) t.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return t;
    }

    /// <summary>
    /// Returns the row for showing and hiding, and the bar's image separately for its fill, which
    /// starts at zero. Caption and bar are moved 60 to the right to leave room for the 120-unit
    /// icon: the bar spans -230 to 350 in a row that begins at -380.
    /// </summary>
    static GameObject ProgressRow(RectTransform parent, string name, string icon, string caption, string key, Color fill, out Image bar)
    {
        var row = UiKit.Rect(parent, name, UiKit.Bottom, new Vector2(0, 70), new Vector2(760, 150));
        UiKit.Sprite(row, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(0, -4), new Vector2(120, 120));
        var label = UiKit.Label(row, "Caption", caption, 46, CardText, UiKit.Top, new Vector2(60, 0), new Vector2(560, 60), outlineScale: 0f);
        label.ShadowOffset = 0f;
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        bar = UiKit.Bar(row, "Bar", UiKit.Bottom, new Vector2(60, 20), new Vector2(580, 56), fill, out _);
        bar.FillAmount = 0f;
        return row.GameObject;
    }

    /// <summary>
    /// Like Slide, it moves the rectangle to its hidden place at once, but it ends at a given point
    /// and follows a curve looked up by name. That curve has to be available under CardCurve when
    /// the transition runs.
    /// </summary>
    static ScreenItemTransition Pop(RectTransform rt, Vector3 hidden, Vector3 shown, float time)
    {
        rt.AnchoredPosition = new Vector2(hidden.X, hidden.Y);
        return new ScreenItemTransition
        {
            Transform = rt,
            StartPosition = hidden,
            EndPosition = shown,
            Time = time,
            EaseConfig = new Core.TweenEaseConfig { UseCurve = true, CurveId = CardCurve },
            UsePunch = true,
            Punch = shown + new Vector3(0, 18, 0),
            PunchTime = 0.35f,
        };
    }
}
