using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// The ball's effects: landing dust, the road cracks of a slam (normal and giant), the combo
/// fire trail, the giant-mode aura and the blink of a ball change. Materials are made once per
/// scene and shared, so each effect draws in one batch.
/// </summary>
internal sealed class BallPlayEffects
{
    readonly Material _cracks = new("RoadCracks", Color.FromHex("#1E1C1F"), ShaderKind.Unlit);
    readonly Material _chips = new("RoadChips", Color.FromHex("#5A5A62"));
    readonly Material _giant = new("GiantAura", Color.FromHex("#7CF0FF").WithAlpha(0.55f), ShaderKind.Additive) { Emission = 1f };
    readonly Material _blink = new("BallBlink", Color.White.WithAlpha(0.8f), ShaderKind.Additive) { Emission = 1f };
    readonly Material _guideSpot = new("GuideSpot", new Color(0.05f, 0.05f, 0.12f, 0.38f), ShaderKind.Transparent);
    readonly Material _guideRing = new("GuideRing", Color.White.WithAlpha(0.6f), ShaderKind.Transparent);

    public Template CracksX1 { get; }
    public Template CracksX2 { get; }
    public Template FireTrail { get; }

    public BallPlayEffects()
    {
        CracksX1 = new Template("CracksX1", go => Cracks(go, 1f));
        CracksX2 = new Template("CracksX2", go => Cracks(go, 2f));
        FireTrail = new Template("FireTrail", BuildTrail);
    }

    static readonly ParticleRecipe Dust = new(12, 3)
    {
        Shape = ParticleShape.Cone, ConeAngle = 80f, Radius = 0.35f, Speed = (2f, 4.5f), Drag = 5f, Gravity = 0.05f,
        Lifetime = (0.35f, 0.6f), Size = (0.35f, 0.7f), SizeOverLife = Curve.Linear(0f, 0.6f, 1f, 1.6f),
        ColorOverLife = new Gradient((0f, Color.White.WithAlpha(0.85f)), (0.4f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f))),
    };

    // Per unit ridden at combo 2; the combo multiplies it. Additive puffs pile up, so they start
    // at well under full strength.
    static readonly ParticleRecipe Trail = new()
    {
        PlayOnAwake = false, Space = ParticleSpace.World, Blend = ParticleBlend.Additive, MaxParticles = 260,
        Rate = 0f, RatePerUnit = 1.8f, Shape = ParticleShape.Sphere, Radius = 0.3f,
        Speed = (0.2f, 0.6f), Gravity = -0.12f, Lifetime = (0.3f, 1.2f), Size = (0.35f, 0.65f), Color = Color.FromHex("#FF8A24"),
        ColorOverLife = new Gradient((0f, Color.FromHex("#FFD27A").WithAlpha(0.75f)), (0.3f, Color.FromHex("#FF7A22").WithAlpha(0.6f)),
            (0.75f, Color.FromHex("#B82A0E").WithAlpha(0.35f)), (1f, Color.FromHex("#401008").WithAlpha(0f))),
        SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.2f),
    };

    static readonly ParticleRecipe GiantSparks = new()
    {
        PlayOnAwake = false, Space = ParticleSpace.World, Blend = ParticleBlend.Additive, Shape = ParticleShape.Sphere, Radius = 1.1f,
        Rate = 30f, Speed = (0.4f, 1.4f), Gravity = -0.1f, Lifetime = (0.4f, 0.8f), Size = (0.15f, 0.32f),
        Color = Color.FromHex("#8CF4FF"), ColorOverLife = Gradient.FadeOut(0.5f),
    };

    static readonly ParticleRecipe BlinkStars = new()
    {
        Looping = false, Duration = 0.1f, Rate = 0f, Bursts = new[] { new ParticleBurst(0f, 16) },
        Space = ParticleSpace.World, Blend = ParticleBlend.Additive, Shape = ParticleShape.Sphere, Radius = 0.5f,
        Speed = (2f, 4f), Drag = 3f, Lifetime = (0.3f, 0.5f), Size = (0.15f, 0.3f), ColorOverLife = Gradient.FadeOut(0.4f),
    };

    /// <summary>Dust puffing up and out from under the ball; the decor tints it.</summary>
    public FxParticles LandDust(Transform parent, Vector3 localPosition)
    {
        var go = EffectKit.Child(parent, "LandDust", localPosition, EffectKit.FacingUp);
        Dust.AddTo(go);
        return go.AddComponent<FxParticles>();
    }

    void Cracks(GameObject root, float size)
    {
        var view = root.AddComponent<CrackDecalView>();
        // The decal is a child so that its own tweens survive the pool's tween reset of the root.
        var decal = EffectKit.Child(root.Transform, "Decal", Vector3.Zero);
        var scale = EffectKit.Child(decal.Transform, "Size", new Vector3(0f, 0.015f, 0f));
        scale.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = scale.AddComponent<MeshRenderer>();
        r.Mesh = CracksMesh;
        r.SharedMaterial = _cracks;
        view.Decal = decal.Transform;
        root.AddComponent<FxParticles>();

        // Chips of asphalt thrown up by the impact.
        var chips = EffectKit.Child(root.Transform, "Chips", new Vector3(0f, 0.05f, 0f), EffectKit.FacingUp);
        (new ParticleRecipe((int)(8 * size), 3)
        {
            Shape = ParticleShape.Cone, ConeAngle = 45f, Radius = 0.3f * size, Speed = (3f, 6f), Gravity = 1.6f,
            Lifetime = (0.45f, 0.7f), Size = new FloatRange(0.08f, 0.18f).Times(size), Spin = 540f,
            Mesh = MeshBuilder.Box(Vector3.One), Material = _chips,
        }).AddTo(chips);
        chips.AddComponent<FxParticles>();
    }

    void BuildTrail(GameObject root)
    {
        var trail = root.AddComponent<FXPlayersTrail>();
        Trail.AddTo(root);
        trail.FxTrail = root.AddComponent<FxParticles>();
    }

    /// <summary>The giant ball's aura: sparks streaming off it and a ring turning round it. Off until giant mode.</summary>
    public FxParticles GiantFx(Transform parent)
    {
        var go = EffectKit.Child(parent, "GiantFX", new Vector3(0f, 0.5f, 0f));
        GiantSparks.AddTo(go);
        var spin = EffectKit.Child(go.Transform, "Ring", new Vector3(0f, -0.9f, 0f));
        var ring = spin.AddComponent<MeshRenderer>();
        ring.Mesh = MeshBuilder.Torus(1.25f, 0.07f, 32, 8);
        ring.SharedMaterial = _giant;
        var view = go.AddComponent<FxPulseView>();
        view.Pulse = spin.Transform;
        view.Spin = spin.Transform;
        var fx = go.AddComponent<FxParticles>();
        go.SetActive(false);
        return fx;
    }

    /// <summary>
    /// The guide: a dark spot with a white ring on the road under the ball, where a slam comes
    /// down. Shown only when the configuration asks for it (<see cref="FXGuideHelp"/>).
    /// </summary>
    public FXGuideHelp Guide(GameObject ball)
    {
        var root = EffectKit.Child(ball.Transform, "Guide", Vector3.Zero);
        root.AddComponent<FXGuideGround>();
        var spot = root.AddComponent<MeshRenderer>();
        spot.Mesh = MeshBuilder.DiscMesh(0.5f, 0f, 20);
        spot.SharedMaterial = _guideSpot;
        var ringGo = EffectKit.Child(root.Transform, "Ring", new Vector3(0f, 0.005f, 0f));
        var ring = ringGo.AddComponent<MeshRenderer>();
        ring.Mesh = MeshBuilder.DiscMesh(0.55f, 0.47f, 24);
        ring.SharedMaterial = _guideRing;
        // Flat on the road, under the see-through things standing on it.
        spot.SortingOrder = ring.SortingOrder = -1;
        var help = ball.AddComponent<FXGuideHelp>();
        help.FxRoot = root;
        return help;
    }

    /// <summary>The white flash of a ball change, with a spray of stars; off until it is shown.</summary>
    public GameObject Blink(Transform parent)
    {
        var go = EffectKit.Child(parent, "Blink", Vector3.Zero);
        var shell = EffectKit.Child(go.Transform, "Shell", Vector3.Zero);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere;
        r.SharedMaterial = _blink;
        BlinkStars.AddTo(go);
        go.AddComponent<BallBlink>().Shell = shell.Transform;
        go.SetActive(false);
        return go;
    }

    /// <summary>Jagged cracks running out from the point of impact, about 1.6 units across, flat on y = 0.</summary>
    static Mesh CracksMesh => MeshBuilder.Shared("RoadCracks", b =>
    {
        var rng = Rand.Stream(41);
        var piece = MeshBuilder.Box(Vector3.One);
        const int arms = 7;
        for (int a = 0; a < arms; a++)
        {
            float angle = (a + (float)rng.NextDouble() * 0.5f) / arms * MathF.Tau;
            var p = Vector3.Zero;
            float width = 0.09f;
            int segments = 3 + rng.Next(2);
            for (int s = 0; s < segments; s++)
            {
                angle += ((float)rng.NextDouble() - 0.5f) * 0.9f;
                float len = 0.18f + (float)rng.NextDouble() * 0.14f;
                var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                var next = p + dir * len;
                b.Add(piece, (p + next) * 0.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), new Vector3(width, 0.01f, len + width * 0.5f), Color.White);
                p = next;
                width *= 0.7f;
            }
        }
        // The dent in the middle.
        b.Add(MeshBuilder.Disc, new Vector3(0f, 0.002f, 0f), new Vector3(0.42f, 1f, 0.42f), Color.White);
    });
}
