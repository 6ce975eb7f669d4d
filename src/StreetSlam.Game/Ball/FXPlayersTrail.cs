using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// The fire trail behind the ball: out at combo 1, longer-lived and denser with every step of
/// the combo above it, with the combo's sound.
/// </summary>
public sealed class FXPlayersTrail : BaseBehaviour
{
    /// <summary>Seconds of start lifetime (lower bound) per combo step above 1.</summary>
    public const float LifetimePerCombo = 0.3f;

    static readonly string[] ComboKeys = ["KZ_Combo0", "KZ_Combo1", "KZ_Combo2", "KZ_Combo3", "KZ_Combo4", "KZ_Combo5"];

    // Editor data.
    internal FxParticles? FxTrail;
    internal Transform? FollowThis;

    readonly Action<int, int> _onLevelCombo;

    public FXPlayersTrail() => _onLevelCombo = (prev, cur) => OnComboChanged(prev, cur, true);

    protected override void OnEnable() => LevelData.OnComboChanged += _onLevelCombo;

    protected override void OnDisable() => LevelData.OnComboChanged -= _onLevelCombo;

    protected override void LateUpdate()
    {
        var target = FollowThis ?? CachedTransform;
        if (!target.IsDestroyed) CachedTransform.Position = target.Position;
    }

    public void OnCreateTrail(Transform followTransform)
    {
        FollowThis = followTransform;
        CachedTransform.Position = followTransform.Position;
        OnComboChanged(1, 1, false);
    }

    public void OnComboChanged(int prevCombo, int curCombo, bool withSound)
    {
        var fx = FxTrail;
        if (fx != null)
        {
            if (curCombo == 1) fx.Stop(true);
            else
            {
                fx.StartLifetimeMin = (curCombo - 1) * LifetimePerCombo;
                fx.RateOverDistanceMultiplier = curCombo - 1;
                fx.Play(true);
            }
        }
        if (withSound && prevCombo != curCombo)
        {
            var key = curCombo >= 0 && curCombo < ComboKeys.Length ? ComboKeys[curCombo] : "KZ_Combo" + curCombo;
            SoundManager.Instance.PlaySound(key, true, -1);
        }
    }
}
