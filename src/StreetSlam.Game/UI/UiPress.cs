using StreetSlam.Engine.Input;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>Finds a button by name and taps it the way a player would (a tap at its centre).</summary>
internal static class UiPress
{
    public enum State { Ready, Missing, Hidden, Disabled, Covered, InputOff, OffScreen, Clipped }

    public static State Check(string nameOrPath, out RectTransform? rect)
    {
        rect = null;
        // While screens switch the button may not even be there yet; an ad's own buttons work all the same.
        if (!UIInput.Enabled && !UIInput.ModalShowing) return State.InputOff;
        var go = GameObject.Find(nameOrPath);
        if (go == null) return GameObject.FindIncludingInactive(nameOrPath) == null ? State.Missing : State.Hidden;
        if (go.Transform is not RectTransform rt) return State.Missing;
        var handler = go.GetComponent<IPointerClickHandler>();
        if (handler == null || !handler.IsInteractable) return State.Disabled;
        var centre = UIInput.ScreenCenterOf(rt);
        // Scrolled away in a scroll view: a finger cannot reach it where it is.
        if (!UIInput.IsInsideMasks(rt, Canvas.ScreenToCanvas(centre))) return State.Clipped;
        // Still sliding in from outside the screen: no finger could reach it yet.
        if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.Width || centre.Y > Screen.Height) return State.OffScreen;
        var hit = UIInput.PressTarget(centre);
        if (hit == null || !hit.Transform.IsChildOf(rt)) return State.Covered;
        rect = rt;
        return State.Ready;
    }

    public static void Tap(RectTransform rt) => Touch.QueueTap(UIInput.ScreenCenterOf(rt));
}
