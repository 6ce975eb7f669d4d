using System.Globalization;
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Services;

/// <summary>
/// A layout check for the promo banner: whether its rectangle is at least the publisher's
/// minimum of 140 logical pixels on a 320-wide screen, at the canvas's reference resolution.
/// Nothing in the running game calls it; the content tests do.
/// </summary>
public sealed class PromoBoxResizer : Component
{
    public const string TAG = "[PromoBoxResizer]";
    public const float MinLogicalSize = 140.0f;
    public const float BaselineWidth = 320.0f;

    internal bool OverrideReferenceResolution;
    internal Vector2 OverrideRes = new(1440, 2960);

    public Vector2 RefRes { get; private set; }
    public string RefSource { get; private set; } = "";
    public float MinPx { get; private set; }
    public string Status { get; private set; } = "";

    public void Recalculate()
    {
        if (Transform is not RectTransform rect)
        {
            Status = TAG + " the banner has no rectangle";
            return;
        }
        var canvas = GetComponentInParent<Canvas>();
        if (OverrideReferenceResolution)
        {
            RefRes = OverrideRes;
            RefSource = "override";
        }
        else if (canvas != null)
        {
            // Every canvas scales with the screen from the reference size.
            RefRes = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            RefSource = canvas.Name;
        }
        else
        {
            RefRes = new Vector2(1440, 2960);
            RefSource = "fallback (1440×2960)";
        }
        MinPx = RefRes.X * MinLogicalSize / BaselineWidth;
        int needed = (int)MathF.Ceiling(MinPx - 0.25f);
        var size = rect.Size;
        int w = (int)MathF.Floor(size.X + 0.25f), h = (int)MathF.Floor(size.Y + 0.25f);
        var ci = CultureInfo.InvariantCulture;
        Status = string.Format(ci, "Ref {0}×{1} ({2}) | need ≥ {3} px | ", RefRes.X, RefRes.Y, RefSource, needed)
                 + string.Format(ci, "current {0}×{1} px | ", w, h)
                 + (w < needed || h < needed ? "TOO SMALL" : "OK");
    }
}
