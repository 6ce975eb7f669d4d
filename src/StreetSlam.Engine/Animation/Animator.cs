using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Animation;

/// <summary>
/// Poses driven by parameters: integers set by name, and triggers. When a trigger is set, the
/// first state of <see cref="States"/> that listens to it and whose integer conditions all hold
/// starts its clip, blended from the current pose over <see cref="CrossFadeSeconds"/>. Parts the
/// new clip leaves alone return to rest. A trigger set while the animator is off waits until it
/// is on again; switching it off (a ragdoll taking over) freezes the pose where it is.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    readonly List<string> _pendingTriggers = new(2);
    ClipSampler? _sampler;

    ClipSampler Sampler => _sampler ??= new ClipSampler(Transform) { RestoreOthers = true };

    /// <summary>The state table, shared by every animator of the same kind of model.</summary>
    public IReadOnlyList<AnimatorState> States { get; set; } = Array.Empty<AnimatorState>();

    public float CrossFadeSeconds { get; set; } = 0.15f;

    public float Speed { get; set; } = 1f;

    public AnimatorState? CurrentState { get; private set; }

    public AnimationClip? CurrentClip => _sampler?.Clip;

    public bool IsPlaying => _sampler?.IsPlaying ?? false;

    public void SetInteger(string name, int value) => _integers[name] = value;

    public int GetInteger(string name) => _integers.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name)
    {
        if (!IsActiveAndEnabled)
        {
            if (!_pendingTriggers.Contains(name)) _pendingTriggers.Add(name);
            return;
        }
        Fire(name);
    }

    public void ResetTrigger(string name) => _pendingTriggers.Remove(name);

    void Fire(string trigger)
    {
        var state = Pick(trigger);
        if (state == null) return;
        // Asking again for the loop already playing must not make it hitch.
        if (state == CurrentState && Sampler.IsPlaying && state.Clip.Wrap != ClipWrap.Once) return;
        CurrentState = state;
        Sampler.Play(state.Clip, CurrentClip == null ? 0f : CrossFadeSeconds);
    }

    AnimatorState? Pick(string trigger)
    {
        foreach (var s in States)
        {
            if (s.Trigger != trigger) continue;
            bool ok = true;
            foreach (var (p, v) in s.Conditions)
                if (GetInteger(p) != v) { ok = false; break; }
            if (ok) return s;
        }
        return null;
    }

    protected override void OnEnable()
    {
        if (_pendingTriggers.Count == 0) return;
        var pending = _pendingTriggers.ToArray();
        _pendingTriggers.Clear();
        foreach (var t in pending) Fire(t);
    }

    protected override void Update()
    {
        var s = _sampler;
        if (s == null || !s.NeedsUpdate) return;
        s.Advance(GameTime.DeltaTime * Speed);
    }
}
