using System.Numerics;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.UI;

/// <summary>The boss fight's health bar, full at every showing and bouncing at every hit.</summary>
public sealed class BossScreen : GUIScreen
{
    static readonly Vector3 HitBounce = new(1.1f);

    internal Image? BossProgress;
    internal RectTransform? ProgressBounce;

    Action<float>? _onHp;
    // The bar has nothing to show for a change of phase; it listens so the phases stay observable alike.
    static readonly Action<BossStates> IgnoreBossState = static _ => { };

    protected override void OnEnable()
    {
        ObstacleCarBoss.OnBossHpChanged += _onHp ??= OnBossHpChanged;
        ObstacleCarBoss.OnBossStateChanged += IgnoreBossState;
    }

    protected override void OnDisable()
    {
        if (_onHp != null) ObstacleCarBoss.OnBossHpChanged -= _onHp;
        ObstacleCarBoss.OnBossStateChanged -= IgnoreBossState;
    }

    public override void Show(bool immediately, Action? action)
    {
        base.Show(immediately, action);
        if (BossProgress != null) BossProgress.FillAmount = 1f;
    }

    /// <summary>The boss's remaining health, 0..1; the boss car reports it after every hit.</summary>
    public void OnBossHpChanged(float hp)
    {
        if (BossProgress != null) BossProgress.FillAmount = hp;
        ProgressBounce?.BounceOnce(HitBounce, 0.5f, 0f);
    }
}
