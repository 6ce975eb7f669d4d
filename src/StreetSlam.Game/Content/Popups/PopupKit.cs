using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.Popups;

/// <summary>The pieces the menu popups share: their card, ribbon, buttons with any sprite, and the quiet text button.</summary>
internal static class PopupKit
{
    /// <summary>The dark blue of text printed on the white cards.</summary>
    public static readonly Color CardText = Color.FromHex("#2D3363");
    public static readonly Color CardFace = Color.FromHex("#F4F6FF");
    public static readonly Color RowFace = Color.FromHex("#E3E8F8");

    /// <summary>A white card with a shadow and a dark rim; returns its face, where the content goes.</summary>
    public static RectTransform Card(RectTransform parent, string name, Vector2 position, Vector2 size, out RectTransform card)
    {
        card = UiKit.Card(parent, name, UiKit.Center, position, size, CardFace);
        return (RectTransform)card.Find("Face")!;
    }

    /// <summary>A bold ribbon across the top edge of a card, carrying the popup's title.</summary>
    public static Text Ribbon(RectTransform card, string title, string key, Color face, Color baseColor, float width = 720f)
    {
        var rt = UiKit.Rect(card, "Ribbon", UiKit.Top, new Vector2(0, 60), new Vector2(width, 170), new Vector2(0.5f, 0.5f));
        var rim = UiKit.Stretch(rt, "Rim", -7f);
        rim.AnchoredPosition = new Vector2(0, -8);
        UiKit.Panel(rim, Ink, 60);
        var under = UiKit.Stretch(rt, "Base");
        under.AnchoredPosition = new Vector2(0, -14);
        UiKit.Panel(under, baseColor, 54);
        UiKit.Panel(UiKit.Stretch(rt, "Face"), face, 54);
        var shine = UiKit.Rect(rt, "Shine", UiKit.Top, new Vector2(0, -14), new Vector2(width - 90, 40));
        UiKit.Panel(shine, new Color(1f, 1f, 1f, 0.25f), 20);
        var label = UiKit.Label(rt, "Title", title, 96, White, UiKit.Center, new Vector2(0, 4), new Vector2(width - 80, 150), outlineScale: 0.12f);
        label.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        return label;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rt = UiKit.Rect(parent, name, anchor ?? UiKit.Center, position, size, new Vector2(0.5f, 0.5f));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A round tinted button with an icon (any sprite) on it.</summary>
    public static Button RoundButton(Transform parent, string name, Sprite icon, Color tint, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var rt = UiKit.Rect(parent, name, anchor, position, new Vector2(size, size * 1.05f), new Vector2(0.5f, 0.5f));
        var face = rt.GameObject.AddComponent<Image>();
        face.Sprite = UiSprites.Get(UiSprites.RoundButton);
        face.Color = tint;
        Picture(rt, "Icon", icon, new Vector2(0, size * 0.04f), new Vector2(size * 0.56f, size * 0.56f));
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The screens' big pill button, with any sprite as its icon (right of the label).</summary>
    public static Button Pill(Transform parent, string name, string label, string key, Color face, Color baseColor, Vector2 position, Vector2 size,
        Action onClick, Sprite? icon = null, float labelSize = 80f)
    {
        var b = UiKit.PillButton(parent, name, label, face, baseColor, UiKit.Center, position, size, onClick, labelSize: labelSize);
        var faceRt = (RectTransform)b.Transform.Find("Face")!;
        var text = faceRt.Find("Label")!.GameObject.GetComponent<Text>()!;
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        if (icon == null) return b;
        // The label keeps to the left of the icon, as on the screens' buttons.
        float iconRoom = size.Y * 0.85f;
        text.Rect.SizeDelta = new Vector2(size.X - 60f - iconRoom, size.Y);
        text.Rect.AnchoredPosition = new Vector2(15f - iconRoom / 2f, 2);
        Picture(faceRt, "Icon", icon, new Vector2(-size.Y * 0.3f - size.Y * 0.3f, 2), new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Vector2(1f, 0.5f));
        return b;
    }

    /// <summary>A quiet way out: plain words on an invisible, generous hit area.</summary>
    public static Button TextButton(Transform parent, string name, string label, string key, Vector2 position, Action onClick, Color? color = null)
    {
        var rt = UiKit.Rect(parent, name, UiKit.Center, position, new Vector2(560, 120), new Vector2(0.5f, 0.5f));
        UiKit.Panel(rt, new Color(1f, 1f, 1f, 0f), 0f, raycast: true);
        var text = UiKit.Label(rt, "Label", label, 60, color ?? Grey, UiKit.Center, Vector2.Zero, new Vector2(540, 100), outlineScale: 0f);
        text.ShadowOffset = 0f;
        text.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Dark text on a card, without the outline the labels over the street need.</summary>
    public static Text CardLabel(Transform parent, string name, string text, string key, float size, Vector2 position, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = UiKit.Label(parent, name, text, size, color ?? CardText, UiKit.Center, position, box, align, outlineScale: 0f);
        t.Rect.Pivot = new Vector2(0.5f, 0.5f);
        t.ShadowOffset = 0f;
        if (key.Length > 0) t.GameObject.AddComponent<LocalizeOnEnable>().Key = key;
        return t;
    }

    /// <summary>A slide of the whole popup (hidden below the screen), the one item its manager waits for.</summary>
    public static ScreenItemTransition SlideFromBelow(RectTransform rt, float time = 0.35f)
        => MainScreenContent.Slide(rt, new Vector3(0, -2000, 0), time, Engine.Tweens.EaseType.EaseOutCubic);
}
