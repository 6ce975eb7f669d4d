using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using static StreetSlam.Game.Content.UI.UiPalette;

namespace StreetSlam.Game.Content.UI;

/// <summary>
/// Builders of the interface's pieces: canvases, rectangles, panels, labels, sprites, buttons,
/// counters, cards and bars. Every screen, popup and the loading screen is assembled from these.
/// </summary>
internal static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static GameObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var go = new GameObject(name, ui: true);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A rectangle anchored at one point of its parent, pivoted there unless told otherwise.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle that fills its parent (with optional margins).</summary>
    public static RectTransform Stretch(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return rt;
    }

    /// <summary>A full-width band along the top or bottom edge (pivot on that edge).</summary>
    public static RectTransform Band(Transform parent, string name, bool top, float height)
    {
        // Starts as a full stretch and then folds both vertical anchors onto one edge. The anchors
        // still span the parent's width, so a width delta of 0 means full width, while the height
        // becomes an absolute size. Size and position are set after the anchors because they are
        // measured from them.
        var rt = Stretch(parent, name);
        float y = top ? 1f : 0f;
        rt.AnchorMin = new Vector2(0f, y);
        rt.AnchorMax = new Vector2(1f, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Sprite(Transform parent, string name, string sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var img = rt.GameObject.AddComponent<Image>();
        // An unknown sprite name throws here, while the screen is being built.
        img.Sprite = UiSprites.Get(sprite);
        img.PreserveAspect = true;
        // Pictures let touches through, so an icon laid over a button does not take the press
        // meant for it.
        img.RaycastTarget = false;
        img.Color = tint ?? Color.White;
        return img;
    }

    /// <summary>A rounded rectangle of one colour on the rectangle; it takes clicks only when told.</summary>
    public static Image Panel(RectTransform rt, Color color, float radius = 0f, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// A label outlined in ink, with the screens' drop shadow unless <paramref name="shadow"/> is
    /// false; placed in the middle of its parent unless told otherwise.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2? anchor = null, Vector2? position = null,
        Vector2? box = null, TextAnchor align = TextAnchor.MiddleCenter, Color? outline = null, float outlineScale = 0.1f, bool shadow = true)
    {
        var rt = Rect(parent, name, anchor ?? Center, position ?? Vector2.Zero, box ?? new Vector2(900, size * 1.5f));
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.OutlineColor = outline ?? Ink;
        t.OutlineWidth = size * outlineScale;
        if (shadow)
        {
            t.ShadowOffset = size * 0.07f;
            t.ShadowColor = new Color(0.05f, 0.06f, 0.15f, 0.45f);
        }
        return t;
    }

    /// <summary>A rounded button with a darker base under it, a plain label and a click action.</summary>
    public static Button LabelButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color baseColor, Action onClick, float labelSize = 64f)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var under = Stretch(rt, "Base");
        under.AnchoredPosition = new Vector2(0, -12);
        Panel(under, baseColor, size.Y * 0.3f);
        var faceRt = Stretch(rt, "Face");
        Panel(faceRt, face, size.Y * 0.3f, raycast: true);
        Label(faceRt, "Label", label, labelSize, Color.White, box: new Vector2(size.X - 30, size.Y), outline: baseColor, outlineScale: 0.06f, shadow: false);
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A round tinted button with a white icon on it.</summary>
    public static Button RoundButton(Transform parent, string name, string icon, Color tint, Vector2 anchor, Vector2 position, float size, Action onClick)
    {
        var rt = Rect(parent, name, anchor, position, new Vector2(size, size * 1.05f));
        var face = rt.GameObject.AddComponent<Image>();
        face.Sprite = UiSprites.Get(UiSprites.RoundButton);
        face.Color = tint;
        var iconImg = Sprite(rt, "Icon", icon, Center, new Vector2(0, size * 0.04f), new Vector2(size * 0.56f, size * 0.56f));
        iconImg.RaycastTarget = false;
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A big pill button with a darker base, a shine and a label (optionally an icon after it).</summary>
    public static Button PillButton(Transform parent, string name, string label, Color face, Color baseColor, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, string? icon = null, float labelSize = 84f)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var faceRt = PillLayers(rt, size, face, baseColor);
        PillLabel(faceRt, label, labelSize, size, baseColor, roomForIcon: icon != null);
        if (icon != null) Sprite(faceRt, "Icon", icon, new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.3f, 2), new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// The layers every big pill is made of, in <paramref name="rt"/>: a dark rim, a darker base
    /// below, the face and its shine. Returns the face, which the label and icon go on.
    /// </summary>
    public static RectTransform PillLayers(RectTransform rt, Vector2 size, Color face, Color baseColor, float shineTop = -14f, float shineInset = 70f)
    {
        float radius = size.Y * 0.42f;
        var rim = Stretch(rt, "Rim", -6f);
        rim.AnchoredPosition = new Vector2(0, -7);
        Panel(rim, Ink, radius + 6f, raycast: true);
        var under = Stretch(rt, "Base");
        under.AnchoredPosition = new Vector2(0, -16);
        Panel(under, baseColor, radius);
        var faceRt = Stretch(rt, "Face");
        Panel(faceRt, face, radius);
        var shine = Rect(faceRt, "Shine", Top, new Vector2(0, shineTop), new Vector2(size.X - shineInset, size.Y * 0.3f));
        Panel(shine, new Color(1f, 1f, 1f, 0.28f), size.Y * 0.15f);
        return faceRt;
    }

    /// <summary>A pill's label, outlined in its base's darker shade; with room for an icon it keeps to the left of it.</summary>
    public static Text PillLabel(RectTransform faceRt, string label, float labelSize, Vector2 size, Color baseColor, bool roomForIcon)
    {
        float iconRoom = roomForIcon ? size.Y * 0.85f : 0f;
        var text = Label(faceRt, "Label", label, labelSize, Color.White, position: new Vector2(roomForIcon ? 15f - iconRoom / 2f : 0f, 2),
            box: new Vector2(size.X - 60f - iconRoom, size.Y), outline: Color.Lerp(baseColor, Ink, 0.55f));
        text.ShadowOffset = 0f;
        return text;
    }

    /// <summary>A dark rounded counter with an icon on its left; returns its text.</summary>
    public static Text Counter(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, Vector2 size, out RectTransform root, out RectTransform iconRect)
    {
        // The anchor doubles as the pivot, so a counter anchored to a corner of its parent grows
        // inwards from that corner.
        root = Rect(parent, name, anchor, position, size, anchor);
        var back = Stretch(root, "Back");
        // Narrowing by 0.35 of the height and shifting right by half of that keeps the right edge
        // in place and moves only the left one. At height 100 the back starts 35 in, behind the
        // icon.
        back.SizeDelta = new Vector2(-size.Y * 0.35f, -16);
        back.AnchoredPosition = new Vector2(size.Y * 0.175f, 0);
        Panel(back, new Color(0.06f, 0.07f, 0.18f, 0.55f), (size.Y - 16) / 2f);
        var iconImg = Sprite(root, "Icon", icon, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
        iconRect = iconImg.Rect;
        var text = Label(root, "Value", "0", size.Y * 0.58f, Color.White, new Vector2(0f, 0.5f), new Vector2(size.Y * 1.05f, 2),
            new Vector2(size.X - size.Y * 1.2f, size.Y), TextAnchor.MiddleLeft);
        // Moved to the left edge so that the position means where the number starts and longer
        // values grow to the right. For a 320 × 100 counter the text runs from 105 to 305.
        text.Rect.Pivot = new Vector2(0f, 0.5f);
        return text;
    }

    /// <summary>A white card with a soft shadow and a dark rim.</summary>
    public static RectTransform Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        // Shadow, rim and face become the first children, so content added to the returned
        // rectangle lands on top of them. The rim's radius of 57 is the face's 50 plus the 7 by
        // which it sticks out, which keeps the border even round the corners.
        var rt = Rect(parent, name, anchor, position, size);
        var shadow = Stretch(rt, "Shadow", -4f);
        shadow.AnchoredPosition = new Vector2(0, -18);
        Panel(shadow, new Color(0.03f, 0.04f, 0.12f, 0.35f), 58);
        var rim = Stretch(rt, "Rim", -7f);
        Panel(rim, Ink, 57);
        var face = Stretch(rt, "Face");
        Panel(face, color ?? Color.FromHex("#F4F6FF"), 50);
        return rt;
    }

    /// <summary>A horizontal bar: a dark track and a filled image that shows the amount.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, out RectTransform root)
    {
        root = Rect(parent, name, anchor, position, size);
        var rim = Stretch(root, "Rim", -6f);
        Panel(rim, Ink, size.Y / 2f + 6f);
        var track = Stretch(root, "Track");
        Panel(track, Color.FromHex("#2D3363"), size.Y / 2f);
        var fillRt = Stretch(root, "Fill", 6f);
        var img = Panel(fillRt, fill, size.Y / 2f - 6f);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        var shine = Rect(fillRt, "Shine", Top, new Vector2(0, -4), new Vector2(size.X - 40, size.Y * 0.22f));
        shine.AnchorMin = new Vector2(0f, 1f);
        shine.AnchorMax = new Vector2(1f, 1f);
        shine.SizeDelta = new Vector2(-30f, size.Y * 0.2f);
        Panel(shine, new Color(1f, 1f, 1f, 0.3f), size.Y * 0.1f);
        return img;
    }
}
