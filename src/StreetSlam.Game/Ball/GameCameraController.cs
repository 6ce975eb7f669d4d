using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;

namespace StreetSlam.Game.Ball;

/// <summary>
/// The game camera in two layers: the rig (this object) chases an invisible follower that
/// rides the street at the ball's speed, and the main camera, a child of the rig, is tweened
/// between named set-ups as the level moves on. A shake can ride on top of either.
/// </summary>
public sealed class GameCameraController : SceneSingleton<GameCameraController>
{
    public const float DefaultFollowSpeed = 5f;
    const float FastChaseFrom = 30f;
    const float FastChaseDivisor = 6f;

    internal Camera? MainCameraRef;
    /// <summary>Canvas units from the top of the screen that the HUD's score, level and combo take (3D texts keep out).</summary>
    internal float HudHeight;
    /// <summary>How far back and up the camera moves while the ball is giant (in the rig's space), so it stays in view.</summary>
    internal Vector3 GiantPullBack = new(0f, 2.2f, -4.5f);
    const float PullBackTime = 0.8f;
    /// <summary>The set-ups used when the configuration has none (editor data).</summary>
    internal List<GameCameraConfig> CameraConfigs = new();
    /// <summary>Template of the camera follower: an object with a <see cref="TrackFollower"/>.</summary>
    internal Template? CameraFollower;

    List<GameCameraConfig>? _cameraCfg;

    // The offsets on top of the set-up (giant pull-back, framing lift, shake) are taken off in
    // Update (before tweens run) and put back in LateUpdate, so tweens always see and write the
    // camera's true pose.
    Vector3 _offset;
    float _pullBack;
    float _shakeStrength;
    float _shakeDuration;
    float _shakeTime;

    public Camera? MainCamera => MainCameraRef;

    public TrackFollower? CurrentCameraFollower { get; private set; }

    /// <summary>How fast the rig closes on the follower (fraction per second).</summary>
    public float CameraFollowSpeed { get; private set; } = DefaultFollowSpeed;

    /// <summary>Set by the counter finish; set-ups marked "connect to root" move the camera there.</summary>
    public Transform? ConnectToRoot { get; set; }

    /// <summary>The set-ups in use: the configuration's, or the editor list. Read once, then kept.</summary>
    public List<GameCameraConfig> CameraCfgList => _cameraCfg ??= ConfigReader.Read(
        Tamvix.GameConfig.CameraCfgJSON, "cameraCfgJSON", () => CameraConfigs);

    protected override void Start() => ResetCameraPos();

    // ------------------------------------------------------------------ set-ups

    /// <summary>Tweens the main camera to the set-up of that type, from wherever it is now.</summary>
    public void TransitCamera(CameraPosTypes type, Action? onUpdate = null)
    {
        var cam = MainCameraRef;
        if (cam == null || cam.IsDestroyed) return;
        Tweens.Kill(cam);

        GameCameraConfig? entry = null;
        foreach (var c in CameraCfgList)
            if (c.Type == type) { entry = c; break; }
        if (entry == null)
        {
            Log.Error("no camera - " + type);
            return;
        }

        var cfg = entry.Cfg;
        var tr = cam.Transform;
        float time = cfg.TweenTime;
        if (entry.ConnectToRoot)
        {
            var root = ConnectToRoot;
            if (root == null || root.IsDestroyed)
            {
                Log.Error("no root available");
                return;
            }
            Tweens.Move(tr, root.Position, time).SetEase(EaseType.Linear);
            TweenFov(cam, cfg);
            Tweens.Rotate(tr, root.EulerAngles, time).SetEase(cfg.EaseRotate).OnUpdate(onUpdate);
        }
        else
        {
            Tweens.MoveLocal(tr, cfg.CameraPos, time).SetEase(cfg.EasePos);
            TweenFov(cam, cfg);
            Tweens.RotateLocal(tr, cfg.CameraRotate, time).SetEase(cfg.EaseRotate).OnUpdate(onUpdate);
        }
    }

    static void TweenFov(Camera cam, CameraCfg cfg)
        => Tweens.Value(cam, cam.FieldOfView, cfg.CameraFov, cfg.TweenTime, v => cam.FieldOfView = v).SetEase(cfg.FovTween);

    public void SetNextCameraRoot(Transform? root) => ConnectToRoot = root;

    public void EnableMainCamera(bool enable)
    {
        if (MainCameraRef != null) MainCameraRef.Enabled = enable;
    }

    /// <summary>Back to the start: no follower, the rig at the origin, no root, the BeforeStart set-up.</summary>
    public void ResetCameraPos()
    {
        DestroyFollower();
        CachedTransform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        ConnectToRoot = null;
        _framingLift = 0f;
        TransitCamera(CameraPosTypes.BeforeStart);
    }

    // ------------------------------------------------------------------ following the street

    /// <summary>A fresh follower at <paramref name="position"/>, riding at <paramref name="speed"/>.</summary>
    public void UpdateFollower(float speed, Vector3 position)
    {
        DestroyFollower();
        if (CameraFollower == null)
        {
            Log.Error("GameCameraController has no camera follower template");
            return;
        }
        var go = CameraFollower.Instantiate();
        go.Transform.Position = position;
        var follower = go.GetComponent<TrackFollower>() ?? go.AddComponent<TrackFollower>();
        follower.FollowSpeed = speed;
        follower.StartFollowing();
        CurrentCameraFollower = follower;
    }

    /// <summary>Follows the ball's new speed; above 30 a second the rig closes in faster (speed / 6).</summary>
    public void UpdateFollowerSpeed(float nextSpeed)
    {
        var follower = CurrentCameraFollower;
        if (follower == null || follower.IsDestroyed) return;
        follower.FollowSpeed = nextSpeed;
        CameraFollowSpeed = ChaseRate(nextSpeed);
    }

    /// <summary>
    /// Puts a following camera follower level with the ball, <paramref name="distance"/> along the
    /// street. The ball changes speed within its own frame, after its follower has moved and before
    /// the camera's does: left alone, the camera would creep a frame's travel ahead of the ball at
    /// every change of speed (a boss car riding the camera would end up out of the ball's reach).
    /// </summary>
    public void KeepFollowerAt(float distance)
    {
        var follower = CurrentCameraFollower;
        if (follower == null || follower.IsDestroyed || !follower.Follow) return;
        follower.Distance = distance;
    }

    internal static float ChaseRate(float speed) => speed <= FastChaseFrom ? DefaultFollowSpeed : speed / FastChaseDivisor;

    public void StopFollower()
    {
        var follower = CurrentCameraFollower;
        if (follower == null || follower.IsDestroyed) return;
        follower.Follow = false;
    }

    void DestroyFollower()
    {
        if (CurrentCameraFollower is { IsDestroyed: false } f) GameObject.Destroy(f.GameObject);
        CurrentCameraFollower = null;
    }

    protected override void FixedUpdate()
    {
        var follower = CurrentCameraFollower;
        if (follower == null || follower.IsDestroyed || !follower.Follow) return;
        float k = GameTime.DeltaTime * CameraFollowSpeed;
        var target = follower.Transform;
        var rig = CachedTransform;
        rig.SetPositionAndRotation(
            Vector3.Lerp(rig.Position, target.Position, Mathf.Clamp01(k)),
            Quaternion.Slerp(rig.Rotation, target.Rotation, MathF.Min(k, 1f)));
    }

    // ------------------------------------------------------------------ shake

    /// <summary>
    /// A short shake on top of the current pose, fading out over <paramref name="duration"/>
    /// seconds of real time; <paramref name="strength"/> is the largest offset in metres. A
    /// stronger shake replaces a weaker one that is still running.
    /// </summary>
    public void Shake(float strength, float duration)
    {
        if (!(strength > 0f) || !(duration > 0f)) return;
        float remaining = ShakeAmplitude();
        if (remaining > strength) return;
        _shakeStrength = strength;
        _shakeDuration = duration;
        _shakeTime = 0f;
    }

    /// <summary>True while a shake is running.</summary>
    public bool IsShaking => _shakeTime < _shakeDuration;

    float ShakeAmplitude()
    {
        if (!IsShaking) return 0f;
        float left = 1f - _shakeTime / _shakeDuration;
        return _shakeStrength * left * left;
    }

    protected override void Update() => RemoveOffsets();

    protected override void LateUpdate()
    {
        var cam = MainCameraRef;
        if (cam == null || cam.IsDestroyed) return;
        cam.TextKeepOutTop = Screen.Height > 0 ? HudHeight * Canvas.ScaleFactor / Screen.Height : 0f;
        var tr = cam.Transform;
        var state = LevelManager.Instance.CurrentLevelData.LevelState;
        // A giant ball would fill the screen from the usual place: the camera eases back while it lasts.
        bool giant = PlayerController.Instance.IsGiantOn && state == LevelDataState.Started;
        float step = GameTime.DeltaTime / PullBackTime;
        _pullBack = Mathf.Clamp01(_pullBack + (giant ? step : -step));
        if (_pullBack > 0f)
        {
            float eased = _pullBack * _pullBack * (3f - 2f * _pullBack);
            AddOffset(tr, GiantPullBack * eased);
        }
        KeepBallInFrame(cam, state);
        if (IsShaking)
        {
            _shakeTime += GameTime.UnscaledDeltaTime;
            float amp = ShakeAmplitude();
            if (amp > 0f) AddOffset(tr, Shaken(amp, tr));
        }
    }

    void AddOffset(Transform tr, Vector3 offset)
    {
        _offset += offset;
        tr.LocalPosition += offset;
    }

    // ------------------------------------------------------------------ framing

    /// <summary>The highest the camera rises over its set-up to keep the ball in the picture, metres.</summary>
    internal float MaxFramingLift = 6f;
    /// <summary>Fraction of the view's height kept between the ball's top and the HUD's band (or the top edge once the HUD has gone).</summary>
    const float FramingMargin = 0.02f;
    /// <summary>Where the camera starts to rise: this much further down, so that it eases in before the ball reaches the line.</summary>
    const float FramingEaseBand = 0.06f;
    const float FramingRiseRate = 10f;
    const float FramingSettleRate = 3f;
    float _framingLift;

    /// <summary>How far the camera stands over its set-up to keep the ball in view (metres, world up).</summary>
    public float FramingLift => _framingLift;

    /// <summary>
    /// At the top of a high bounce (more so when giant, or off a car's roof) the ball would rise
    /// behind the HUD or off the top of the picture: the camera rises with it just enough to keep
    /// its top under the HUD's band, easing in a little before, and settles back slowly as the
    /// ball comes down, so that a slam does not jolt the street; never so high that the ball's
    /// bottom would leave the picture.
    /// </summary>
    void KeepBallInFrame(Camera cam, LevelDataState state)
    {
        float hard = 0f, soft = 0f, most = MaxFramingLift;
        var ball = PlayerController.Instance.CurrentCharacter;
        bool inPlay = state is LevelDataState.Started or LevelDataState.FinishLine or LevelDataState.FinishXStart
            or LevelDataState.FinishXBoxes or LevelDataState.FinishFlag or LevelDataState.FinishBoss;
        if (inPlay && ball != null && !ball.IsDestroyed && Screen.Height > 0)
        {
            // The HUD shows while the ball rides the street; it shrinks away at the finish line.
            float top = (state == LevelDataState.Started ? cam.TextKeepOutTop : 0f) + FramingMargin;
            var (center, half) = ball.ViewExtent;
            var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation) * half;
            hard = LiftToLine(cam, center + up, 1f - 2f * top);
            soft = LiftToLine(cam, center + up, 1f - 2f * (top + FramingEaseBand));
            most = MathF.Min(most, LiftToLine(cam, center - up, -1f + 2f * FramingMargin));
        }
        float rate = soft > _framingLift ? FramingRiseRate : FramingSettleRate;
        _framingLift += (soft - _framingLift) * (1f - MathF.Exp(-rate * GameTime.DeltaTime));
        _framingLift = MathF.Max(0f, MathF.Max(hard, MathF.Min(_framingLift, most)));
        _framingLift = MathF.Min(_framingLift, MaxFramingLift);
        if (_framingLift <= 0f) return;
        var tr = cam.Transform;
        var worldUp = tr.Parent != null ? Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(tr.Parent.Rotation)) : Vector3.UnitY;
        AddOffset(tr, worldUp * _framingLift);
    }

    /// <summary>
    /// How far the camera must rise (world up, keeping its angle) for <paramref name="point"/> to
    /// show at the height <paramref name="line"/> of the view (1 its top edge, -1 its bottom);
    /// negative when it must come down. 0 for a point behind the camera.
    /// </summary>
    internal static float LiftToLine(Camera cam, Vector3 point, float line)
    {
        var view = cam.ViewMatrix;
        var p = Vector3.Transform(point, view);
        if (p.Z <= cam.NearClip) return 0f;
        var up = Vector3.TransformNormal(Vector3.UnitY, view);
        float slope = line * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float denom = up.Y - slope * up.Z;
        if (denom <= 1e-3f) return 0f;
        return (p.Y - slope * p.Z) / denom;
    }

    Vector3 Shaken(float amp, Transform tr)
    {
        float t = _shakeTime;
        // Sums of unrelated sines: a jitter that never repeats within a shake and needs no random draws.
        float x = MathF.Sin(t * 47.3f) * 0.6f + MathF.Sin(t * 83.9f + 1.3f) * 0.4f;
        float y = MathF.Sin(t * 59.1f + 2.1f) * 0.6f + MathF.Sin(t * 97.7f + 0.4f) * 0.4f;
        return Vector3.Transform(new Vector3(x, y, 0f) * amp, tr.LocalRotation);
    }

    void RemoveOffsets()
    {
        if (_offset == Vector3.Zero) return;
        var cam = MainCameraRef;
        if (cam != null && !cam.IsDestroyed) cam.Transform.LocalPosition -= _offset;
        _offset = Vector3.Zero;
    }

    protected override void OnDisable() => RemoveOffsets();
}
