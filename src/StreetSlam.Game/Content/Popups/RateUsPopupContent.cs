/*
 * Builds the rate-us popup's object tree under a given parent and returns its RateUsPopup
 * component with the references filled in. Build makes a card on a sliding root, a picture, a
 * title, a row of star buttons and two footers that share one place. The popup component receives
 * the stars, both footer roots and the slide transition, and its own methods are the click
 * handlers. Since the footers overlap, one is left active and the other switched off before the
 * popup is handed back.
 */
using System.Numerics;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Popups;

/// <summary>
/// The rate-us popup: a beaming ball with a heart over a white card, five big stars, and below
/// them either "not now" or the rate button with "later".
/// </summary>
internal static class RateUsPopupContent
{
    public const int StarCount = 5;
    public const string RateButton = "RateButton";

    /// <summary>
    /// Turns a zero-based index into a one-based name: 0 gives "Star1" and 4 gives "Star5".
    /// </summary>
    public static string StarName(int index) => "Star" + (index + 1);

    static readonly Vector2 CardSize = new(900, 900);
    const float StarSize = 150f;
    /// <summary>
    /// Exceeds StarSize by 12, which is the gap between neighbours; five steps make a row 810 wide,
    /// inside the 900 card.
    /// </summary>
    const float StarSpacing = 162f;
    const float StarsY = 40f;

    public static RateUsPopup Build(RectTransform parent)
    {
        var root = UiKit.Stretch(parent, "RateUsPopup");
        var popup = root.GameObject.AddComponent<RateUsPopup>();
        popup.Id = PopupId.RateUs;
        popup.DelaySeconds = 0.3f;

        var slide = UiKit.Stretch(root, "Slide");
        var face = PopupKit.Card(slide, "Panel", new Vector2(0, -60), CardSize, out var card);

        // The picture stands on the card's top edge.
        var picture = UiKit.Rect(card, "Picture", UiKit.Top, new Vector2(0, 70), new Vector2(400, 360), new Vector2(0.5f, 0.5f));
        PopupKit.Picture(picture, "Ball", PopupArt.Get(PopupArt.HappyBall), Vector2.Zero, new Vector2(340, 340));
        var heart = PopupKit.Picture(picture, "Heart", PopupArt.Get(PopupArt.Heart), new Vector2(150, 110), new Vector2(130, 120));
        heart.Rect.LocalEulerAngles = new Vector3(0, 0, -14);
        var bob = heart.GameObject.AddComponent<UiBob>();
        bob.Height = 14f;
        bob.Speed = 3.5f;
        PopupKit.Picture(picture, "Sparkle1", PopupArt.Get(PopupArt.Sparkle), new Vector2(-170, 90), new Vector2(64, 64));
        PopupKit.Picture(picture, "Sparkle2", PopupArt.Get(PopupArt.Sparkle), new Vector2(-140, -110), new Vector2(44, 44));
        PopupKit.Picture(picture, "Sparkle3", PopupArt.Get(PopupArt.Sparkle), new Vector2(185, -60), new Vector2(50, 50));
        // The heart is a child of the picture, so its own bob is added to this one.
        picture.GameObject.AddComponent<UiBob>().Height = 10f;

        PopupKit.CardLabel(face, "Title", "ENJOYING THE GAME?", "popup_rateUs_title", 78, new Vector2(0, 280), new Vector2(800, 110));
        PopupKit.CardLabel(face, "Subtitle", "TAP A STAR TO RATE US!", "popup_rateUs_subtitle", 50, new Vector2(0, 190), new Vector2(780, 80), color: Grey);

        var stars = UiKit.Rect(face, "Stars", UiKit.Center, new Vector2(0, StarsY), new Vector2(StarSpacing * StarCount, StarSize + 20), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < StarCount; i++)
        {
            // Centres the row on zero: five stars get x of -324, -162, 0, 162 and 324, with y of
            // -24, -12, 0, -12 and -24.
            float x = (i - (StarCount - 1) / 2f) * StarSpacing;
            // The outer stars sit a little lower, so the row smiles.
            float y = -MathF.Abs(i - (StarCount - 1) / 2f) * 12f;
            var star = PopupKit.Picture(stars, StarName(i), UiSprites.Get(UiSprites.StarOff), new Vector2(x, y), new Vector2(StarSize, StarSize));
            // The star image is the surface its button is pressed on, so it has to take raycasts.
            star.RaycastTarget = true;
            var button = star.GameObject.AddComponent<Button>();
            // Stars are added from left to right, so a position in this list matches the index
            // given to StarName.
            popup.Buttons.Add(new StarsAndButtons { Btn = button, Star = star });
        }

        // Has the same position and size as LaterAndRate below, so the two can replace each other
        // without moving the layout.
        var notNow = UiKit.Rect(face, "NotNow", UiKit.Center, new Vector2(0, -230), new Vector2(800, 300), new Vector2(0.5f, 0.5f));
        PopupKit.TextButton(notNow, UiButtonNames.Close, "NOT NOW", "popup_rateUs_notNow", new Vector2(0, 50), popup.CloseClicked);
        popup.NotNowRoot = notNow.GameObject;

        var rate = UiKit.Rect(face, "LaterAndRate", UiKit.Center, new Vector2(0, -230), new Vector2(800, 300), new Vector2(0.5f, 0.5f));
        var rateButton = PopupKit.Pill(rate, RateButton, "RATE", "popup_rateUs_rate", Green, GreenDark, new Vector2(0, 50), new Vector2(600, 170),
            popup.RateClicked, UiSprites.Get(UiSprites.StarOn), 88);
        rateButton.GameObject.AddComponent<UiBob>().Height = 8f;
        PopupKit.TextButton(rate, UiButtonNames.Close, "LATER", "popup_rateUs_later", new Vector2(0, -100), popup.CloseClicked);
        popup.LateAndRateRoot = rate.GameObject;
        // Switched off here because NotNow stays active; with both on, their buttons would lie
        // over each other.
        rate.GameObject.SetActive(false);

        popup.Transitions.Add(PopupKit.SlideFromBelow(slide, 0.45f));
        // Index 0 has to be the slide added just above; a transition added earlier would take this
        // ease instead.
        popup.Transitions[0].EaseConfig = new Core.TweenEaseConfig(Engine.Tweens.EaseType.EaseOutBack);
        return popup;
    }
}
