using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Audio;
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

    static bool LevelAlreadyBoxed => CurrentLevel?.LevelState == LevelDataState.FinishXBoxes;

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        if (Interacted || LevelAlreadyBoxed || !RelayToPlayer(collision, obsCollider)) return;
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
        PlaySound("KZ_BounceBall");
        PlaySound("KZ_Xbox");
        var level = CurrentLevel;
        if (level != null) level.MoneyXCombo = CurrentXValue;
        CurrentLevel?.ChangeLevelState(LevelDataState.FinishXBoxes);
        Vibrate(HapticTypes.Failure);
        AnimOpen?.Play(OpenClipOne);
    }
}
