using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A basketball hoop. It scores once, when the ball drops through it on its own or is slammed
/// through it (a dunk), and raises the combo; touching its body before that lowers the combo.
/// A dunk swishes the net, bounces the rim, shakes or breaks the backboard by combo and floats
/// a perfect text. It wears the player's current hoop skin.
/// </summary>
public class ObstacleRing : ObstacleTwoStates
{
    /// <summary>How the floating perfect text moves.</summary>
    public sealed class WorldTextConfig
    {
        public Vector3 MoveToLocalPos = new(0f, 6.2f, 8f);
        public float MoveTime = 0.45f;
        public EaseType MoveTween = EaseType.EaseOutBack;
        public float DelayForScale = 0.2f;
        public float ScaleTime = 0.25f;
        public EaseType ScaleTween = EaseType.EaseInBack;
    }

    /// <summary>The backboard-break clips of one combo level.</summary>
    public sealed class ComboShieldBreak
    {
        public List<AnimationClip> ComboClips = new();
    }

    // Authored, in order.
    internal Cloth? Cloth;
    internal Transform? RingTrans;
    internal List<GameObject> DisableOnScored = new();
    internal Transform? ShieldFxRoot;
    internal TextMesh? WorldText;
    internal WorldTextConfig WorldPerfectConfig = new();
    internal ClipPlayer? ComboAnimation;
    internal List<ComboShieldBreak> ShieldBreaks = new();
    internal bool ChangeShield;
    internal MeshRenderer? StandRenderer;
    internal MeshRenderer? ShieldRenderer;
    internal MeshRenderer? RingRenderer;
    internal MeshRenderer? NetRenderer;
    internal Template? FxLink;

    readonly Action _onShieldTypeChanged;
    Action? _onTextMoved;
    Action? _onTextGone;

    public ObstacleRing() => _onShieldTypeChanged = OnShieldTypeChanged;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShieldsManager.OnShieldTypeChanged.Add(_onShieldTypeChanged);
    }

    protected override void OnDisable()
    {
        ShieldsManager.OnShieldTypeChanged.Remove(_onShieldTypeChanged);
        base.OnDisable();
    }

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        if (Cloth != null)
        {
            // The net reacts to the ball and to nothing else.
            Cloth.CapsuleColliders.Clear();
            if (PlayerController.Instance.CharacterCollider() is CapsuleCollider ball)
                Cloth.CapsuleColliders.Add(ball);
        }
        WorldText?.GameObject.SetActive(false);
        OnShieldTypeChanged();
    }

    /// <summary>The net's cloth runs from just before the ball comes until the hoop is behind the camera: an awake net costs a lot for what it shows.</summary>
    public const float ClothAhead = 5f, ClothBehind = 10f;

    int _clothSteps;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var cloth = Cloth;
        // Left on for its first physics step, so that it sets itself up while the street is built.
        if (cloth == null || ++_clothSteps < 3) return;
        float dz = CachedTransform.Position.Z - PlayerController.Instance.PlayerPosition.Z;
        bool near = dz < ClothAhead && dz > -ClothBehind;
        if (cloth.Enabled != near) cloth.Enabled = near;
    }

    public override void OnDestroySegment()
    {
        if (WorldText != null) Tweens.Kill(WorldText);
    }

    // ------------------------------------------------------------------ scoring

    public override void ScoreDunk(Collider? collision, bool auto)
    {
        if (IsScored) return;
        IsScored = true;
        for (int i = 0; i < DisableOnScored.Count; i++) DisableOnScored[i]?.SetActive(false);
        AddToScore(auto);
        BreakShield(auto);
        RingTrans?.BounceOnceSavedScale(0.5f, 0.5f);
        PlaySound("KZ_Net");
        Vibrate(HapticTypes.MediumImpact);
        ShowPerfectText();
    }

    /// <summary>The points of a plain hoop: more for a drop-through than for a slam, times the combo, which then grows.</summary>
    public virtual void AddToScore(bool auto)
    {
        var level = CurrentLevel;
        if (level == null) return;
        var cfg = Tamvix.GameConfig;
        int points = level.AddScore(auto ? cfg.AddScoreMax : cfg.AddScoreMin, true);
        if (ObstacleManager.IsNewScoreOn) DisplayScore(points);
        if (ShieldFxRoot != null && FxLink != null) ShowScoreFx();
    }

    // The skin's score effect is copied ahead, with the hoop, and only switched on by the score.
    GameObject? _scoreFx;
    Template? _scoreFxOf;

    void PrepareScoreFx()
    {
        if (_scoreFxOf == FxLink && (_scoreFx == null || !_scoreFx.IsDestroyed)) return;
        if (_scoreFx != null) GameObject.Destroy(_scoreFx);
        _scoreFx = null;
        _scoreFxOf = FxLink;
        if (FxLink == null || ShieldFxRoot == null || IsScored) return;
        _scoreFx = FxLink.Instantiate(ShieldFxRoot);
        var systems = _scoreFx.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].Emit(0);
        _scoreFx.SetActive(false);
    }

    void ShowScoreFx()
    {
        if (_scoreFx != null && !_scoreFx.IsDestroyed && _scoreFxOf == FxLink) _scoreFx.SetActive(true);
        else FxLink!.Instantiate(ShieldFxRoot);
        _scoreFx = null;
    }

    /// <summary>A slam at combo 2 and more rattles the backboard, harder the higher the combo.</summary>
    void BreakShield(bool auto)
    {
        if (Tamvix.GameConfig.ShieldBreak != 1 || auto || ComboAnimation == null) return;
        var level = CurrentLevel;
        if (level == null || level.Combo <= 1) return;
        int index = Math.Clamp(level.Combo - 2, 0, 3);
        if (index >= ShieldBreaks.Count) return;
        var clips = ShieldBreaks[index]?.ComboClips;
        if (clips == null || clips.Count == 0) return;
        ComboAnimation.Play(clips[Rand.Range(0, clips.Count)]);
        PlaySound("KZ_Shield", index);
    }

    void ShowPerfectText()
    {
        var text = WorldText;
        if (text == null) return;
        if (GUIScreenManager.Instance.GetScreenById(ScreenId.Main) is not MainScreen main) return;
        var perfect = main.GetNextPerfectText(PerfectTextType.Combo);
        if (string.IsNullOrEmpty(perfect)) return;
        var cfg = WorldPerfectConfig;
        text.GameObject.SetActive(true);
        text.Text = perfect;
        Tweens.Kill(text);
        Tweens.MoveLocal(text.Transform, cfg.MoveToLocalPos, cfg.MoveTime).SetEase(cfg.MoveTween).OnComplete(_onTextMoved ??= TextMoved);
    }

    void TextMoved()
    {
        var text = WorldText;
        if (text == null || text.IsDestroyed) return;
        var cfg = WorldPerfectConfig;
        Tweens.Scale(text.Transform, Vector3.Zero, cfg.ScaleTime).SetEase(cfg.ScaleTween).SetDelay(cfg.DelayForScale)
            .OnComplete(_onTextGone ??= TextGone);
    }

    void TextGone()
    {
        var text = WorldText;
        if (text == null || text.IsDestroyed) return;
        Tweens.Kill(text);
        text.GameObject.SetActive(false);
    }

    // ------------------------------------------------------------------ touching the hoop

    /// <summary>Landing on the rim: the two-state landing, the rim's clang and a heavy knock.</summary>
    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        base.PlayerFallsOn(fastFall, onCollider);
        PlaySound("KZ_Rim");
        Vibrate(HapticTypes.HeavyImpact);
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        // A dunk's slam brushes the rim on its way through; that touch is part of the dunk.
        if (IsDunking(collision)) return;
        if (RelayToPlayer(collision, obsCollider)) ResetCombo();
    }

    static bool IsDunking(Collision collision)
        => collision.GameObject.CompareTag(PlayerTag) && PlayerController.Instance.CurrentJumpingState() == JumpingState.FastFallDunk;

    /// <summary>Lowers the level's combo, unless this hoop has already scored.</summary>
    public void ResetCombo()
    {
        if (IsScored) return;
        CurrentLevel?.ResetCombo();
    }

    // ------------------------------------------------------------------ skin

    /// <summary>The pole's far stand-ins as built: a skin gives them its pole material.</summary>
    MeshLod[]? _poleLods;

    /// <summary>Dresses the hoop in the current skin: pole and net materials, backboard and rim (with their far stand-ins), score effect.</summary>
    public void OnShieldTypeChanged()
    {
        if (!ChangeShield) return;
        var shields = ShieldsManager.Instance;
        var data = shields.GetDataForShield();
        if (data == null) return;
        var pillar = shields.GetPillarMat(data.Type);
        if (pillar != null && StandRenderer != null)
        {
            _poleLods ??= StandRenderer.Lods.ToArray();
            StandRenderer.SharedMaterial = pillar;
            StandRenderer.SetLods(WithMaterial(_poleLods, pillar));
        }
        var net = shields.GetNetMat(data.Type);
        if (net != null && NetRenderer != null) NetRenderer.SharedMaterial = net;
        Dress(ShieldRenderer, data.ShieldMesh, data.ShieldMats, data.ShieldLods);
        Dress(RingRenderer, data.RingMesh, data.RingMats, data.RingLods);
        if (ShieldFxRoot != null) FxLink = data.ShieldFx;
        PrepareScoreFx();
    }

    /// <summary>A new mesh drops the renderer's stand-ins; the skin's own come after it.</summary>
    static void Dress(MeshRenderer? renderer, Mesh? mesh, Material[] materials, MeshLod[] lods)
    {
        if (renderer == null || mesh == null) return;
        renderer.Mesh = mesh;
        if (materials.Length > 0) renderer.Materials = materials;
        renderer.SetLods(lods);
    }

    static MeshLod[] WithMaterial(MeshLod[] lods, Material material)
    {
        var dressed = new MeshLod[lods.Length];
        for (int i = 0; i < lods.Length; i++) dressed[i] = lods[i] with { Materials = new[] { material } };
        return dressed;
    }
}
