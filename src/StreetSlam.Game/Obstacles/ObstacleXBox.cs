using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A gift box of the multiplier-box finish. The first box the ball touches opens, sets the
/// level's payout multiplier to its own and completes the level; the others then ignore the ball.
/// </summary>
public sealed class ObstacleXBox : ObstacleTwoStates
{
    // Authored fields, in order.
    internal int CurrentXValue = 1;
    internal ClipPlayer? AnimOpen;
    internal AnimationClip? OpenClipOne;
    internal AnimationClip? OpenClipTwo;
    internal List<Collider> DisableOnHit = new();
    internal List<Collider> EnableOnHit = new();

    /// <summary>The multiplier printed on the box.</summary>
    public int CurrentX => CurrentXValue;

    static bool LevelAlreadyBoxed => ReactionCalls.Level?.LevelState == LevelDataState.FinishXBoxes;

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        if (!collision.GameObject.CompareTag("Player") || Interacted || LevelAlreadyBoxed) return;
        if (PlayerController.HasInstance) PlayerController.Instance.FallOnSmth(collision, this, obsCollider);
        // The relay may have landed the ball on this very box, which has then fired already.
        if (Interacted || LevelAlreadyBoxed) return;
        Interacted = true;
        FinishLevel();
    }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        if (Interacted || LevelAlreadyBoxed) return;
        Interacted = true;
        FinishLevel();
    }

    /// <summary>The box opens: its closed shape goes, its open one comes, and the level is paid at its multiplier.</summary>
    public void FinishLevel()
    {
        foreach (var c in DisableOnHit) if (c != null) c.Enabled = false;
        foreach (var c in EnableOnHit) if (c != null) c.Enabled = true;
        ReactionCalls.Sound("KZ_BounceBall");
        ReactionCalls.Sound("KZ_Xbox");
        var level = ReactionCalls.Level;
        if (level != null) level.MoneyXCombo = CurrentXValue;
        ReactionCalls.ChangeLevelState(LevelDataState.FinishXBoxes);
        VibroController.PlayVibro(HapticTypes.Failure);
        AnimOpen?.Play(OpenClipOne);
    }
}
