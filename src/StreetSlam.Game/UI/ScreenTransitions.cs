using System.Collections;
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.UI;

/// <summary>The item slides shared by screens and popups.</summary>
internal static class ScreenTransitions
{
    public static float MaxTime(List<ScreenItemTransition> transitions)
    {
        float max = 0f;
        foreach (var t in transitions) max = MathF.Max(max, t.Time);
        return max;
    }

    /// <summary>
    /// Moves every item to its shown or hidden place, at once or sliding on real time (so a
    /// stopped game clock never freezes a menu). The action runs on a later frame in both cases.
    /// </summary>
    public static void HideAndShow(Component owner, List<ScreenItemTransition> transitions, bool show, bool immediately, Action? action)
    {
        if (immediately)
        {
            foreach (var item in transitions)
            {
                if (item.Transform == null) continue;
                var target = show ? item.EndPosition : item.StartPosition;
                item.Transform.AnchoredPosition = new Vector2(target.X, target.Y);
            }
            if (action != null) owner.StartRoutine(CompleteAction(0f, action));
            return;
        }
        var tweens = TweensManager.Instance;
        foreach (var item in transitions)
        {
            var rt = item.Transform;
            if (rt == null) continue;
            Tweens.Kill(rt);
            var tween = Tweens.MoveAnchored(rt, show ? item.EndPosition : item.StartPosition, item.Time).SetUnscaled();
            if (show && item.UsePunch)
            {
                var punch = item.Punch;
                float punchTime = item.PunchTime;
                tween.OnComplete(() => Tweens.MoveAnchored(rt, punch, punchTime).SetEase(EaseType.Punch).SetUnscaled());
            }
            tweens.SetEaseAndAction(tween, item.EaseConfig);
        }
        if (action != null) owner.StartRoutine(CompleteAction(MaxTime(transitions), action));
    }

    /// <summary>
    /// Waits game time, then runs the action (never inside the call that started it). While the
    /// pause menu holds the game still, real time: its settings popup must still open and close.
    /// </summary>
    public static IEnumerator CompleteAction(float time, Action action)
    {
        yield return PauseMenu.IsUp ? Wait.SecondsUnscaled(time) : Wait.Seconds(time);
        action();
    }
}
