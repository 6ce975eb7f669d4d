/*
 * Toggles a text label with F3 and, while it is visible, rewrites it about every 0.6 seconds from
 * the length of one frame, measured in unscaled time.
 */
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Core;

/// <summary>A debug frame-rate readout, hidden until F3 is pressed.</summary>
public sealed class Fps : Component
{
    const float RefreshSeconds = 0.6f;

    internal Text? Label;
    float _timer;

    protected override void Update()
    {
        if (Keyboard.WasPressedThisFrame(Key.F3) && Label != null)
            Label.GameObject.SetActive(!Label.GameObject.ActiveSelf);
        if (Label == null || !Label.GameObject.ActiveSelf) return;
        _timer -= GameTime.UnscaledDeltaTime;
        if (_timer > 0f) return;
        _timer = RefreshSeconds;
        float dt = GameTime.UnscaledDeltaTime;
        // A time scale other than 1 reads "Pause", slow motion included; a 0.016 s frame shows 62.
        Label.Value = GameTime.TimeScale != 1f ? "Pause" : "FPS :" + (dt > 0f ? (int)(1f / dt) : 0);
    }
}
