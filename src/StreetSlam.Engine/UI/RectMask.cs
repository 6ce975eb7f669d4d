using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>
/// Clips its children to its own rectangle: what lies outside is neither drawn nor hit by taps
/// (a scroll view's viewport). The clip is the rectangle's bounds on the canvas, so masks are
/// meant for unrotated elements; nested masks clip to what they share.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform Rect => (RectTransform)Transform;
}
