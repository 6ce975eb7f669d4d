using StreetSlam.Engine.Physics;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.UI;

/// <summary>
/// A zone of the tutorial street before something to slam: the ball in it, not already slamming,
/// stops the game for the zone's hint. The hint waits, while the ball is inside, for the moment a
/// slam would come down on what it teaches (a box, a hoop), so the tap it asks for lands there.
/// Each zone fires once. Only the tutorial ball, which is the one to accept the tap, is stopped.
/// </summary>
public abstract class TutorialHintBase : TriggerListenerBase
{
    bool _interacted;
    PlayersCharacterTutor? _waiting;

    /// <summary>The hint this zone shows.</summary>
    protected abstract TutorHintType HintType { get; }

    /// <summary>Whether a slam onto this is what the hint teaches.</summary>
    protected abstract bool Teaches(SlamAim aim);

    public bool Interacted
    {
        get => _interacted;
        set
        {
            if (_interacted != value) _interacted = value;
        }
    }

    protected override void TriggerEntered(Collider other)
    {
        if (Interacted || !IsPlayer(other)) return;
        if (other.GameObject.GetComponent<PlayersCharacterTutor>() is not { } ball) return;
        _waiting = ball;
        Check();
    }

    protected override void TriggerLeft(Collider other)
    {
        if (_waiting != null && other.GameObject == _waiting.GameObject) _waiting = null;
    }

    protected override void Update()
    {
        if (_waiting != null) Check();
    }

    void Check()
    {
        var ball = _waiting;
        if (ball == null || ball.IsDestroyed || Interacted)
        {
            _waiting = null;
            return;
        }
        var state = ball.CurrentJumpingState;
        if (state is JumpingState.FastFall or JumpingState.FastFallDunk || ball.CurrentPlayerState != PlayerState.Following)
        {
            // Already slamming: no hint, and the zone is spent.
            Interacted = true;
            _waiting = null;
            return;
        }
        if (!ball.CanSlam || !Teaches(ball.AimOfSlam())) return;
        Interacted = true;
        _waiting = null;
        if (TutorialManager.HasInstance) TutorialManager.Instance.DisplayHint(HintType);
    }
}
