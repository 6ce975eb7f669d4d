using System.Collections;
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The flag finish: the ball flies past a pole and the flag climbs to the height it passed at;
/// the higher, the more money, counted up over the pole.
/// </summary>
public sealed class FinishFlag : BaseBehaviour
{
    public const string FlagParam = "Flag";
    public const string PlayAnimTrigger = "PlayAnim";
    const float RiseTime = 1f;
    const float SettledDamping = 0.01f;
    const float CountStep = 0.1f;
    const float ShowAfterCount = 2f;

    // Authored fields, in order.
    internal Transform? FlagRoot;
    internal Vector2 MinMaxFlagY = new(1f, 8f);
    internal Transform? ShowScoreRoot;
    internal Cloth? FlagCloth;
    internal float FlagClothDamping = 0.05f;
    internal TextMesh? ScoreText;
    internal Animator? GeekAnimator;
    internal MeshRenderer? VisibleCheck;
    internal DudeXMasStuff XMasStuff = new();

    Routine? _updateScore;

    public bool IsInteracted { get; private set; }

    /// <summary>The money this flag paid (0 until the ball passed it).</summary>
    public int Paid { get; private set; }

    /// <summary>
    /// What passing at ball height <paramref name="y"/> pays: the share of the highest flag height
    /// the ball reached, of <paramref name="maxMoney"/>, rounded half to even, at least 1. A
    /// configured top below 1 still pays 1, and a flag with no height pays nothing extra for it.
    /// </summary>
    public static int MoneyFor(float y, float halfBallHeight, float topY, int maxMoney)
    {
        float share = topY > 0f ? Mathf.Clamp01((y + halfBallHeight) / topY) : 1f;
        // In double: a float share of a top near the int range would round past it.
        double m = Math.Round(share * (double)maxMoney, MidpointRounding.ToEven);
        return (int)Math.Clamp(m, 1, Math.Max(1, maxMoney));
    }

    protected override void Start()
    {
        if (FlagRoot != null)
        {
            var p = FlagRoot.Position;
            FlagRoot.Position = new Vector3(p.X, MinMaxFlagY.X, p.Z);
        }
        ScoreText?.GameObject.SetActive(false);
        if (GeekAnimator != null)
        {
            GeekAnimator.SetInteger(FlagParam, 1);
            GeekAnimator.SetTrigger(PlayAnimTrigger);
        }
        if (GameHelperManager.IsXmasOn) XMasStuff.Apply(VisibleCheck);
        // The ball pushes the cloth aside as it flies through.
        if (FlagCloth != null && PlayerController.Instance.CharacterCollider() is CapsuleCollider ball)
            FlagCloth.CapsuleColliders.Add(ball);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsInteracted || !other.CompareTag("Player")) return;
        IsInteracted = true;
        if (GeekAnimator != null)
        {
            GeekAnimator.SetInteger(FlagParam, 2);
            GeekAnimator.SetTrigger(PlayAnimTrigger);
        }
        if (FlagCloth != null) FlagCloth.Damping = FlagClothDamping;

        var ball = PlayerController.Instance;
        float y = ball.PlayerPosition.Y;
        if (FlagRoot != null)
        {
            TweenApi.Kill(FlagRoot);
            TweenApi.MoveY(FlagRoot, Mathf.Clamp(y, MinMaxFlagY.X, Math.Max(MinMaxFlagY.X, MinMaxFlagY.Y)), RiseTime)
                .SetEase(EaseType.EaseOutSine)
                .OnComplete(OnFlagUp);
        }

        int money = MoneyFor(y, ball.HalfBallHeight, MinMaxFlagY.Y, Tamvix.GameConfig.MaxFlagMoney);
        Paid = money;
        StopRoutine(_updateScore);
        ReactionCalls.Sound("KZ_Flag");
        _updateScore = StartRoutine(Score(money));

        var level = ReactionCalls.Level;
        level?.AddMoney(money);
        level?.ChangeLevelState(LevelDataState.FinishFlag);
    }

    void OnFlagUp()
    {
        if (FlagCloth != null) FlagCloth.Damping = SettledDamping;
        if (GeekAnimator == null) return;
        GeekAnimator.SetInteger(FlagParam, 3);
        GeekAnimator.SetTrigger(PlayAnimTrigger);
    }

    /// <summary>Counts the money up over the pole in ten steps, then hides it.</summary>
    public IEnumerator Score(int addScore)
    {
        var text = ScoreText;
        if (text == null) yield break;
        text.GameObject.SetActive(true);
        text.Text = "";
        float t = 0f;
        while (t < 1f)
        {
            yield return Wait.Seconds(CountStep);
            // Ten steps of a tenth: counted in tenths so that rounding never leaves it short of 1.
            t = MathF.Round((t + CountStep) * 10f) / 10f;
            text.Text = "+" + (int)(addScore * t);
        }
        yield return Wait.Seconds(ShowAfterCount);
        text.GameObject.SetActive(false);
        _updateScore = null;
    }
}
