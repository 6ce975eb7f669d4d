using StreetSlam.Engine.Audio;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Services;

/// <summary>
/// Holds the game still under an advertisement or its countdown: game time stops and the sound
/// pauses until the last hold is released. A time scale someone else set meanwhile is kept.
/// </summary>
internal sealed class AdPause
{
    int _holds;
    float _timeScaleBefore = 1f;

    public bool IsHeld => _holds > 0;

    public void Hold()
    {
        if (_holds++ > 0 || GameRuntime.Current == null) return;
        _timeScaleBefore = GameTime.TimeScale;
        GameTime.TimeScale = 0f;
        Mixer.Paused = true;
    }

    public void Release()
    {
        if (_holds == 0) return;
        if (--_holds > 0 || GameRuntime.Current == null) return;
        if (GameTime.TimeScale == 0f) GameTime.TimeScale = _timeScaleBefore;
        Mixer.Paused = false;
    }
}
