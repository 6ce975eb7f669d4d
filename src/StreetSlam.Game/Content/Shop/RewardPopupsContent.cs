/*
 * Builds two reward popups as trees of interface objects and registers them with the interface
 * rig. Both follow the same path: a stretched root carrying the popup component, then a heading, a
 * picture card and a bottom group, and last the transitions that move those three groups in. Along
 * the way the builders store the objects the popup must reach later, such as the room image and
 * the buttons, in the component's fields. What starts hidden is switched off here, and showing it
 * is left to the popup.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Shop;

/// <summary>
/// The keep-it and new-graffiti popups: a bold caption, the shop room's picture in a dark frame
/// over turning golden rays, and big buttons below, in the look of the result screens.
/// </summary>
public static class RewardPopupsContent
{
    /// <summary>Side of the room picture in canvas units.</summary>
    public const float PictureSide = 840f;

    /// <summary>
    /// The claim and video buttons share this size, and the video button's icon sizes and offsets
    /// are fractions of its height of 190.
    /// </summary>
    static readonly Vector2 ButtonSize = new(660, 190);
    /// <summary>
    /// Heights are measured from the canvas centre, upwards positive. With a side of 840 the
    /// picture spans -260 to 580.
    /// </summary>
    const float PictureY = 160f;
    /// <summary>
    /// The text box is 210 high, so it spans -525 to -315 and clears the picture's lower edge by
    /// 55.
    /// </summary>
    const float LabelY = -420f;
    /// <summary>
    /// At 190 high the button spans -785 to -595, which leaves 70 below the label's box.
    /// </summary>
    const float ButtonY = -690f;
    /// <summary>
    /// The tap area is 120 high and spans -935 to -815, 30 below the main button, so the two don't
    /// overlap.
    /// </summary>
    const float NoThanksY = -875f;
    const float PopupDelay = 0.35f;

    /// <summary>Adds both popups to the interface.</summary>
    public static void Build(InterfaceRig rig)
    {
        // Comes before the builders because they read sprites from ShopArt: the rays, the video
        // icon and the spinner.
        ShopArt.Prewarm();
        rig.AddPopup(BuildKeepIt(rig.PopupsRoot));
        rig.AddPopup(BuildNewGraffiti(rig.PopupsRoot));
    }

    /// <summary>
    /// Returns the popup in its starting state: claim button shown; label, video button, "no
    /// thanks" and confetti hidden.
    /// </summary>
    public static KeepBallPopup BuildKeepIt(RectTransform parent)
    {
        var root = UiKit.Stretch(parent, "KeepItPopup");
        var popup = root.GameObject.AddComponent<KeepBallPopup>();
        popup.Id = PopupId.KeepItPopup;
        popup.DelaySeconds = PopupDelay;

        var top = Heading(root, "AWESOME!", "popup_keepIt_title");
        var card = PictureCard(root, popup, out var picture);
        popup.Picture = picture;

        var bottom = UiKit.Stretch(root, "Bottom");
        var label = UiKit.Label(bottom, "Label", "NEW BALL IS AVAILABLE\nIN THE SHOP!", 74, White, UiKit.Center, new Vector2(0, LabelY), new Vector2(980, 210), outlineScale: 0.12f);
        // Unlike the other texts here, this one gets no localisation key. The popup holds it as
        // LabelText, so different wording has to be set through that reference.
        label.GameObject.SetActive(false);
        popup.LabelText = label;

        // Has the same place and size as the claim button below, so the two are alternatives. It
        // starts hidden, and showing both at once would stack them.
        popup.VideoWaitKeepBall = VideoButton(bottom, popup);
        popup.VideoWaitKeepBall.GameObject.SetActive(false);

        var claim = UiKit.PillButton(bottom, UiButtonNames.Close, "CLAIM", Green, GreenDark, UiKit.Center, new Vector2(0, ButtonY), ButtonSize, popup.OnClosePopupClick, labelSize: 88);
        Localize(claim.Transform, "Face/Label", "popup_keepIt_claim");
        popup.SimplecClaimBtn = claim.GameObject;

        popup.NoThxRoot = NoThanks(bottom, popup.OnNoThxClick);
        popup.NoThxRoot.SetActive(false);

        // Added after the card and the bottom group so that it lies over them, and left out of the
        // transitions so that it doesn't slide with either.
        var confetti = UiKit.Stretch(root, "Confetti");
        var c = confetti.GameObject.AddComponent<UiConfetti>();
        c.Colors = new[] { GoldTop, Pink, Cyan, Green, Purple, Orange, White };
        confetti.GameObject.SetActive(false);
        popup.Confetti = confetti.GameObject;

        AddTransitions(popup, top, card, bottom);
        return popup;
    }

    public static NewGraffitiPopup BuildNewGraffiti(RectTransform parent)
    {
        var root = UiKit.Stretch(parent, "NewGraffitiPopup");
        var popup = root.GameObject.AddComponent<NewGraffitiPopup>();
        popup.Id = PopupId.NewGraffitiPopup;
        popup.DelaySeconds = PopupDelay;

        var top = Heading(root, "NEW GRAFFITI!", "popup_newGraffiti_title");
        // The frame is discarded because this popup keeps no reference to it; the room image is
        // still set inside the call.
        var card = PictureCard(root, popup, out _);

        var bottom = UiKit.Stretch(root, "Bottom");
        var caption = UiKit.Label(bottom, "Caption", "LOOK FOR IT ON\nTHE STREET WALLS!", 70, White, UiKit.Center, new Vector2(0, LabelY), new Vector2(980, 210), outlineScale: 0.12f);
        caption.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_newGraffiti_caption";
        var claim = UiKit.PillButton(bottom, UiButtonNames.Close, "COOL!", Green, GreenDark, UiKit.Center, new Vector2(0, ButtonY), ButtonSize, popup.OnClosePopupClick, labelSize: 88);
        Localize(claim.Transform, "Face/Label", "popup_newGraffiti_claim");

        AddTransitions(popup, top, card, bottom);
        return popup;
    }

    // ---- pieces ----

    static RectTransform Heading(RectTransform root, string text, string key)
    {
        // The heading's centre is 160 + 420 + 150 = 730, so its 180 high box starts at 640, 60
        // above the picture. Moving or resizing the picture carries the heading along.
        var top = UiKit.Stretch(root, "Top");
        var label = UiKit.Label(top, "Heading", text, 128, GoldTop, UiKit.Center, new Vector2(0, PictureY + PictureSide / 2f + 150f), new Vector2(1000, 180), outlineScale: 0.12f);
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        return top;
    }

    /// <summary>Turning rays, a dark rounded frame and the picture the room camera draws into.</summary>
    static RectTransform PictureCard(RectTransform root, ShopRoomPopup popup, out RectTransform picture)
    {
        // Children are added from back to front: rays, then the frame with its shadow, rims,
        // backing and room picture. Changing the order would cover the picture.
        var card = UiKit.Stretch(root, "Card");
        var rays = new GameObject("Rays", ui: true);
        rays.Transform.SetParent(card, false);
        var raysRt = (RectTransform)rays.Transform;
        raysRt.AnchoredPosition = new Vector2(0, PictureY);
        // Wider than the 840 picture by 330 on each side, so the rays show all round it.
        raysRt.SizeDelta = new Vector2(1500, 1500);
        var raysImg = rays.AddComponent<Image>();
        raysImg.Sprite = ShopArt.Burst;
        raysImg.RaycastTarget = false;
        rays.AddComponent<UiSpin>().Speed = 18f;

        var frame = UiKit.Rect(card, "Frame", UiKit.Center, new Vector2(0, PictureY), new Vector2(PictureSide, PictureSide));
        var shadow = UiKit.Stretch(frame, "Shadow", -10f);
        shadow.AnchoredPosition = new Vector2(0, -22);
        UiKit.Panel(shadow, new Color(0.02f, 0.02f, 0.08f, 0.45f), 56);
        // The negative insets grow the panels past the frame, by 14 here and by 8 for the gold one
        // on top, which leaves a dark edge of 6 round a gold edge of 8.
        UiKit.Panel(UiKit.Stretch(frame, "Rim", -14f), Ink, 50);
        UiKit.Panel(UiKit.Stretch(frame, "Gold", -8f), GoldBottom, 44);
        // Until the first frame of the room arrives the picture shows the room's own dark.
        UiKit.Panel(UiKit.Stretch(frame, "Back"), Color.FromHex("#1A1433"), 36);
        var pictureRt = UiKit.Stretch(frame, "RoomPicture");
        var img = pictureRt.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        popup.RoomRTImage = img;
        // Hands out the whole frame, not just the room image, so whatever the popup does to it
        // takes the shadow and rims along but leaves the rays alone.
        picture = frame;
        return card;
    }

    /// <summary>The rewarded-video button: green "KEEP IT" with a camera when a video is ready, grey with a spinner while waiting.</summary>
    static VideoWait VideoButton(RectTransform parent, KeepBallPopup popup)
    {
        var rt = UiKit.Rect(parent, "KeepItVideoButton", UiKit.Center, new Vector2(0, ButtonY), ButtonSize);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(popup.OnGetLastPartClick);
        var wait = rt.GameObject.AddComponent<VideoWait>();
        wait.MainButton = button;

        // Both faces fill the same button, and VideoWait gets them as its normal and loading
        // images. The waiting one starts off so that they don't show together.
        var ready = PillFace(rt, "Ready", "KEEP IT", Purple, PurpleDark, "popup_keepIt_keep");
        // Anchored to the right edge: the centre sits 79.8 in and the icon is 117.8 wide, so it
        // ends about 21 short of the edge.
        Icon(ready, "Icon", ShopArt.Video, new Vector2(1f, 0.5f), new Vector2(-ButtonSize.Y * 0.42f, 4), new Vector2(ButtonSize.Y * 0.62f, ButtonSize.Y * 0.62f));
        var waiting = PillFace(rt, "Waiting", "WAIT...", Grey, Color.FromHex("#6B7088"), "popup_keepIt_wait");
        var spinner = Icon(waiting, "Spinner", ShopArt.Spinner, new Vector2(1f, 0.5f), new Vector2(-ButtonSize.Y * 0.42f, 4), new Vector2(ButtonSize.Y * 0.52f, ButtonSize.Y * 0.52f));
        var spin = spinner.GameObject.AddComponent<UiSpin>();
        // An eighth of a turn. The negative speed turns it the opposite way to the rays.
        spin.Step = 45f;
        spin.Speed = -360f;
        waiting.SetActive(false);
        wait.NormalImage = ready;
        wait.LoadingImage = waiting;
        rt.GameObject.AddComponent<UiBob>().Height = 10f;
        return wait;
    }

    /// <summary>A pill face as the big buttons have (dark rim, darker base, shine, label), without a button of its own.</summary>
    static GameObject PillFace(RectTransform parent, string name, string label, Color face, Color baseColor, string key)
    {
        // Returns the outer object, so switching it off hides the layers and the label together.
        var size = ButtonSize;
        var rt = UiKit.Stretch(parent, name);
        var faceRt = UiKit.PillLayers(rt, size, face, baseColor);
        var text = UiKit.PillLabel(faceRt, label, 88, size, baseColor, roomForIcon: true);
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        return rt.GameObject;
    }

    static Image Icon(GameObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The centre pivot is passed explicitly so that the position means the icon's middle even
        // when the anchor is an edge.
        var rt = UiKit.Rect(parent.Transform, name, anchor, position, size, new Vector2(0.5f, 0.5f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>The quiet way out: plain "NO THANKS" text, tappable.</summary>
    static GameObject NoThanks(RectTransform parent, Action onClick)
    {
        var rt = UiKit.Rect(parent, UiButtonNames.Close, UiKit.Center, new Vector2(0, NoThanksY), new Vector2(520, 120));
        // An invisible hit area: the words alone are a small target.
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0f), 0f, raycast: true);
        var text = UiKit.Label(rt, "Label", "NO THANKS", 60, GreyLight, UiKit.Center, Vector2.Zero, new Vector2(500, 100), outlineScale: 0.1f);
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = "popup_keepIt_noThanks";
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return rt.GameObject;
    }

    static void Localize(Transform button, string path, string key)
    {
        // A missing path is skipped without an error, and the label then keeps its built-in
        // English text. The path must match the child names PillButton creates.
        var label = ((RectTransform)button).Find(path);
        if (label != null) label.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
    }

    static void AddTransitions(GUIPopup popup, RectTransform top, RectTransform card, RectTransform bottom)
    {
        popup.Transitions.Add(MainScreenContent.Slide(top, new Vector3(0, 900, 0), 0.45f));
        // Parks the card off to the right at once, matching the transition's StartPosition. Keep
        // the two equal, or the card would jump when the slide begins.
        card.AnchoredPosition = new Vector2(1400, 0);
        popup.Transitions.Add(new ScreenItemTransition
        {
            Transform = card,
            StartPosition = new Vector3(1400, 0, 0),
            EndPosition = Vector3.Zero,
            Time = 0.5f,
            EaseConfig = new TweenEaseConfig { UseCurve = true, CurveId = ResultScreensContent.CardCurve },
            UsePunch = true,
            Punch = new Vector3(0, 18, 0),
            PunchTime = 0.35f,
        });
        // Rises from 1100 below with an ease that overshoots a little before settling, and is the
        // longest of the three moves.
        popup.Transitions.Add(MainScreenContent.Slide(bottom, new Vector3(0, -1100, 0), 0.55f, EaseType.EaseOutBack));
    }
}
