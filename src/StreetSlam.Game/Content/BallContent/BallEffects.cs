using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Content.BallContent;

/// <summary>
/// The ball's effects: landing dust, the road cracks of a slam (normal and giant), the combo
/// fire trail, the giant-mode aura and the blink of a ball change. Materials are made once per
/// scene and shared, so each effect draws in one batch.
/// </summary>
internal sealed class BallEffects
{
    readonly Material _dust = new("BallDust", Color.White, ShaderKind.Unlit);
    readonly Material _cracks = new("RoadCracks", Color.FromHex("#1E1C1F"), ShaderKind.Unlit);
    readonly Material _flame = new("ComboFlame", Color.FromHex("#FF8A1F"), ShaderKind.Additive) { Emission = 1f };
    readonly Material _giant = new("GiantAura", Color.FromHex("#7CF0FF").WithAlpha(0.35f), ShaderKind.Additive) { Emission = 1f };
    readonly Material _blink = new("BallBlink", Color.White.WithAlpha(0.8f), ShaderKind.Additive) { Emission = 1f };

    public Template CracksX1 { get; }
    public Template CracksX2 { get; }
    public Template FireTrail { get; }

    public BallEffects()
    {
        CracksX1 = new Template("CracksX1", go => Cracks(go, 1f));
        CracksX2 = new Template("CracksX2", go => Cracks(go, 2f));
        FireTrail = new Template("FireTrail", BuildTrail);
    }

    /// <summary>Dust puffing out flat from under the ball; the decor tints it.</summary>
    public FxParticles LandDust(Transform parent, Vector3 localPosition)
    {
        var go = Child(parent, "LandDust", localPosition);
        var view = go.AddComponent<FxBurstView>();
        for (int i = 0; i < 7; i++)
        {
            var piece = Child(go.Transform, "Puff", Vector3.Zero);
            var r = piece.AddComponent<MeshRenderer>();
            r.Mesh = MeshBuilder.LowPolySphere;
            r.SharedMaterial = _dust;
            piece.Transform.LocalScale = Vector3.Zero;
            view.Pieces.Add(r);
        }
        return go.AddComponent<FxParticles>();
    }

    void Cracks(GameObject root, float size)
    {
        var view = root.AddComponent<CrackDecalView>();
        // The decal is a child so that its own tweens survive the pool's tween reset of the root.
        var decal = Child(root.Transform, "Decal", Vector3.Zero);
        var scale = Child(decal.Transform, "Size", new Vector3(0f, 0.015f, 0f));
        scale.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = scale.AddComponent<MeshRenderer>();
        r.Mesh = CracksMesh;
        r.SharedMaterial = _cracks;
        view.Decal = decal.Transform;
        root.AddComponent<FxParticles>();
    }

    void BuildTrail(GameObject root)
    {
        var trail = root.AddComponent<FXPlayersTrail>();
        var view = root.AddComponent<FxTrailView>();
        view.PuffMesh = MeshBuilder.LowPolySphere;
        view.PuffMaterial = _flame;
        trail.FxTrail = root.AddComponent<FxParticles>();
    }

    /// <summary>The giant ball's aura: a soft shell that throbs and a ring that turns. Off until giant mode.</summary>
    public FxParticles GiantFx(Transform parent)
    {
        var go = Child(parent, "GiantFX", new Vector3(0f, 0.5f, 0f));
        var pulse = Child(go.Transform, "Glow", Vector3.Zero);
        var glow = pulse.AddComponent<MeshRenderer>();
        glow.Mesh = MeshBuilder.Sphere;
        glow.SharedMaterial = _giant;
        pulse.Transform.LocalScale = new Vector3(2.35f);
        var spin = Child(go.Transform, "Ring", new Vector3(0f, -0.9f, 0f));
        var ring = spin.AddComponent<MeshRenderer>();
        ring.Mesh = MeshBuilder.Torus(1.25f, 0.08f, 32, 8);
        ring.SharedMaterial = _giant;
        var view = go.AddComponent<FxPulseView>();
        view.Pulse = pulse.Transform;
        view.Spin = spin.Transform;
        var fx = go.AddComponent<FxParticles>();
        go.SetActive(false);
        return fx;
    }

    /// <summary>The white flash of a ball change, off until it is shown.</summary>
    public GameObject Blink(Transform parent)
    {
        var go = Child(parent, "Blink", Vector3.Zero);
        var shell = Child(go.Transform, "Shell", Vector3.Zero);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Sphere;
        r.SharedMaterial = _blink;
        go.AddComponent<BallBlink>().Shell = shell.Transform;
        go.SetActive(false);
        return go;
    }

    static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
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
