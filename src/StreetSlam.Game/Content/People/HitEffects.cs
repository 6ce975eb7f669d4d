using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Content.Materials;
using StreetSlam.Game.Content.Models;

namespace StreetSlam.Game.Content.People;

/// <summary>
/// The one-shot bursts of the people, cars and finish objects. Each is a child effect that waits
/// still until the logic plays it; its particles stay where they were born.
/// </summary>
internal static class HitEffects
{
    static readonly Color Flash = Color.FromHex("#FFF3B0");
    static readonly Color Gold = Color.FromHex("#FFCB3B");
    static readonly Color DustColor = Color.FromHex("#D9D2C5");

    static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#E8413A"), Color.FromHex("#FFCB3B"), Color.FromHex("#3D7FEF"),
        Color.FromHex("#3DBE5C"), Color.FromHex("#FF7FB0"), Color.FromHex("#F7F5F0"),
    };

    /// <summary>
    /// White, so that the start colour picked from ConfettiColors shows unchanged on the piece.
    /// </summary>
    static readonly Mesh ConfettiPiece = MeshBuilder.Shared("ConfettiPiece", b =>
        b.Box(Vector3.Zero, new Vector3(0.12f, 0.012f, 0.07f), Color.White));

    static readonly Mesh BanknotePiece = MeshBuilder.Shared("BanknotePiece", b =>
    {
        b.Box(Vector3.Zero, new Vector3(0.3f, 0.01f, 0.14f), Color.FromHex("#5DBB63"));
        // The pale patch is as thick as the note but 0.004 higher, so it stands out on the upper
        // face and stays buried on the lower one. At equal height the two faces would coincide and
        // flicker.
        b.Box(new Vector3(0f, 0.004f, 0f), new Vector3(0.08f, 0.01f, 0.08f), Color.FromHex("#F7F5F0"));
    });

    static readonly ParticleRecipe Sparks = new(18, 3)
    {
        Blend = ParticleBlend.Additive, Shape = ParticleShape.Sphere, Radius = 0.25f, Speed = (3f, 6.5f), Drag = 4f, Gravity = 0.4f,
        Lifetime = (0.25f, 0.5f), Size = (0.18f, 0.38f), Colors = new[] { Flash, Gold, Color.White },
        ColorOverLife = Gradient.FadeOut(0.35f), SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f),
    };

    static readonly ParticleRecipe Dust = new(14, 3)
    {
        Shape = ParticleShape.Cone, ConeAngle = 80f, Speed = (1.5f, 3.5f), Drag = 3f, Lifetime = (0.4f, 0.7f), Size = (0.35f, 0.7f),
        Color = DustColor.WithAlpha(0.8f), ColorOverLife = Gradient.FadeOut(0.3f), SizeOverLife = Curve.Linear(0f, 0.6f, 1f, 1.4f),
    };

    static ParticleRecipe Paper(int count, float speed) => new(count, 3)
    {
        Mesh = ConfettiPiece, Material = Palette.VertexUnlit, Shape = ParticleShape.Cone, ConeAngle = 35f, Radius = 0.6f,
        Speed = new FloatRange(0.6f, 1f).Times(speed), Gravity = 0.35f, Drag = 1.2f, Lifetime = (1.2f, 1.8f), Size = (0.8f, 1.3f),
        Spin = 540f, Colors = ConfettiColors, ColorOverLife = Gradient.FadeOut(0.8f),
    };

    /// <summary>Where a person is struck: a white-hot flash and yellow sparks flying out.</summary>
    public static ParticleSystem Knock(Transform parent) => Sparks.AddTo(EffectKit.Child(parent, "HitFx", Vector3.Zero));

    /// <summary>A puff of grey dust kicked out round the foot of something landed on.</summary>
    public static ParticleSystem Puff(Transform parent, Vector3 at, float radius)
        => (Dust with { Radius = radius }).AddTo(EffectKit.Child(parent, "LandFx", at, EffectKit.FacingUp));

    /// <summary>Paper confetti thrown up and fluttering down.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 at, int count, float speed)
        => Paper(count, speed).AddTo(EffectKit.Child(parent, "Confetti", at, EffectKit.FacingUp));

    /// <summary>Banknotes bursting out and tumbling down (the boss's money).</summary>
    public static ParticleSystem Cash(Transform parent, Vector3 at, int count)
        => (Paper(count, 7f) with { Mesh = BanknotePiece, Material = Palette.Vertex, Colors = null, Spin = 360f })
            .AddTo(EffectKit.Child(parent, "Cash", at, EffectKit.FacingUp));
}
