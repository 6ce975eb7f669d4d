using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Animation;

/// <summary>
/// Plays one <see cref="AnimationClip"/> at a time on this object's parts, on game time (or real
/// time with <see cref="UnscaledTime"/>). <see cref="Play"/> writes the first pose at once;
/// <see cref="Update"/> samples each frame. When a clip that does not loop ends, its last pose
/// stays. Parts the new clip does not animate keep their pose unless
/// <see cref="RestoreUnanimatedParts"/> is set.
/// </summary>
public sealed class ClipPlayer : Component
{
    ClipSampler? _sampler;
    bool _restore;

    ClipSampler Sampler => _sampler ??= new ClipSampler(Transform) { RestoreOthers = _restore };

    /// <summary>A clip started every time the object is enabled (idle loops: a spinning gem, a cat's tail).</summary>
    public AnimationClip? AutoPlay { get; set; }

    /// <summary>Playback rate; 1 is as authored.</summary>
    public float Speed { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    public bool RestoreUnanimatedParts
    {
        get => _restore;
        set
        {
            _restore = value;
            if (_sampler != null) _sampler.RestoreOthers = value;
        }
    }

    /// <summary>The clip last started (kept after it ends), or null.</summary>
    public AnimationClip? Clip => _sampler?.Clip;

    public bool IsPlaying => _sampler?.IsPlaying ?? false;

    /// <summary>Length of the current clip in seconds (0 without one).</summary>
    public float Length => Clip?.Length ?? 0f;

    /// <summary>Seconds since the current clip started, before wrapping.</summary>
    public float Time => _sampler?.Time ?? 0f;

    /// <summary>Starts <paramref name="clip"/> from its beginning (null does nothing).</summary>
    public void Play(AnimationClip? clip) => CrossFade(clip, 0f);

    /// <summary>Starts <paramref name="clip"/>, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(AnimationClip? clip, float duration)
    {
        if (clip == null || IsDestroyed) return;
        Sampler.Play(clip, duration);
    }

    /// <summary>
    /// Binds <paramref name="clip"/> to this model's parts now (while a level is built), so that
    /// its first <see cref="Play"/> allocates nothing. The rest pose is still read at that play.
    /// </summary>
    public void Prepare(AnimationClip? clip)
    {
        if (clip == null || IsDestroyed) return;
        Sampler.Prepare(clip);
    }

    /// <summary>Stops the clock; the pose stays as it is.</summary>
    public void Stop() => _sampler?.Stop();

    /// <summary>Writes the current clip's pose at a clip time (a still frame).</summary>
    public void SampleAt(float time) => _sampler?.SampleAt(time);

    protected override void OnEnable()
    {
        if (AutoPlay != null) Play(AutoPlay);
    }

    protected override void Update()
    {
        var s = _sampler;
        if (s == null || !s.NeedsUpdate) return;
        s.Advance((UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime) * Speed);
    }
}
