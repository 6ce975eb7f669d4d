using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Content.BallContent;

/// <summary>
/// The ball's effects: landing dust, the road cracks of a slam (normal and giant), the combo
/// fire trail, the giant-mode aura and the blink of a ball change. Materials are made once per
/// scene and shared, so each effect draws in one batch.
/// </summary>
internal sealed class BallPlayEffects
{
    // Emitters whose +Z is turned to point up.
    static readonly Quaternion FacingUp = Quat.Euler(-90f, 0f, 0f);

    readonly Material _cracks = new("RoadCracks", Color.FromHex("#1E1C1F"), ShaderKind.Unlit);
    readonly Material _chips = new("RoadChips", Color.FromHex("#5A5A62"));
    readonly Material _giant = new("GiantAura", Color.FromHex("#7CF0FF").WithAlpha(0.55f), ShaderKind.Additive) { Emission = 1f };
    readonly Material _blink = new("BallBlink", Color.White.WithAlpha(0.8f), ShaderKind.Additive) { Emission = 1f };

    public Template CracksX1 { get; }
    public Template CracksX2 { get; }
    public Template FireTrail { get; }

    public BallPlayEffects()
    {
        CracksX1 = new Template("CracksX1", go => Cracks(go, 1f));
        CracksX2 = new Template("CracksX2", go => Cracks(go, 2f));
        FireTrail = new Template("FireTrail", BuildTrail);
    }

    /// <summary>Dust puffing up and out from under the ball; the decor tints it.</summary>
    public FxParticles LandDust(Transform parent, Vector3 localPosition)
    {
        var go = EffectKit.Child(parent, "LandDust", localPosition);
        go.Transform.LocalRotation = FacingUp;
        var ps = EffectKit.OneShot(go, 12, 3);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 80f;
        ps.ShapeRadius = 0.35f;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 4.5f;
        ps.Drag = 5f;
        ps.GravityModifier = 0.05f;
        ps.StartLifetimeMin = 0.35f;
        ps.StartLifetimeMax = 0.6f;
        ps.StartSizeMin = 0.35f;
        ps.StartSizeMax = 0.7f;
        ps.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.6f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0.85f)), (0.4f, Color.White.WithAlpha(0.6f)), (1f, Color.White.WithAlpha(0f)));
        ps.StartColor = Color.White;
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
        var chips = EffectKit.Child(root.Transform, "Chips", new Vector3(0f, 0.05f, 0f));
        chips.Transform.LocalRotation = FacingUp;
        var ps = EffectKit.OneShot(chips, (int)(8 * size), 3);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 45f;
        ps.ShapeRadius = 0.3f * size;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 6f;
        ps.GravityModifier = 1.6f;
        ps.StartLifetimeMin = 0.45f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSizeMin = 0.08f * size;
        ps.StartSizeMax = 0.18f * size;
        ps.SpinSpeed = 540f;
        ps.RenderMesh = MeshBuilder.Box(Vector3.One);
        ps.Material = _chips;
        chips.AddComponent<FxParticles>();
    }

    void BuildTrail(GameObject root)
    {
        var trail = root.AddComponent<FXPlayersTrail>();
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Blend = ParticleBlend.Additive;
        ps.MaxParticles = 260;
        ps.RateOverTime = 0f;
        // Per unit ridden at combo 2; the combo multiplies it.
        ps.RateOverDistance = 1.8f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeedMin = 0.2f;
        ps.StartSpeedMax = 0.6f;
        ps.GravityModifier = -0.12f;
        ps.StartLifetimeMin = 0.3f;
        ps.StartLifetimeMax = 1.2f;
        ps.StartSizeMin = 0.35f;
        ps.StartSizeMax = 0.65f;
        ps.StartColor = Color.FromHex("#FF8A24");
        // Additive puffs pile up, so they start at well under full strength.
        ps.ColorOverLifetime = new Gradient((0f, Color.FromHex("#FFD27A").WithAlpha(0.75f)), (0.3f, Color.FromHex("#FF7A22").WithAlpha(0.6f)),
            (0.75f, Color.FromHex("#B82A0E").WithAlpha(0.35f)), (1f, Color.FromHex("#401008").WithAlpha(0f)));
        ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        trail.FxTrail = root.AddComponent<FxParticles>();
    }

    /// <summary>The giant ball's aura: sparks streaming off it and a ring turning round it. Off until giant mode.</summary>
    public FxParticles GiantFx(Transform parent)
    {
        var go = EffectKit.Child(parent, "GiantFX", new Vector3(0f, 0.5f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Blend = ParticleBlend.Additive;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.1f;
        ps.RateOverTime = 30f;
        ps.StartSpeedMin = 0.4f;
        ps.StartSpeedMax = 1.4f;
        ps.GravityModifier = -0.1f;
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSizeMin = 0.15f;
        ps.StartSizeMax = 0.32f;
        ps.StartColor = Color.FromHex("#8CF4FF");
        ps.ColorOverLifetime = Gradient.FadeOut(0.5f);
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

    /// <summary>The white flash of a ball change, with a spray of stars; off until it is shown.</summary>
    public GameObject Blink(Transform parent)
    {
        var go = EffectKit.Child(parent, "Blink", Vector3.Zero);
        var shell = EffectKit.Child(go.Transform, "Shell", Vector3.Zero);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere;
        r.SharedMaterial = _blink;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 16));
        ps.SimulationSpace = ParticleSpace.World;
        ps.Blend = ParticleBlend.Additive;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.5f;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 4f;
        ps.Drag = 3f;
        ps.StartLifetimeMin = 0.3f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSizeMin = 0.15f;
        ps.StartSizeMax = 0.3f;
        ps.ColorOverLifetime = Gradient.FadeOut(0.4f);
        go.AddComponent<BallBlink>().Shell = shell.Transform;
        go.SetActive(false);
        return go;
    }

    /// <summary>Jagged cracks running out from the point of impact, about 1.6 units across, flat on y = 0.</summary>
    static Mesh CracksMesh => MeshBuilder.Shared("RoadCracks", b =>
    {
        var rng = new Random(41);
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
