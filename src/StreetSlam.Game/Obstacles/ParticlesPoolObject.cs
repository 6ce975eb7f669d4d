using System.Collections;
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
    Routine? _lifeRoutine;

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
        StopRoutine(_lifeRoutine);
        _lifeRoutine = null;
        if (GameObject.ActiveInHierarchy) _lifeRoutine = StartRoutine(LifeTimeRoutine(onComplete));
        else onComplete?.Invoke();
    }

    public IEnumerator LifeTimeRoutine(Action? onComplete)
    {
        _currentTimer = 0f;
        while (_currentTimer < LifeTime)
        {
            yield return null;
            _currentTimer += GameTime.DeltaTime;
        }
        _lifeRoutine = null;
        OnMoveToPool();
        onComplete?.Invoke();
    }

    public void OnMoveToPool() => GameObject.SetActive(false);

    // Switching the object off stops the routine with it.
    protected override void OnDisable() => _lifeRoutine = null;
}
