using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>An effect that plays its particles and switches itself off after its lifetime.</summary>
public sealed class ParticlesPoolObject : BaseBehaviour
{
    internal float LifeTime = 1f;
    float _currentTimer;
    List<ParticleSystem>? _pSystems;
    bool _running;
    int _startFrame;
    Action? _onComplete;

    /// <summary>Every particle system among its children, inactive ones included.</summary>
    public IReadOnlyList<ParticleSystem> PSystems => _pSystems ??= GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    public float CurrentTimer => _currentTimer;

    /// <summary>Makes the particle buffers now, so that playing later allocates nothing.</summary>
    public void Prepare()
    {
        var systems = PSystems;
        for (int i = 0; i < systems.Count; i++) systems[i].Emit(0);
    }

    public void OnCreateFromPool(Action? onComplete)
    {
        GameObject.SetActive(true);
        var systems = PSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].Clear(false);
            systems[i].Play(false);
        }
        _running = false;
        _onComplete = null;
        if (GameObject.ActiveInHierarchy)
        {
            // Counted in Update from the next frame on, as a routine that waits a frame would;
            // a timer rather than a routine, so that a pick-up allocates nothing.
            _currentTimer = 0f;
            _startFrame = GameTime.FrameCount;
            _onComplete = onComplete;
            _running = true;
        }
        else onComplete?.Invoke();
    }

    protected override void Update()
    {
        if (!_running || GameTime.FrameCount == _startFrame) return;
        _currentTimer += GameTime.DeltaTime;
        if (_currentTimer < LifeTime) return;
        var onComplete = _onComplete;
        _running = false;
        _onComplete = null;
        OnMoveToPool();
        onComplete?.Invoke();
    }

    public void OnMoveToPool() => GameObject.SetActive(false);

    // Switching the object off stops the timer with it.
    protected override void OnDisable()
    {
        _running = false;
        _onComplete = null;
    }
}
