using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.UI;

/// <summary>
/// The UI input dispatcher: hit-tests presses against raycast targets, top-most first, and
/// clicks the nearest interactable handler above the element that was hit, at once. Inside a
/// drag handler (a scroll view) the click waits for the release instead, and is dropped if the
/// pointer travels <see cref="DragThreshold"/> first: the press became a drag, which the handler
/// follows until the release. The dispatcher can be switched off (while screens switch); presses
/// then reach the game as not being over the UI, unless a modal panel (<see cref="Graphic.Modal"/>)
/// shows, which takes every tap and whose own buttons still work.
/// </summary>
public static class UIInput
{
    /// <summary>Canvas units the pointer must travel before a press inside a scroll view becomes a drag.</summary>
    public const float DragThreshold = 24f;

    /// <summary>One game's press in progress and the UI's switch.</summary>
    internal sealed class State
    {
        public IPointerClickHandler? PendingClick;
        public IDragHandler? DragTarget;
        public bool Dragging;
        public Vector2 PressAt;
        public bool Enabled = true;
    }

    static State Game => GameRuntime.Bound.UIInput;

    public static bool Enabled
    {
        get => Game.Enabled;
        set => Game.Enabled = value;
    }

    /// <summary>Whether a press is being dragged right now.</summary>
    public static bool IsDragging => Game.Dragging;

    /// <summary>A press at screen pixels; returns whether it landed on the UI.</summary>
    internal static bool PointerDown(Vector2 screenPosition)
    {
        var s = Game;
        EndGesture(s, screenPosition, release: false);
        var hit = PressTarget(screenPosition);
        if (hit == null) return false;
        IPointerClickHandler? click = null;
        IDragHandler? drag = null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is IDragHandler d && drag == null && d.IsDraggable) drag = d;
                // The nearest handler takes the press, even a disabled one (it swallows it).
                if (c is IPointerClickHandler h && click == null) click = h;
            }
        }
        if (drag == null)
        {
            if (click != null && click.IsInteractable) click.OnPointerClick();
            return true;
        }
        s.DragTarget = drag;
        s.PendingClick = click != null && click.IsInteractable ? click : null;
        s.PressAt = Canvas.ScreenToCanvas(screenPosition);
        return true;
    }

    /// <summary>The held pointer moved to screen pixels.</summary>
    internal static void PointerMove(Vector2 screenPosition)
    {
        var s = Game;
        var drag = s.DragTarget;
        if (drag == null) return;
        if (drag is Component { IsActiveAndEnabled: false })
        {
            Forget(s);
            return;
        }
        var p = Canvas.ScreenToCanvas(screenPosition);
        if (!s.Dragging)
        {
            if (Vector2.Distance(p, s.PressAt) < DragThreshold) return;
            s.Dragging = true;
            s.PendingClick = null;
            drag.OnBeginDrag(s.PressAt);
        }
        drag.OnDrag(p);
    }

    /// <summary>The pointer was released at screen pixels.</summary>
    internal static void PointerUp(Vector2 screenPosition) => EndGesture(Game, screenPosition, release: true);

    static void EndGesture(State s, Vector2 screenPosition, bool release)
    {
        var drag = s.DragTarget;
        var click = s.PendingClick;
        bool dragging = s.Dragging;
        Forget(s);
        if (drag == null) return;
        if (dragging)
        {
            if (drag is not Component { IsActiveAndEnabled: false }) drag.OnEndDrag(Canvas.ScreenToCanvas(screenPosition));
            return;
        }
        if (release && click != null && s.Enabled && click.IsInteractable) click.OnPointerClick();
    }

    static void Forget(State s)
    {
        s.PendingClick = null;
        s.DragTarget = null;
        s.Dragging = false;
    }

    /// <summary>The top-most raycast target under a screen point, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPosition) => Raycast(screenPosition, 0);

    /// <summary>
    /// What a press at a screen point would land on now. Switched off, the game's own UI takes
    /// nothing, but a modal panel over it (an advertisement) and its buttons still do.
    /// </summary>
    public static Graphic? PressTarget(Vector2 screenPosition)
    {
        if (Enabled) return Raycast(screenPosition, 0);
        int modal = TopModalCanvas();
        return modal >= 0 ? Raycast(screenPosition, modal) : null;
    }

    /// <summary>The top-most target on the canvases from the top down to the one at <paramref name="lowest"/>.</summary>
    static Graphic? Raycast(Vector2 screenPosition, int lowest)
    {
        var p = Canvas.ScreenToCanvas(screenPosition);
        var canvases = ObjectWorld.Current.CanvasList;
        for (int i = canvases.Count - 1; i >= lowest; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastTree(c.Transform, p);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The place in the sort order of the top-most canvas with a modal panel showing, or −1.</summary>
    static int TopModalCanvas()
    {
        var canvases = ObjectWorld.Current.CanvasList;
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsActiveAndEnabled && HasModal(canvases[i].Transform)) return i;
        return -1;
    }

    static Graphic? RaycastTree(Transform t, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        // What a mask clips away cannot be hit either.
        var mask = go.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled && t is RectTransform masked && !masked.Contains(p)) return null;
        // Children draw over their parent, later siblings over earlier ones; a nested canvas is tested in its own turn.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child is RectTransform { OwnCanvas: not null }) continue;
            var hit = RaycastTree(child, p);
            if (hit != null) return hit;
        }
        var g = go.GetComponent<Graphic>();
        if (g != null && g.IsActiveAndEnabled && g.BlocksRaycasts && t is RectTransform rt && (g.Modal || rt.Contains(p))) return g;
        return null;
    }

    /// <summary>
    /// A press without a place: clicks the top-most main button (<see cref="Button.IsDefault"/>)
    /// that shows and can be pressed, searching down the canvases to a modal panel's at most
    /// (and, while the UI is switched off, only from there up). Returns whether one was clicked.
    /// </summary>
    internal static bool PressDefault()
    {
        var canvases = ObjectWorld.Current.CanvasList;
        int lowest = Math.Max(0, TopModalCanvas());
        if (!Enabled && TopModalCanvas() < 0) return false;
        for (int i = canvases.Count - 1; i >= lowest; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var button = DefaultIn(c.Transform);
            if (button == null) continue;
            button.OnPointerClick();
            return true;
        }
        return false;
    }

    static Button? DefaultIn(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child is RectTransform { OwnCanvas: not null }) continue;
            var hit = DefaultIn(child);
            if (hit != null) return hit;
        }
        var b = t.GameObject.GetComponent<Button>();
        return b != null && b.IsDefault && b.IsActiveAndEnabled && b.IsInteractable ? b : null;
    }

    /// <summary>Whether a modal panel is showing: taps then reach nothing under it, whatever the UI's switch says.</summary>
    public static bool ModalShowing => TopModalCanvas() >= 0;

    static bool HasModal(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return false;
        var g = t.GameObject.GetComponent<Graphic>();
        if (g != null && g.Modal && g.IsActiveAndEnabled && g.BlocksRaycasts) return true;
        for (int i = 0; i < t.ChildCount; i++)
            if (HasModal(t.GetChild(i))) return true;
        return false;
    }

    /// <summary>Whether a canvas point lies inside every mask above the element (a scrolled-away cell is clipped).</summary>
    public static bool IsInsideMasks(RectTransform rt, Vector2 canvasPoint)
    {
        for (var t = rt.Parent; t != null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<RectMask>();
            if (mask != null && mask.IsActiveAndEnabled && t is RectTransform m && !m.Contains(canvasPoint)) return false;
        }
        return true;
    }

    /// <summary>Screen pixels of the centre of a UI element (for scripted taps).</summary>
    public static Vector2 ScreenCenterOf(RectTransform rt)
    {
        var m = rt.ToCanvasMatrix();
        var (min, max) = rt.LocalRect;
        return Canvas.CanvasToScreen(Vector2.Transform((min + max) * 0.5f, m));
    }
}
