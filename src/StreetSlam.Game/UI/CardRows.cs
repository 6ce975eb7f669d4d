using System.Numerics;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>
/// Stacks a card's rows from its top, leaving out those that are hidden, and sizes the card to
/// them: a result card never shows a half that is empty because a row of it is off.
/// </summary>
public sealed class CardRows : BaseBehaviour
{
    internal RectTransform? Card;
    internal readonly List<RectTransform> Rows = new();
    internal float Top = 50f, Gap = 22f, Bottom = 50f;

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        if (Card == null) return;
        float y = -Top;
        foreach (var row in Rows)
        {
            if (!row.GameObject.ActiveSelf) continue;
            float h = row.SizeDelta.Y;
            row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
            row.Pivot = new Vector2(0.5f, 1f);
            row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, y);
            y -= h + Gap;
        }
        float height = -y - Gap + Bottom;
        var size = Card.SizeDelta;
        if (MathF.Abs(size.Y - height) > 0.5f) Card.SizeDelta = new Vector2(size.X, height);
    }
}
