using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Input;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Track;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>
/// The ball: it rides the street on its track follower and bounces without end. Its jump height
/// is its resource: plain landings lower it, slams raise it, and the forward speed follows it.
/// Two state machines drive it: <see cref="PlayerState"/> for the phase of the level and
/// <see cref="JumpingState"/> for the bounce.
/// </summary>
public partial class PlayersCharacter : BaseBehaviour
{
    public const float GiantScale = 2f;
    const float GiantTime = 1f;
    const float GiantSquashStrength = 0.5f;
    const float CreateHeight = 4f;

    /// <summary>A tap before the level started (always true); the main screen starts the level on it.</summary>
    public static event Action<bool>? OnTouch
    {
        add => TouchHandlers.Value += value;
        remove => TouchHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<bool>?> TouchHandlers = new();

    // Editor data, set by the ball's template.
    internal PlayersConfig DefaultConfig = new();
    internal TrackFollower? WorldRunner;
    internal Transform? ViewRoot;
    internal MeshRenderer? ViewRenderer;
    internal Curve SpeedCurve = Curve.Linear(0f, 0f, 1f, 1f);
    internal Curve DecreaseCurve = Curve.Linear(0f, 0f, 1f, 1f);
    internal Curve JumpCurve = Curve.Linear(0f, 0f, 1f, 1f);
    internal Curve FallCurve = Curve.Linear(0f, 0f, 1f, 1f);
    internal Curve FastFallCurve = Curve.Linear(0f, 0f, 1f, 1f);
    internal FxParticles? LandDustColorChange;
    internal FxParticles? LandDust;
    internal Template? FireFxLink;
    internal GameObject? BlinkFx;
    internal Curve FinishYFlyCurve = Curve.Linear(0f, 1f, 1f, 1f);
    internal float FinishZFlyTime = 1.5f;
    internal float FinishWaitBeforeJump = 0.3f;
    internal FxParticles? GiantFX;
    /// <summary>Squash and stretch of the view on landings and slams (look only).</summary>
    internal BallSquash? Squash;

    // Run-time state.
    public int CachedLevelStuffLayer { get; private set; }
    bool _isMovingForward = true;
    GameObject? _ballFx;
    bool _isBossActive;
    PlayersConfig? _playersConfig;
    FXPlayersTrail? _generatedFireFx;
    PlayerState _currentPlayerState = PlayerState.None;
    Rigidbody? _cachedBody;
    CapsuleCollider? _cachedCollider;
    float _currentJumpHeight;
    JumpingState _currentJumpingState = JumpingState.None;
    bool _isGiantOn;
    readonly RaycastHit[] _fastFallHits = new RaycastHit[2];

    // Handlers made once, so that subscribing and bouncing allocate nothing.
    readonly Action<Finger> _onFingerDown;
    readonly Action _onBossActivated;

    public PlayersCharacter()
    {
        _onFingerDown = OnFingerDown;
        _onBossActivated = OnBossActivated;
        _startFallDown = StartFallDown;
        _onPlainLanding = OnPlainLanding;
        _onSlamLanding = OnSlamLanding;
        _onDunkLanding = OnDunkLanding;
        _onSlamTargetLanding = OnSlamTargetLanding;
        _onFinishFallEnd = OnFinishFallEnd;
        _onCounterSlamEnd = OnCounterSlamEnd;
    }

    // ------------------------------------------------------------------ tuning

    /// <summary>The tuning record, read once from the configuration (or the editor default).</summary>
    public virtual PlayersConfig Config
    {
        get
        {
            if (_playersConfig != null) return _playersConfig;
            var c = ReadConfig(Tamvix.GameConfig.PlayersConfig, "playersConfig");
            c.RotateVector_game = c.RotateVector.ToVector3();
            c.PreGameRotateVector_game = c.PreGameRotateVector.ToVector3();
            return _playersConfig = c;
        }
    }

    /// <summary>
    /// Parses a tuning string. A record that cannot drive the ball (a time of 0, crossed ranges,
    /// a number that is not finite) is logged and the editor default is used instead.
    /// </summary>
    protected PlayersConfig ReadConfig(string? text, string fieldName)
        => ConfigReader.Read(text, fieldName, () => DefaultConfig, PlayersConfig.Problem);

    /// <summary>Caches a record already read (the tutorial ball reads its own string).</summary>
    protected PlayersConfig CacheConfig(PlayersConfig c) => _playersConfig = c;

    protected bool HasCachedConfig => _playersConfig != null;

    protected PlayersConfig CachedConfig => _playersConfig!;

    // ------------------------------------------------------------------ reads

    public PlayerState CurrentPlayerState
    {
        get => _currentPlayerState;
        set => ChangePlayerState(value);
    }

    public JumpingState CurrentJumpingState
    {
        get => _currentJumpingState;
        set
        {
            if (_currentJumpingState == value) return;
            _currentJumpingState = value;
        }
    }

    /// <summary>Half the capsule's height: the offset height at which the ball rests on the road.</summary>
    public float BallHalfHeight { get; set; } = 0.5f;

    /// <summary>The height the next rise aims for.</summary>
    public float CurrentJumpHeight
    {
        get => _currentJumpHeight;
        internal set => _currentJumpHeight = value;
    }

    /// <summary>Progress 0..1 of the running vertical move.</summary>
    public float JumpingProgress
    {
        get => _jumpingProgress;
        internal set => _jumpingProgress = value;
    }

    public bool IsMovingForward => _isMovingForward;
    public bool IsBossActive => _isBossActive;
    public GameObject? BallFx => _ballFx;
    public FXPlayersTrail? GeneratedFireFx => _generatedFireFx;

    public Rigidbody? CachedBody => _cachedBody ??= GetComponent<Rigidbody>();
    public CapsuleCollider? CachedCollider => _cachedCollider ??= GetComponent<CapsuleCollider>();

    /// <summary>Forward speed for the current jump height.</summary>
    public float CurrentSpeed => SpeedAt(_currentJumpHeight);

    /// <summary>Height a plain landing takes off for the current jump height.</summary>
    public float DecreaseHeight => DecreaseAt(_currentJumpHeight);

    /// <summary>Forward speed for jump height <paramref name="h"/>.</summary>
    internal float SpeedAt(float h)
    {
        var c = Config;
        float r = NormalizedHeight(c, h);
        return BallMath.Clamp(c.MinSpeed + SpeedCurve.Evaluate(r) * (c.MaxSpeed - c.MinSpeed), c.MinSpeed, c.MaxSpeed);
    }

    /// <summary>Height a plain landing takes off jump height <paramref name="h"/>.</summary>
    internal float DecreaseAt(float h)
    {
        var c = Config;
        float r = NormalizedHeight(c, h);
        return BallMath.Clamp(c.DecreaseHeightMin + DecreaseCurve.Evaluate(r) * (c.DecreaseHeightMax - c.DecreaseHeightMin),
            c.DecreaseHeightMin, c.DecreaseHeightMax);
    }

    static float NormalizedHeight(PlayersConfig c, float h) => BallMath.Clamp(h, c.MinHeight, c.MaxHeight) / c.MaxHeight;

    /// <summary>The follower's offset height (the ball's height above the road's path).</summary>
    float OffsetHeight => WorldRunner?.Offset.Y ?? CachedTransform.Position.Y;

    // ------------------------------------------------------------------ giant mode

    public bool IsGiantOn
    {
        get => _isGiantOn;
        set
        {
            if (_isGiantOn == value) return;
            _isGiantOn = value;
            if (value && GiantFX != null)
            {
                GiantFX.GameObject.SetActive(true);
                GiantFX.Play();
            }
            else if (!value && GiantFX != null)
            {
                GiantFX.GameObject.SetActive(false);
            }
            if (Squash != null) Squash.Strength = value ? GiantSquashStrength : 1f;
            if (ViewRoot == null) return;
            TweenApi.Kill(ViewRoot);
            float s = value ? GiantScale : 1f;
            TweenApi.Scale(ViewRoot, new Vector3(s), GiantTime).SetEase(EaseType.EaseInQuad);
            // The view grows about its centre; lift it so that the big ball still stands on the road.
            TweenApi.MoveLocalY(ViewRoot, _viewRestY * s, GiantTime).SetEase(EaseType.EaseInQuad);
        }
    }

    public void EnableGiantBall(bool enableGiant) => IsGiantOn = enableGiant;

    /// <summary>
    /// Where the visible ball is and how far it reaches up from its centre, giant mode and
    /// squash included (a spinning ball reaches as far as its mesh's longest half).
    /// </summary>
    public (Vector3 Center, float HalfHeight) ViewExtent
    {
        get
        {
            if (ViewRoot == null) return (CachedTransform.Position, BallHalfHeight);
            float r = 0.5f;
            if (ViewRenderer?.Mesh is { } mesh)
            {
                var ext = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
                r = MathF.Max(ext.X, MathF.Max(ext.Y, ext.Z));
            }
            float sy = Squash != null ? Squash.CachedTransform.LocalScale.Y : 1f;
            return (ViewRoot.Position, r * ViewRoot.LocalScale.Y * sy);
        }
    }

    float _viewRestY;

    // ------------------------------------------------------------------ lifecycle

    protected override void Awake()
    {
        if (ViewRoot != null) _viewRestY = ViewRoot.LocalPosition.Y;
        _rise = new VerticalMove(this, WorldRunner, CachedTransform);
        _fall = new VerticalMove(this, WorldRunner, CachedTransform);
    }

    protected override void OnEnable()
    {
        Touch.FingerDown += _onFingerDown;
        TriggerListenerBossZone.OnBossActivated += _onBossActivated;
    }

    protected override void OnDisable()
    {
        Touch.FingerDown -= _onFingerDown;
        TriggerListenerBossZone.OnBossActivated -= _onBossActivated;
    }

    protected override void Update()
    {
        _rise.StepFrame();
        _fall.StepFrame();
    }

    protected override void FixedUpdate()
    {
        var view = ViewRoot;
        if (view == null) return;
        Vector3 axis;
        float mp;
        switch (_currentPlayerState)
        {
            case PlayerState.Following:
            case PlayerState.FinishLine:
            case PlayerState.FinishFlag:
            case PlayerState.FinishBoss:
                axis = Config.RotateVector_game;
                mp = Config.RotateMp;
                break;
            case PlayerState.None:
                axis = Config.PreGameRotateVector_game;
                mp = Config.PreGameRotateMp;
                break;
            default:
                return;
        }
        float s = _isMovingForward ? CurrentSpeed : -CurrentSpeed;
        view.RotateLocal(axis, s * mp * GameTime.DeltaTime);
    }

    /// <summary>Called by the player controller right after it made the ball.</summary>
    public virtual void OnCreateCharacter()
    {
        var cfg = UpgradeManager.Instance.GetCurrentBallConfig();
        if (cfg != null) ApplyBallConfig(cfg);
        if (CachedCollider != null) BallHalfHeight = CachedCollider.Height * 0.5f;
        var p = CachedTransform.Position;
        CachedTransform.Position = new Vector3(p.X, CreateHeight, p.Z);
        if (WorldRunner != null) WorldRunner.Offset = new Vector2(WorldRunner.Offset.X, CreateHeight);
        _currentJumpHeight = Config.StartHeight;
        CachedLevelStuffLayer = Layers.GetMask(GameApp.LevelStuffLayerName);
        if (FireFxLink != null)
        {
            _generatedFireFx = FireFxLink.Instantiate().GetComponent<FXPlayersTrail>();
            _generatedFireFx?.OnCreateTrail(CachedTransform);
        }
        PrepareEffects(GameObject);
        if (_generatedFireFx != null) PrepareEffects(_generatedFireFx.GameObject);
        if (LandDustColorChange != null)
            LandDustColorChange.StartColor = DecorManager.Instance.GetDustFx();
    }

    /// <summary>
    /// Makes the particle buffers of the ball's effects (the hidden giant aura and blink too)
    /// now, so that the first combo fire or ball change in play allocates nothing.
    /// </summary>
    static void PrepareEffects(GameObject root)
    {
        var systems = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].Emit(0);
    }

    /// <summary>Called by the player controller just before it destroys the ball.</summary>
    public void OnRemoveCharacter()
    {
        TweenApi.Kill(this);
        if (ViewRoot != null) TweenApi.Kill(ViewRoot);
        StopVerticalMoves();
        if (_generatedFireFx != null) GameObject.Destroy(_generatedFireFx.GameObject);
        _generatedFireFx = null;
    }

    // ------------------------------------------------------------------ input

    /// <summary>A tap: it starts the level, slams, or slams onto a counter, by player state.</summary>
    protected virtual void OnFingerDown(Finger touch)
    {
        if (touch.IsOverUI) return;
        switch (_currentPlayerState)
        {
            case PlayerState.None: RaiseTouch(true); break;
            case PlayerState.Following: TryFastFallDown(); break;
            case PlayerState.FinishX: CastForCounter(); break;
        }
    }

    internal static void RaiseTouch(bool firstTouch) => SafeEvents.Raise(TouchHandlers.ValueOrDefault, firstTouch);

    void OnBossActivated()
    {
        _isBossActive = true;
        UpdateSpeed(true);
    }

    // ------------------------------------------------------------------ speed and height

    /// <summary>Sets the follower's speed from the jump height (the boss fight's fixed speed, always forward, once it began).</summary>
    public void UpdateSpeed(bool isForward)
    {
        _isMovingForward = isForward;
        float speed;
        if (_isBossActive)
        {
            speed = Tamvix.GameConfig.BossLevelSpeed;
            isForward = true;
        }
        else speed = CurrentSpeed;
        float follow = isForward ? speed : -speed;
        if (WorldRunner != null) WorldRunner.FollowSpeed = follow;
        var camera = GameCameraController.Instance;
        camera.UpdateFollowerSpeed(follow);
        if (WorldRunner != null) camera.KeepFollowerAt(WorldRunner.Distance);
    }

    /// <summary>A plain landing lowers the jump height, unless the tuning says it must not.</summary>
    public virtual void DecreasePlayersHeight()
    {
        var c = Config;
        if (!c.DecreaseHeight) return;
        _currentJumpHeight = BallMath.Clamp(_currentJumpHeight - DecreaseHeight, c.MinHeight, c.MaxHeight);
    }

    void SlamGain()
    {
        var c = Config;
        _currentJumpHeight = BallMath.Clamp(_currentJumpHeight + c.IncreaseHeight, c.MinHeight, c.MaxHeight);
    }

    // ------------------------------------------------------------------ looks

    /// <summary>Gives the ball the look of another kind (the magic cube, the shop), optionally with a blink.</summary>
    public void ReplaceBall(BallType t, bool withBlink)
    {
        var cfg = UpgradeManager.Instance.GetBallConfig(t);
        if (cfg == null) return;
        ApplyBallConfig(cfg);
        if (withBlink && BlinkFx != null) BlinkFx.SetActive(true);
    }

    void ApplyBallConfig(BallConfigData cfg)
    {
        if (ViewRenderer != null)
        {
            ViewRenderer.Mesh = cfg.BallMesh;
            ViewRenderer.Materials = cfg.BallMats;
            ViewRenderer.SetLods(cfg.BallLods);
        }
        RemoveBallFx();
        AddBallFx(cfg);
    }

    public void AddBallFx(BallConfigData cfg)
    {
        if (cfg.BallFx == null || ViewRoot == null) return;
        var fx = cfg.BallFx.Instantiate(ViewRoot);
        fx.Transform.LocalRotation = Quaternion.Identity;
        _ballFx = fx;
    }

    public void RemoveBallFx()
    {
        if (_ballFx != null) GameObject.Destroy(_ballFx);
        _ballFx = null;
    }
}
