using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>
/// The UI input dispatcher: hit-tests taps against raycast targets, top-most first, and clicks the
/// nearest interactable handler above the element that was hit. It can be switched off (while
/// screens switch); taps then reach the game as not being over the UI, unless a modal panel
/// (<see cref="Graphic.Modal"/>) shows, which takes every tap.
/// </summary>
public static class UIInput
{
    public static bool Enabled { get; set; } = true;

    internal static void Reset() => Enabled = true;

    /// <summary>Handles a tap at screen pixels; returns whether it landed on the UI.</summary>
    public static bool ProcessTap(Vector2 screenPosition)
    {
        if (!Enabled) return false;
        var hit = Raycast(screenPosition);
        if (hit == null) return false;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is IPointerClickHandler h && c.IsActiveAndEnabled)
                {
                    if (h.IsInteractable) h.OnPointerClick();
                    return true;
                }
            }
        }
        return true;
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPosition)
    {
        var p = Canvas.ScreenToCanvas(screenPosition);
        var canvases = ObjectWorld.Current.CanvasList;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastTree(c.Transform, p);
            if (hit != null) return hit;
        }
        return null;
    }

    static Graphic? RaycastTree(Transform t, Vector2 p)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        // Children draw over their parent, later siblings over earlier ones.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(t.GetChild(i), p);
            if (hit != null) return hit;
        }
        var g = t.GameObject.GetComponent<Graphic>();
        if (g != null && g.IsActiveAndEnabled && g.BlocksRaycasts && t is RectTransform rt && (g.Modal || rt.Contains(p))) return g;
        return null;
    }

    /// <summary>Whether a modal panel is showing: taps then reach nothing under it, whatever the UI's switch says.</summary>
    public static bool ModalShowing
    {
        get
        {
            var canvases = Canvas.All;
            for (int i = canvases.Count - 1; i >= 0; i--)
                if (canvases[i].IsActiveAndEnabled && HasModal(canvases[i].Transform)) return true;
            return false;
        }
    }

    static bool HasModal(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return false;
        var g = t.GameObject.GetComponent<Graphic>();
        if (g != null && g.Modal && g.IsActiveAndEnabled && g.BlocksRaycasts) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (HasModal(t.GetChild(i))) return true;
        return false;
    }

    /// <summary>Screen pixels of the centre of a UI element (for scripted taps).</summary>
    public static Vector2 ScreenCenterOf(RectTransform rt)
    {
        var m = rt.ToCanvasMatrix();
        var (min, max) = rt.LocalRect;
        return Canvas.CanvasToScreen(Vector2.Transform((min + max) * 0.5f, m));
    }
}
