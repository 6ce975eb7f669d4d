using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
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
    /// <summary>The gem's spin and bob; it runs only while the gem is near enough to be seen turning.</summary>
    internal ClipPlayer? Spin;

    public const float SpinDistance = 50f;
    bool _isLooted;

    ParticlesPoolObject? _fx;
    GameObject? _fxObject;

    public bool IsLooted => _isLooted;

    // The pick-up's sparkle is copied when the gem is made (with its street), not in the middle of play.
    protected override void Start()
    {
        if (FxLink == null || _fxObject != null) return;
        _fxObject = FxLink.Instantiate(CachedTransform.Parent);
        _fxObject.Transform.Position = CachedTransform.Position;
        _fx = _fxObject.GetComponent<ParticlesPoolObject>();
        _fx?.Prepare();
        _fxObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isLooted || !other.CompareTag(ObstacleBase.PlayerTag)) return;
        _isLooted = true;
        if (_fxObject != null)
        {
            _fxObject.Transform.Position = CachedTransform.Position;
            if (_fx != null) _fx.OnCreateFromPool(null);
            else _fxObject.SetActive(true);
        }
        GameObject.SetActive(false);
        LevelManager.Instance.CurrentLevelData.AddMoney(1);
        SoundManager.Instance.PlaySound("KZ_Money", true, -1);
        VibroController.PlayVibro(HapticTypes.LightImpact);
    }

    /// <summary>Nearer the camera than this (metres) a gem starts to shrink, so that one passing the lens never fills the view.</summary>
    public const float ShrinkFrom = 6.5f;
    /// <summary>At this distance from the camera a gem has shrunk away.</summary>
    public const float GoneAt = 2.5f;

    protected override void LateUpdate()
    {
        KeepSizeNearCamera();
        if (CheckInterval <= 0 || GameTime.FrameCount % CheckInterval != 0) return;
        var ball = PlayerController.Instance.PlayerPosition;
        var pos = CachedTransform.Position;
        if (pos.Z < ball.Z && Vector3.DistanceSquared(pos, ball) > OffScreenDistance * OffScreenDistance)
        {
            GameObject.SetActive(false);
            return;
        }
        if (Spin != null) Spin.Enabled = pos.Z - ball.Z < SpinDistance;
    }

    void KeepSizeNearCamera()
    {
        if (Spin == null) return;
        var cam = GameCameraController.Instance.MainCamera;
        if (cam == null || cam.IsDestroyed) return;
        var look = Spin.Transform;
        float d2 = Vector3.DistanceSquared(look.Position, cam.Transform.Position);
        float scale = d2 >= ShrinkFrom * ShrinkFrom ? 1f : Mathf.Clamp01((MathF.Sqrt(d2) - GoneAt) / (ShrinkFrom - GoneAt));
        if (look.LocalScale.X != scale) look.LocalScale = new Vector3(scale);
    }
}
