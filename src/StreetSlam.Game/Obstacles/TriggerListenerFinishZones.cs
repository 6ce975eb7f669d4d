using StreetSlam.Engine.Physics;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A zone across the street that moves the level on when the ball passes it. The finish-line
/// zone also queues the level's finish street as soon as it exists, so the finish is built in
/// time behind it.
/// </summary>
public sealed class TriggerListenerFinishZones : TriggerListenerBase
{
    /// <summary>The state the zone switches the level to; <see cref="LevelDataState.None"/> switches nothing.</summary>
    internal LevelDataState SwitchToState;

    public bool Interacted { get; private set; }

    public SequenceName CurrentFinish => LevelManager.Instance.CurrentLevelData.FinishType;

    protected override void Start()
    {
        if (SwitchToState == LevelDataState.FinishLine)
            LevelManager.Instance.ChangeGeneratorSequence(CurrentFinish);
    }

    protected override void TriggerEntered(Collider other)
    {
        if (Interacted || !IsPlayer(other)) return;
        Interacted = true;
        if (SwitchToState != LevelDataState.None)
            LevelManager.Instance.CurrentLevelData.ChangeLevelState(SwitchToState);
    }
}
