/*
 * Builds the settings popup's object tree and returns its SettingsPopup component with the
 * references filled in. Build makes the card, ribbon and close button, then stacks three switch
 * rows through SwitchRow, the purchase area through BuildOffer, and the two link buttons. Clicks
 * go straight to methods of the popup component, while each switch row carries its own controller.
 * Parts that depend on state, such as the offer, the thank-you and the privacy button, are handed
 * over as roots that can be switched on and off; the thank-you and privacy start hidden.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Popups;

/// <summary>
/// The settings popup: a white card under a blue ribbon, three switch rows, the no-ads offer
/// with its price tag and the restore button (a thank-you once bought), support and privacy.
/// </summary>
internal static class SettingsPopupContent
{
    /// <summary>
    /// These constants become the names of the created objects, so code that finds them by name
    /// should use the constants.
    /// </summary>
    public const string NoAdsButton = "NoAdsOfferButton";
    public const string RestoreButton = "RestoreButton";
    public const string SupportButton = "SupportButton";
    public const string PrivacyButton = "PrivacyButton";
    public const string SoundRow = "SoundRow";
    public const string MusicRow = "MusicRow";
    public const string VibroRow = "VibrationRow";

    static readonly Vector2 CardSize = new(900, 1240);
    internal const float RowWidth = 760f;
    /// <summary>
    /// Heights are measured from the middle of the card's face, upwards positive. The rows land at
    /// 470, 305 and 140; being 140 high, they keep gaps of 25.
    /// </summary>
    const float RowsTop = 470f;
    const float RowStep = 165f;
    const float OfferY = -60f;
    const float RestoreY = -255f;
    const float LinksY = -470f;
    /// <summary>
    /// Half the distance between the link buttons. At -190 and 190 with a width of 370 they leave a
    /// gap of 10 and span 750, just inside RowWidth.
    /// </summary>
    const float PairedX = -190f;
    static readonly Vector2 LinkSize = new(370, 140);

    public static SettingsPopup Build(RectTransform parent)
    {
        var root = UiKit.Stretch(parent, "SettingsPopup");
        var popup = root.GameObject.AddComponent<SettingsPopup>();
        popup.Id = PopupId.Settings;
        popup.DelaySeconds = 0.05f;

        var slide = UiKit.Stretch(root, "Slide");
        var face = PopupKit.Card(slide, "Panel", new Vector2(0, -30), CardSize, out var card);
        popup.PopupRoot = card;
        PopupKit.Ribbon(card, "SETTINGS", "popup_settings_title", Blue, BlueDark);
        var close = PopupKit.RoundButton(card, UiButtonNames.Close, PopupArt.Get(PopupArt.Cross), Red, UiKit.TopRight, new Vector2(-10, -10), 150, popup.CloseSettings);
        close.Transform.LocalEulerAngles = new Vector3(0, 0, -6);

        // SwitchRow knows its controller just as a Component, so each call passes a small lambda
        // that stores the toggle picture in that controller's own Image.
        SwitchRow<SoundsController>(face, SoundRow, "SOUND", "popup_settings_sound", PopupArt.Speaker, Orange, RowsTop, (c, img) => c.Image = img);
        SwitchRow<MusicController>(face, MusicRow, "MUSIC", "popup_settings_music", PopupArt.Note, Pink, RowsTop - RowStep, (c, img) => c.Image = img);
        var vibro = SwitchRow<VibroController>(face, VibroRow, "VIBRATION", "popup_settings_vibration", PopupArt.Vibrate, Cyan, RowsTop - 2 * RowStep, (c, img) => c.Image = img);
        // The root is the whole row, so switching it off takes the badge, caption and toggle with
        // it.
        vibro.DisableRoot = vibro.GameObject;

        BuildOffer(face, popup);

        var support = PopupKit.Pill(face, SupportButton, "SUPPORT", "popup_settings_support", Blue, BlueDark, new Vector2(PairedX, LinksY), LinkSize,
            popup.ShowSupport, PopupArt.Get(PopupArt.Chat), 60);
        // The popup gets both the button and its paired position, so it can move the button away
        // and bring it back beside privacy.
        popup.SupportButton = (RectTransform)support.Transform;
        popup.SupportPairedX = PairedX;
        var privacy = PopupKit.Pill(face, PrivacyButton, "PRIVACY", "popup_settings_privacy", Grey, Color.FromHex("#6B7088"), new Vector2(-PairedX, LinksY), LinkSize,
            popup.ShowGDRP, PopupArt.Get(PopupArt.Lock), 60);
        popup.GdprRoot = privacy.GameObject;
        // Hidden until something switches it on through GdprRoot; support meanwhile sits at its
        // paired position.
        privacy.GameObject.SetActive(false);

        popup.Transitions.Add(PopupKit.SlideFromBelow(slide));
        return popup;
    }

    /// <summary>A switch row: icon badge, caption and the toggle picture; the whole row is the button its controller answers.</summary>
    internal static T SwitchRow<T>(RectTransform face, string name, string caption, string key, string icon, Color badge, float y, Action<T, Image> wire)
        where T : Engine.Scenes.Component, new()
    {
        var row = UiKit.Rect(face, name, UiKit.Center, new Vector2(0, y), new Vector2(RowWidth, 140), new Vector2(0.5f, 0.5f));
        // The panel takes raycasts over the full row, which makes the caption and badge as
        // pressable as the toggle.
        UiKit.Panel(row, PopupKit.RowFace, 44, raycast: true);
        var badgeRt = UiKit.Rect(row, "Badge", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        // The inset of -5 makes the rim 5 larger than the badge on each side: 120 across with
        // radius 60, a full circle. It is created before the face so that the face covers its
        // middle.
        UiKit.Panel(UiKit.Stretch(badgeRt, "Rim", -5f), Ink, 60);
        UiKit.Panel(UiKit.Stretch(badgeRt, "Face"), badge, 55);
        PopupKit.Picture(badgeRt, "Icon", PopupArt.Get(icon), Vector2.Zero, new Vector2(76, 76));
        PopupKit.CardLabel(row, "Caption", caption, key, 64, new Vector2(-40, 2), new Vector2(340, 100), TextAnchor.MiddleLeft);
        var toggle = PopupKit.Picture(row, "Toggle", UiSprites.Get(UiSprites.ToggleOn), new Vector2(-120, 0), new Vector2(190, 104), new Vector2(1f, 0.5f));
        // The button goes on first, so it is already present when the controller is added to the
        // same object.
        row.GameObject.AddComponent<Button>();
        var controller = row.GameObject.AddComponent<T>();
        // Runs after AddComponent, so the controller has no toggle picture yet while it is being
        // added.
        wire(controller, toggle);
        return controller;
    }

    /// <summary>
    /// Fills in the roots for both purchase states: the offer with the restore button, and the
    /// thank-you. The thank-you overlaps both buttons, so it must not be shown together with them.
    /// </summary>
    static void BuildOffer(RectTransform face, SettingsPopup popup)
    {
        var offer = PopupKit.Pill(face, NoAdsButton, "NO ADS", "popup_settings_noAds", Orange, OrangeDark, new Vector2(0, OfferY), new Vector2(RowWidth, 180),
            popup.BuyNoAds, labelSize: 84);
        popup.NotBoughtRoot = offer.GameObject;
        // Relies on the child names "Face" and "Label" inside the pill; renaming either in
        // PopupKit breaks these lookups at run time.
        var offerFace = (RectTransform)offer.Transform.Find("Face")!;
        var label = offerFace.Find("Label")!.GameObject.GetComponent<Text>()!;
        // Narrows the label and shifts it left to make room between icon and price. On a face 760
        // wide the label spans -200 to 130, the icon ends at -217 and the price tag starts at 145.
        label.Rect.SizeDelta = new Vector2(330, 180);
        label.Rect.AnchoredPosition = new Vector2(-35, 2);
        var icon = PopupKit.Picture(offerFace, "Icon", UiSprites.Get(UiSprites.NoAds), new Vector2(95, 2), new Vector2(136, 136), new Vector2(0f, 0.5f));
        icon.Rect.LocalEulerAngles = new Vector3(0, 0, 10);
        // The price sits on the button in a green chip, so the player sees what a tap costs.
        var tag = UiKit.Rect(offerFace, "PriceTag", new Vector2(1f, 0.5f), new Vector2(-130, 4), new Vector2(210, 96), new Vector2(0.5f, 0.5f));
        tag.LocalEulerAngles = new Vector3(0, 0, -4);
        UiKit.Panel(UiKit.Stretch(tag, "Rim", -6f), Ink, 48);
        UiKit.Panel(UiKit.Stretch(tag, "Face"), Green, 42);
        UiKit.Panel(UiKit.Rect(tag, "Shine", UiKit.Top, new Vector2(0, -8), new Vector2(170, 22)), new Color(1f, 1f, 1f, 0.3f), 11);
        // "BUY" stands on the tag until a price is written through PriceText.
        var price = UiKit.Label(tag, "Price", "BUY", 56, White, UiKit.Center, new Vector2(0, 2), new Vector2(190, 80), outline: GreenDark, outlineScale: 0.1f);
        price.ShadowOffset = 0f;
        popup.PriceText = price;

        var restore = PopupKit.Pill(face, RestoreButton, "RESTORE PURCHASES", "popup_settings_restore", Purple, PurpleDark, new Vector2(0, RestoreY), new Vector2(RowWidth, 130),
            popup.RestorePurchases, UiSprites.Get(UiSprites.Restart), 52);
        popup.RestorBtnRoot = restore.GameObject;

        // Once bought, a thank-you fills the place of the offer.
        var thanks = UiKit.Rect(face, "PremiumThanks", UiKit.Center, new Vector2(0, (OfferY + RestoreY) / 2f), new Vector2(RowWidth, 250), new Vector2(0.5f, 0.5f));
        // The panel is centred midway between offer and restore, at -157.5, and its height of 250
        // covers most of the space the two take up.
        UiKit.Panel(UiKit.Stretch(thanks, "Rim", -6f), Ink, 60);
        UiKit.Panel(UiKit.Stretch(thanks, "Face"), Green, 54);
        UiKit.Panel(UiKit.Rect(thanks, "Shine", UiKit.Top, new Vector2(0, -14), new Vector2(RowWidth - 80, 50)), new Color(1f, 1f, 1f, 0.25f), 24);
        var badge = UiKit.Rect(thanks, "Badge", new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        UiKit.Panel(UiKit.Stretch(badge, "Rim", -5f), Ink, 75);
        UiKit.Panel(UiKit.Stretch(badge, "Face"), GreenDark, 70);
        PopupKit.Picture(badge, "Check", PopupArt.Get(PopupArt.Check), new Vector2(0, 2), new Vector2(100, 100));
        var text = UiKit.Label(thanks, "Text", "NO MORE ADS!\nTHANK YOU!", 64, White, UiKit.Center, new Vector2(70, 0), new Vector2(520, 200), outline: GreenDark, outlineScale: 0.1f);
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_settings_premium";
        popup.PremiumRoot = thanks.GameObject;
        // Starts in the not-bought state: offer and restore stay active, and PremiumRoot is the
        // handle for showing this panel.
        thanks.GameObject.SetActive(false);
    }
}
