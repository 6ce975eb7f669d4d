/*
 * Assembles the gift widget in code and hands its parts to a GiftController, which this class
 * creates but does not drive. Build makes the controller first, because the click listeners and
 * the fields filled in afterwards need the instance. Pill draws the shared shape of the countdown
 * and the "OPEN!" label, while GetNow makes the video button from two stacked looks that come from
 * Face. Siblings are created back to front, so reordering the calls changes what covers what. The
 * widget leaves Build in its countdown state, with the ready look, reward text and video button
 * switched off.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.Shop;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// The gift on the main screen, under the world strip on the left: the box, its countdown in a
/// dark pill, and the "get it now" video button; when ready, golden rays turn behind the box, a
/// badge bobs on it and "OPEN!" takes the countdown's place.
/// </summary>
internal static class GiftWidgetContent
{
    public const string GiftButton = "GiftButton";
    public const string GetNowButton = "GiftGetNowButton";

    const float BoxSide = 210f;
    /// <summary>
    /// The countdown and the "OPEN!" pill share this height, and the video button hangs from it:
    /// its centre is at -150 - 112 = -262, so its top at -214 clears the pill's bottom at -189.
    /// </summary>
    const float PillY = -150f;
    static readonly Vector2 PillSize = new(250, 78);
    static readonly Vector2 GetNowSize = new(270, 96);

    /// <summary>
    /// The centred pivot makes position the middle of the widget, not a corner. The returned
    /// controller already has its visual parts and both click handlers connected.
    /// </summary>
    public static GiftController Build(RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var root = UiKit.Rect(parent, "Gift", anchor, position, new Vector2(280, 280), new Vector2(0.5f, 0.5f));
        var gift = root.GameObject.AddComponent<GiftController>();
        var content = UiKit.Stretch(root, "Content");
        gift.Content = content.GameObject;

        // Created before the button so that it lies behind the box. At 460 units it reaches well
        // past the 210-unit box, which leaves the rays visible around it.
        var glow = UiKit.Rect(content, "Glow", UiKit.Center, Vector2.Zero, new Vector2(460, 460));
        for (int i = 0; i < 2; i++)
        {
            // Two layers turning apart read as rays even over a bright street.
            var layer = UiKit.Stretch(glow, "Rays" + (i + 1));
            var rays = layer.GameObject.AddComponent<Image>();
            rays.Sprite = ShopArt.Burst;
            rays.RaycastTarget = false;
            layer.GameObject.AddComponent<UiSpin>().Speed = i == 0 ? 35f : -22f;
        }

        var button = UiKit.Rect(content, GiftButton, UiKit.Center, Vector2.Zero, new Vector2(BoxSide, BoxSide));
        // The whole square answers, not only the box's painted pixels.
        UiKit.Panel(button, new Color(1f, 1f, 1f, 0f), 0f, raycast: true);
        button.GameObject.AddComponent<Button>().OnClick.AddListener(gift.OnGiftClicked);
        var box = UiKit.Sprite(button, "Box", UiSprites.GiftMoney, UiKit.Center, Vector2.Zero, new Vector2(BoxSide, BoxSide));
        gift.CurrentGiftImage = box;

        var timer = Pill(content, "Timer", new Color(0.06f, 0.07f, 0.18f, 0.78f));
        gift.GiftTimerRoot = timer.GameObject;
        gift.GiftTimerCounter = UiKit.Label(timer, "Value", "00m:00s", 50, White, UiKit.Center, new Vector2(0, 2), PillSize - new Vector2(24, 8));

        var notice = UiKit.Stretch(content, "Notice");
        gift.NoticeRoot = notice.GameObject;
        // Sits exactly over the timer pill, so the two are meant to be shown in turn. Being inside
        // Notice, it appears and disappears together with the badge.
        var open = Pill(notice, "Open", GoldBottom);
        var openText = UiKit.Label(open, "Label", "OPEN!", 54, White, UiKit.Center, new Vector2(0, 2), PillSize - new Vector2(24, 8), outline: GoldRim);
        openText.GameObject.AddComponent<LocalizeOnEnable>().Key = "screen_main_giftOpen";
        open.GameObject.AddComponent<UiBob>().Height = 0f;
        var badge = UiKit.Rect(notice, "Badge", UiKit.Center, new Vector2(84, 86), new Vector2(78, 78));
        UiKit.Panel(UiKit.Stretch(badge, "Rim", -6f), Ink, 45f);
        UiKit.Panel(UiKit.Stretch(badge, "Face"), Red, 39f);
        UiKit.Label(badge, "Mark", "!", 62, White, UiKit.Center, new Vector2(0, 3), new Vector2(70, 76), outline: RedDark);
        var bob = badge.GameObject.AddComponent<UiBob>();
        bob.Height = 14f;
        bob.Speed = 6f;
        // The rays belong to the ready look too, but sit behind the box.
        gift.ReadyGlow = glow.GameObject;

        gift.GetNowWait = GetNow(content, gift);

        var reward = UiKit.Label(content, "Reward", "+0", 76, GoldTop, UiKit.Center, Vector2.Zero, new Vector2(360, 100), outlineScale: 0.12f);
        reward.GameObject.SetActive(false);
        gift.RewardText = reward;

        // Matches the countdown look: the timer stays active while both halves of the ready look
        // are off.
        notice.GameObject.SetActive(false);
        glow.GameObject.SetActive(false);
        return gift;
    }

    /// <summary>
    /// The corner radius is half the height, 78 / 2 = 39, which gives fully round ends. The rim is
    /// 5 units larger on every side, so its radius grows by the same 5 to stay parallel.
    /// </summary>
    static RectTransform Pill(RectTransform parent, string name, Color color)
    {
        var rt = UiKit.Rect(parent, name, UiKit.Center, new Vector2(0, PillY), PillSize);
        UiKit.Panel(UiKit.Stretch(rt, "Rim", -5f), Ink, PillSize.Y / 2f + 5f);
        UiKit.Panel(UiKit.Stretch(rt, "Face"), color, PillSize.Y / 2f);
        return rt;
    }

    /// <summary>"GET NOW" with a camera while a video is ready, a grey pill with a spinner while waiting.</summary>
    static VideoWait GetNow(RectTransform parent, GiftController gift)
    {
        var rt = UiKit.Rect(parent, GetNowButton, UiKit.Center, new Vector2(0, PillY - 112), GetNowSize);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(gift.OnGetNowClicked);
        var wait = rt.GameObject.AddComponent<VideoWait>();
        wait.MainButton = button;
        // Both looks fill the same rectangle under one Button, so VideoWait can swap them without
        // touching the click handler. Only the normal one starts active, since showing both would
        // stack them.
        wait.NormalImage = Face(rt, "Ready", "GET NOW", Purple, PurpleDark, "screen_main_getGiftNow", ShopArt.Video, spin: false);
        wait.LoadingImage = Face(rt, "Waiting", "WAIT...", Grey, Color.FromHex("#6B7088"), "screen_main_giftWait", ShopArt.Spinner, spin: true);
        wait.LoadingImage.SetActive(false);
        rt.GameObject.SetActive(false);
        return wait;
    }

    static Engine.Scenes.GameObject Face(RectTransform parent, string name, string label, Color face, Color baseColor, string key, Sprite icon, bool spin)
    {
        var rt = UiKit.Stretch(parent, name);
        float radius = GetNowSize.Y * 0.42f;
        var rim = UiKit.Stretch(rt, "Rim", -5f);
        // Grown by 5 and lowered by 5, the rim is level with the top of the face and ends with the
        // base, which hangs 10 lower. It is also the layer that takes the pointer for the button.
        rim.AnchoredPosition = new Vector2(0, -5);
        UiKit.Panel(rim, Ink, radius + 5f, raycast: true);
        var under = UiKit.Stretch(rt, "Base");
        under.AnchoredPosition = new Vector2(0, -10);
        UiKit.Panel(under, baseColor, radius);
        var faceRt = UiKit.Stretch(rt, "Face");
        UiKit.Panel(faceRt, face, radius);
        float iconSide = GetNowSize.Y * 0.62f;
        // Shifted left to make room for the icon. With a 96-unit height the icon side is 59.52, so
        // the label is about 180 wide and ends near x = 64, where the icon begins.
        var text = UiKit.Label(faceRt, "Label", label, 44, White, UiKit.Center, new Vector2(-iconSide / 2f + 4f, 2), new Vector2(GetNowSize.X - iconSide - 30f, GetNowSize.Y),
            outline: Color.Lerp(baseColor, Ink, 0.55f));
        text.ShadowOffset = 0f;
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        var iconRt = UiKit.Rect(faceRt, "Icon", new Vector2(1f, 0.5f), new Vector2(-iconSide * 0.7f, 2), new Vector2(iconSide, iconSide), new Vector2(0.5f, 0.5f));
        var img = iconRt.GameObject.AddComponent<Image>();
        img.Sprite = icon;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        if (spin)
        {
            var s = iconRt.GameObject.AddComponent<UiSpin>();
            s.Step = 45f;
            s.Speed = -360f;
        }
        return rt.GameObject;
    }
}
