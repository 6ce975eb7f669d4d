using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>
/// Lays its active children out left to right, each at its own width, with a gap between them
/// and margins at both ends, and makes itself as wide as the row. The layout is made when
/// <see cref="Arrange"/> is called (a scroll view calls it when it is set up), not every frame.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }

    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>Places the children (anchored at the left middle) and sets this element's width.</summary>
    public void Arrange()
    {
        float x = PaddingLeft;
        bool first = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child || !child.GameObject.ActiveSelf) continue;
            if (!first) x += Spacing;
            first = false;
            float w = child.SizeDelta.X;
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 0.5f);
            child.Pivot = new Vector2(0.5f, 0.5f);
            child.AnchoredPosition = new Vector2(x + w * 0.5f, child.AnchoredPosition.Y);
            x += w;
        }
        var rt = Rect;
        // A stretched element keeps its anchors; only its extra width changes.
        float anchored = (rt.AnchorMax.X - rt.AnchorMin.X) * (rt.ParentRect?.Size.X ?? 0f);
        rt.SizeDelta = new Vector2(x + PaddingRight - anchored, rt.SizeDelta.Y);
    }
}
