/*
 * Runs one flash each time the object is enabled: the shell swells from 1.05 to 1.8, then shrinks
 * to nothing, and Hide deactivates the object so that it can be enabled again for the next flash.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>A white flash around the ball when it changes its look; it switches itself off again.</summary>
public sealed class BallBlink : BaseBehaviour
{
    internal Transform? Shell;
    internal float Time = 0.3f;

    Action? _hide;

    protected override void OnEnable()
    {
        var shell = Shell;
        if (shell == null) return;
        // Clears tweens of an earlier flash, whose delayed shrink would otherwise disturb this
        // one.
        TweenApi.Kill(shell);
        shell.LocalScale = new Vector3(1.05f);
        TweenApi.Scale(shell, new Vector3(1.8f), Time).SetEase(EaseType.EaseOutQuad);
        TweenApi.Scale(shell, Vector3.Zero, Time * 0.5f).SetDelay(Time).SetEase(EaseType.EaseInQuad)
            .OnComplete(_hide ??= Hide);
    }

    void Hide() => GameObject.SetActive(false);
}
