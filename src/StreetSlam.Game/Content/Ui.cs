/*
 * Builds UI object trees in code, so that screens need not set up anchors, sizes and components by
 * hand. Rect and Fill create a parented object and return its RectTransform; Panel adds an image
 * to such a rectangle, and Label makes its own through Rect. Button combines them all into one
 * small hierarchy. No state is kept between calls, so the caller holds on to whatever it needs to
 * change later.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Content;

/// <summary>Builders for UI trees: canvases, rectangles, panels, labels and buttons.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards: 0 is the bottom edge and 1 the
    /// top.
    /// </summary>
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

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        // With the pivot equal to the anchor, position is measured between matching points:
        // TopRight with (-20, -20) puts the top right corner 20 units inside the parent's.
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle that fills its parent (with optional margins).</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(name, ui: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        // The size delta is relative to the stretched parent size, so a margin of 10 gives (-20,
        // -20), 10 for each side.
        rt.SizeDelta = new Vector2(-2 * margin, -2 * margin);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, float cornerRadius = 0f, bool raycast = true)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        // Without a box the label is 900 wide and one and a half font sizes tall, so size 64 gives
        // 96.
        var rt = Rect(parent, name, anchor ?? Center, position ?? Vector2.Zero, box ?? new Vector2(900, size * 1.5f));
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = align;
        t.OutlineColor = Theme.Outline;
        t.OutlineWidth = size * 0.06f;
        return t;
    }

    /// <summary>A rounded button with a darker base under it, a label and a click action.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color face, Color baseColor, Action onClick, float labelSize = 64f)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var under = Fill(rt, "Base");
        // The base is as large as the face but 12 units lower, which leaves a strip visible
        // beneath it.
        under.AnchoredPosition = new Vector2(0, -12);
        Panel(under, baseColor, size.Y * 0.3f, raycast: false);
        var faceRt = Fill(rt, "Face");
        Panel(faceRt, face, size.Y * 0.3f);
        var text = Label(faceRt, "Label", label, labelSize, Color.White, box: new Vector2(size.X - 30, size.Y));
        // Replaces the theme outline set by Label; the width stays at 6% of labelSize.
        text.OutlineColor = baseColor;
        var b = rt.GameObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }
}
