using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>Base of drawn UI elements. A raycast target catches taps, so they count as "over UI".</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A full-screen panel (an advertisement) that takes every tap while it shows: one anywhere on
    /// the screen that nothing above it catches, and one without a place (a key).
    /// </summary>
    public bool Modal { get; set; }

    public RectTransform Rect => (RectTransform)Transform;

    /// <summary>Alpha after the canvas groups above the element.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = Color.A;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.Alpha;
            }
            return a;
        }
    }

    /// <summary>False when a canvas group above switches raycasts off.</summary>
    public bool BlocksRaycasts
    {
        get
        {
            if (!RaycastTarget) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.BlocksRaycasts) return false;
            }
            return true;
        }
    }
}
