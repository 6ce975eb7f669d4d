using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>A money gem over the road: flying through it adds one coin to the level's money.</summary>
public sealed class LootGem : BaseBehaviour
{
    public const float OffScreenDistance = 30f;

    internal Template? FxLink;
    internal int CheckInterval = 15;
    bool _isLooted;

    public bool IsLooted => _isLooted;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isLooted || !other.CompareTag(ObstacleBase.PlayerTag)) return;
        _isLooted = true;
        if (FxLink != null)
        {
            var fx = FxLink.Instantiate(CachedTransform.Parent);
            fx.Transform.Position = CachedTransform.Position;
            fx.GetComponent<ParticlesPoolObject>()?.OnCreateFromPool(null);
        }
        GameObject.SetActive(false);
        if (LevelManager.HasInstance) LevelManager.Instance.CurrentLevelData.AddMoney(1);
        if (SoundManager.HasInstance) SoundManager.Instance.PlaySound("KZ_Money", true, -1);
        VibroController.PlayVibro(HapticTypes.LightImpact);
    }

    protected override void LateUpdate()
    {
        if (CheckInterval <= 0 || GameTime.FrameCount % CheckInterval != 0) return;
        var ball = PlayerController.HasInstance ? PlayerController.Instance.PlayerPosition : Vector3.Zero;
        var pos = CachedTransform.Position;
        if (pos.Z < ball.Z && Vector3.DistanceSquared(pos, ball) > OffScreenDistance * OffScreenDistance) GameObject.SetActive(false);
    }
}
