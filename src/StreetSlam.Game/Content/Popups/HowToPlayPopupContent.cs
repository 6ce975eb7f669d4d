/*
 * Assembles the how-to-play popup in code: a heading, three numbered cards and a closing button,
 * laid out under a full-size root. Build creates the popup component first, because the button's
 * click goes to it and the slides are gathered in its Transitions list. The card loop calls one
 * picture method per step, and these draw their scenes from Road, Ball and the shared popup art.
 * Elements are created from back to front, since later siblings are drawn over earlier ones, so
 * the order of calls is part of the look.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Popups;

/// <summary>
/// How to play: three numbered cards, each a little street scene beside its line (a bouncing
/// ball over a crate with a tapping hand; a ball dropping through a hoop with the combo meter;
/// spikes and an open sewer crossed out), and a big "got it" button.
/// </summary>
internal static class HowToPlayPopupContent
{
    /// <summary>
    /// With StepGap at 450 and cards 420 high, 30 units stay free between neighbours.
    /// </summary>
    static readonly Vector2 StepSize = new(980, 420);
    const float StepGap = 450f;
    /// <summary>
    /// Offsets from the middle of the card's face. The picture is 440 wide, so it covers -470 to
    /// -30 and leaves the right half to the caption.
    /// </summary>
    const float PictureX = -250f;
    const float CaptionX = 215f;

    public static HowToPlayPopup Build(RectTransform parent)
    {
        var root = UiKit.Stretch(parent, "HowToPlayPopup");
        var popup = root.GameObject.AddComponent<HowToPlayPopup>();
        popup.Id = PopupId.HowToPlay;
        popup.DelaySeconds = 0.1f;

        var top = UiKit.Stretch(root, "Top");
        var heading = UiKit.Label(top, "Heading", "HOW TO PLAY", 124, GoldTop, UiKit.Center, new Vector2(0, 790), new Vector2(1000, 170), outlineScale: 0.12f);
        // The label holds the English text, and this key ties it to its translation.
        heading.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_howToPlay_title";
        // The offset is where the group comes from: the heading enters from 700 above and the
        // button, further down, from 700 below.
        popup.Transitions.Add(MainScreenContent.Slide(top, new Vector3(0, 700, 0), 0.4f));

        // The position in this array sets a step's number, its height on the screen and the side
        // it enters from, so reordering the entries is enough to reorder the cards.
        var steps = new (string Text, string Key, Action<RectTransform> Picture)[]
        {
            ("TAP TO SLAM\nTHE BALL DOWN!", "popup_howToPlay_slam", SlamPicture),
            ("SHOOT THROUGH\nHOOPS TO RAISE\nTHE COMBO!", "popup_howToPlay_hoops", HoopPicture),
            ("AVOID SPIKES\nAND HOLES!", "popup_howToPlay_avoid", HazardPicture),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            var slot = UiKit.Stretch(root, "Step" + (i + 1));
            // The heights come out as 470, 20 and -430. A fourth card would land at -880, on top
            // of the button at -805, so adding a step means a new layout.
            var face = PopupKit.Card(slot, "Card", new Vector2(0, StepGap * (1 - i) + 20), StepSize, out var card);
            // Goes on the card and not on its face, as the coin hangs over the corner.
            Badge(card, i + 1);
            var picture = UiKit.Rect(face, "Picture", UiKit.Center, new Vector2(PictureX, 0), new Vector2(440, 380), new Vector2(0.5f, 0.5f));
            steps[i].Picture(picture);
            PopupKit.CardLabel(face, "Caption", steps[i].Text, steps[i].Key, 62, new Vector2(CaptionX, 0), new Vector2(500, 340));
            // The cards come in from alternate sides, one after another.
            float side = i % 2 == 0 ? -1300f : 1300f;
            // The last argument grows by 0.1 a card (0.45, 0.55, 0.65), between the heading's 0.4
            // and the button's 0.7; this staggers the entrance from top to bottom.
            var slide = MainScreenContent.Slide(slot, new Vector3(side, 0, 0), 0.45f + i * 0.1f);
            // Replaces the easing that Slide set with the curve of the result screen's cards.
            slide.EaseConfig = new TweenEaseConfig { UseCurve = true, CurveId = ResultScreensContent.CardCurve };
            popup.Transitions.Add(slide);
        }

        var bottom = UiKit.Stretch(root, "Bottom");
        // Wired to the popup's own OkClick, under the common name for close buttons.
        var ok = PopupKit.Pill(bottom, UiButtonNames.Close, "GOT IT!", "popup_howToPlay_ok", Green, GreenDark, new Vector2(0, -805), new Vector2(640, 180), popup.OkClick, labelSize: 90);
        ok.GameObject.AddComponent<UiBob>().Height = 8f;
        popup.Transitions.Add(MainScreenContent.Slide(bottom, new Vector3(0, -700, 0), 0.7f, EaseType.EaseOutBack));
        return popup;
    }

    /// <summary>The step's number on a gold coin over the card's corner.</summary>
    static void Badge(RectTransform card, int number)
    {
        // The pivot is the coin's middle, 10 in from the corner both ways, so a coin 120 wide
        // sticks out 50 to the left of the card and 50 above it.
        var rt = UiKit.Rect(card, "Number", UiKit.TopLeft, new Vector2(10, -10), new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        rt.LocalEulerAngles = new Vector3(0, 0, 8);
        // Three discs laid one over another. Each corner radius is half the side, which makes the
        // panel round: the rim grows by 6 to 132 with radius 66, the base is 120 with 60, and the
        // face shrinks to 108 with 54. A new coin size needs new radii.
        UiKit.Panel(UiKit.Stretch(rt, "Rim", -6f), Ink, 66);
        UiKit.Panel(UiKit.Stretch(rt, "Base"), GoldRim, 60);
        var face = UiKit.Stretch(rt, "Face", 6f);
        // Lifting the face by 4 leaves more of the base showing below it, which reads as the
        // coin's thickness.
        face.AnchoredPosition = new Vector2(0, 4);
        UiKit.Panel(face, Gold, 54);
        var label = UiKit.Label(rt, "Digit", number.ToString(), 80, White, UiKit.Center, new Vector2(0, 6), new Vector2(110, 110), outlineScale: 0.12f);
        label.ShadowOffset = 0f;
    }

    /// <summary>A strip of street: asphalt with a dashed middle line.</summary>
    static void Road(RectTransform parent, float y, float width, float height = 74f)
    {
        var road = UiKit.Rect(parent, "Road", UiKit.Center, new Vector2(0, y), new Vector2(width, height), new Vector2(0.5f, 0.5f));
        // Drawn first and 5 larger on each side, so that only an outline is left round the
        // asphalt.
        UiKit.Panel(UiKit.Stretch(road, "Rim", -5f), Ink, 22);
        UiKit.Panel(UiKit.Stretch(road, "Asphalt"), Color.FromHex("#4A4F68"), 18);
        UiKit.Panel(UiKit.Rect(road, "Kerb", UiKit.Top, Vector2.Zero, new Vector2(width, 14)), Color.FromHex("#8E94AD"), 7);
        // The dashes sit at -150, -50, 50 and 150 whatever the width, so a road must be wider than
        // 356 to hold them; the callers pass 420 and 440.
        for (int i = 0; i < 4; i++)
            UiKit.Panel(UiKit.Rect(road, "Dash" + (i + 1), UiKit.Center, new Vector2(-150 + i * 100, -4), new Vector2(56, 10)), Color.FromHex("#FFE45C"), 5);
    }

    static Image Ball(RectTransform parent, Vector2 position, float size, float bounce)
    {
        var ball = PopupKit.Picture(parent, "Ball", UiSprites.Get(UiSprites.Ball), position, new Vector2(size, size));
        var bob = ball.GameObject.AddComponent<UiBob>();
        bob.Height = bounce;
        // Without a pulse the ball keeps its size, and the given height is its only movement.
        bob.Pulse = 0f;
        bob.Speed = 3.2f;
        return ball;
    }

    static void SlamPicture(RectTransform pic)
    {
        Road(pic, -130, 420);
        PopupKit.Picture(pic, "Crate", PopupArt.Get(PopupArt.Crate), new Vector2(50, -30), new Vector2(150, 150));
        var streaks = UiKit.Rect(pic, "Streaks", UiKit.Center, new Vector2(50, 150), new Vector2(120, 80), new Vector2(0.5f, 0.5f));
        // The outer streaks are 52 long; the middle one is 36 long and centred 14 lower.
        for (int i = 0; i < 3; i++)
            UiKit.Panel(UiKit.Rect(streaks, "Streak" + (i + 1), UiKit.Center, new Vector2(-34 + i * 34, 40 - (i % 2) * 14), new Vector2(12, 52 - (i % 2) * 16)), new Color(1f, 1f, 1f, 0.8f), 6);
        PopupKit.Picture(pic, "Arrow", PopupArt.Get(PopupArt.ArrowDown), new Vector2(-60, 90), new Vector2(74, 100));
        // Shares x = 50 with the crate and the streaks, so that it bounces straight over the
        // crate, in front of the streaks.
        Ball(pic, new Vector2(50, 100), 124, 60);
        var hand = PopupKit.Picture(pic, "Hand", UiSprites.Get(UiSprites.Hand), new Vector2(-150, 40), new Vector2(130, 140));
        hand.Rect.LocalEulerAngles = new Vector3(0, 0, 12);
        var bob = hand.GameObject.AddComponent<UiBob>();
        bob.Height = 18f;
        // The same speed as the ball's, so that tap and bounce keep one rhythm.
        bob.Speed = 3.2f;
    }

    static void HoopPicture(RectTransform pic)
    {
        // The parts of the hoop and the ball are placed from this height, so they move together
        // when it changes.
        const float netY = -25f;
        PopupKit.Picture(pic, "Board", PopupArt.Get(PopupArt.HoopBoard), new Vector2(0, netY + 135), new Vector2(220, 172));
        PopupKit.Picture(pic, "RimBack", PopupArt.Get(PopupArt.HoopRimBack), new Vector2(0, netY + 55), new Vector2(200, 60));
        // Created after the back of the rim and before the net, which puts the ball inside the
        // hoop.
        Ball(pic, new Vector2(0, netY + 70), 96, 80);
        PopupKit.Picture(pic, "Net", PopupArt.Get(PopupArt.HoopNet), new Vector2(0, netY), new Vector2(200, 170));

        var combo = UiKit.Rect(pic, "Combo", UiKit.Center, new Vector2(-20, -150), new Vector2(400, 60), new Vector2(0.5f, 0.5f));
        UiKit.Panel(UiKit.Stretch(combo, "Back", -8f), new Color(0.1f, 0.12f, 0.25f, 0.85f), 36);
        // One slot for each combo level, 58 apart from -150. The fifth is at 82; a sixth, at 140,
        // would run under the X3 label at 155.
        for (int i = 0; i < LevelData.MaxCombo; i++)
        {
            var x = -150f + i * 58f;
            UiKit.Sprite(combo, "Slot" + (i + 1), UiSprites.ComboSlot, UiKit.Center, new Vector2(x, 0), new Vector2(52, 26));
            // Three slots are filled to match the X3 label, so the two must change together, and
            // the combo palette needs a colour for each filled slot.
            if (i < 3) UiKit.Sprite(combo, "Line" + (i + 1), UiSprites.ComboLine, UiKit.Center, new Vector2(x, 0), new Vector2(52, 26), UiPalette.Combo[i]);
        }
        var x3 = UiKit.Label(combo, "X3", "X3", 58, GoldTop, UiKit.Center, new Vector2(155, 2), new Vector2(110, 70), outlineScale: 0.12f);
        x3.GameObject.AddComponent<UiBob>().Height = 6f;
        PopupKit.Picture(pic, "Sparkle", PopupArt.Get(PopupArt.Sparkle), new Vector2(120, 40), new Vector2(50, 50));
        PopupKit.Picture(pic, "Sparkle2", PopupArt.Get(PopupArt.Sparkle), new Vector2(-125, 10), new Vector2(36, 36));
    }

    static void HazardPicture(RectTransform pic)
    {
        Road(pic, -85, 440, 150);
        PopupKit.Picture(pic, "Hole", PopupArt.Get(PopupArt.Hole), new Vector2(95, -92), new Vector2(220, 110));
        PopupKit.Picture(pic, "Spikes", PopupArt.Get(PopupArt.Spikes), new Vector2(-110, -70), new Vector2(190, 89));
        // The marks share the x of their hazards, -110 for the spikes and 95 for the hole, and
        // must follow if those move.
        var no1 = PopupKit.Picture(pic, "NoSpikes", PopupArt.Get(PopupArt.Slash), new Vector2(-110, 70), new Vector2(110, 110));
        var no2 = PopupKit.Picture(pic, "NoHole", PopupArt.Get(PopupArt.Slash), new Vector2(95, 70), new Vector2(110, 110));
        foreach (var no in new[] { no1, no2 })
        {
            var bob = no.GameObject.AddComponent<UiBob>();
            // The opposite of the ball: no travel, only a swelling in place, so each mark stays
            // over its hazard.
            bob.Height = 0f;
            bob.Pulse = 0.1f;
            bob.Speed = 2.5f;
        }
    }
}
