using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Content.Balls;

/// <summary>The extra effects some balls carry.</summary>
internal enum BallEffect
{
    None,
    SaturnRing,
    Flames,
    Sparkles,
    GoldGlints,
    Frost,
    NeonGlow,
    PlasmaGlow,
}

/// <summary>
/// The templates of the ball effects, built for one scene: each effect is a small tree of
/// glowing meshes moved by <see cref="BallFxMotion"/>, made under the ball's view and scaled with
/// it. The materials are made once per scene and shared by every copy of an effect.
/// </summary>
internal sealed class BallEffects
{
    /// <summary>Saturn's rings keep this tilt in the world while the planet turns inside them.</summary>
    public static readonly Quaternion RingTilt = Quat.Euler(24f, 0f, -18f);

    readonly Dictionary<BallEffect, Template> _templates = new();
    readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public Template? Get(BallEffect effect)
    {
        if (effect == BallEffect.None) return null;
        if (_templates.TryGetValue(effect, out var t)) return t;
        Action<GameObject> build = effect switch
        {
            BallEffect.SaturnRing => BuildRing,
            BallEffect.Flames => BuildFlames,
            BallEffect.Sparkles => go => BuildGlints(go, 7, 0.63f, Vector3.One, 0.2f),
            BallEffect.GoldGlints => go => BuildGlints(go, 4, 0.56f, new Vector3(1f, 0.9f, 0.55f), 0.17f),
            BallEffect.Frost => BuildFrost,
            BallEffect.NeonGlow => go => BuildHalo(go, new Color(1f, 0.25f, 0.85f, 0.22f), 1.22f, 0.06f, 2.2f),
            BallEffect.PlasmaGlow => BuildPlasma,
            _ => _ => { },
        };
        t = new Template("BallFx." + effect, build);
        _templates[effect] = t;
        return t;
    }

    /// <summary>The ring's texture: planar over the ring mesh, its radius in ball units.</summary>
    public static Texture2D RingTexture => BallTextures.Get("Ball.SaturnRing", 256, 256, (u, v) =>
    {
        float x = (u - 0.5f) * 2f * BallMeshes.RingOuterRadius, z = (v - 0.5f) * 2f * BallMeshes.RingOuterRadius;
        return BallPatterns.SaturnRing(MathF.Sqrt(x * x + z * z));
    });

    /// <summary>A four-pointed star with a soft core, white on clear.</summary>
    static Texture2D GlintTexture => BallTextures.Get("Ball.Glint", 64, 64, (u, v) =>
    {
        float x = MathF.Abs(u - 0.5f) * 2f, y = MathF.Abs(v - 0.5f) * 2f;
        float ray = MathF.Max(Math.Clamp(1f - x - y * 8f, 0f, 1f), Math.Clamp(1f - y - x * 8f, 0f, 1f));
        float core = MathF.Exp(-(x * x + y * y) * 18f);
        return new Vector4(1f, 1f, 1f, Math.Clamp(ray + core, 0f, 1f));
    });

    /// <summary>Three crossed squares: a glint that reads from any side.</summary>
    static Mesh GlintMesh => MeshBuilder.Shared("Ball.GlintCross", b =>
    {
        var quad = MeshBuilder.Quad;
        b.Add(quad, Matrix4x4.Identity, Color.White);
        b.Add(quad, Matrix4x4.CreateRotationY(MathF.PI / 2f), Color.White);
        b.Add(quad, Matrix4x4.CreateRotationX(MathF.PI / 2f), Color.White);
    });

    Material Mat(string name, Color color, ShaderKind shader, Texture2D? texture = null)
    {
        if (_materials.TryGetValue(name, out var m)) return m;
        m = new Material(name, color, shader) { MainTexture = texture, DoubleSided = true };
        _materials[name] = m;
        return m;
    }

    static GameObject Child(GameObject parent, string name, Mesh mesh, Material mat, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        return go;
    }

    static BallFxMotion Motion(GameObject go) => go.AddComponent<BallFxMotion>();

    void BuildRing(GameObject root)
    {
        var m = Motion(root);
        m.HoldWorldRotation = true;
        m.WorldRotation = RingTilt;
        Child(root, "Ring", BallMeshes.Ring, Mat("BallFx.SaturnRing", Color.White, ShaderKind.Transparent, RingTexture),
            Vector3.Zero, Quaternion.Identity, Vector3.One);
    }

    void BuildFlames(GameObject root)
    {
        var m = Motion(root);
        m.HoldWorldRotation = true;
        var outer = Mat("BallFx.FlameOuter", new Color(1f, 0.36f, 0.06f, 0.75f), ShaderKind.Additive);
        var inner = Mat("BallFx.FlameInner", new Color(1f, 0.85f, 0.35f, 0.8f), ShaderKind.Additive);
        ReadOnlySpan<(float Angle, float Depth, float Height)> tongues =
            [(-58f, 0.05f, 0.3f), (-30f, -0.12f, 0.42f), (0f, 0.08f, 0.52f), (28f, -0.08f, 0.4f), (55f, 0.1f, 0.32f), (-12f, 0.22f, 0.34f), (14f, -0.24f, 0.36f)];
        int i = 0;
        foreach (var (angle, depth, height) in tongues)
        {
            float a = angle * MathF.PI / 180f;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(a), MathF.Cos(a), depth));
            var rot = Quat.Euler(depth * -40f, 0f, -angle);
            var basePos = dir * 0.4f;
            var flame = Child(root, "Flame" + i, MeshBuilder.Cone, outer, basePos + dir * height * 0.5f, rot, new Vector3(0.2f, height, 0.2f));
            var fm = Motion(flame);
            fm.Pulse = 0.22f;
            fm.PulseSpeed = 11f + i * 1.7f;
            fm.Phase = i * 1.3f;
            fm.PulseAxes = new Vector3(0.2f, 1f, 0.2f);
            var core = Child(root, "FlameCore" + i, MeshBuilder.Cone, inner, basePos + dir * height * 0.3f, rot, new Vector3(0.11f, height * 0.55f, 0.11f));
            var cm = Motion(core);
            cm.Pulse = 0.3f;
            cm.PulseSpeed = 14f + i;
            cm.Phase = i * 0.7f;
            cm.PulseAxes = new Vector3(0.2f, 1f, 0.2f);
            i++;
        }
        BuildHalo(root, new Color(1f, 0.4f, 0.08f, 0.16f), 1.16f, 0.05f, 6f);
    }

    void BuildGlints(GameObject root, int count, float radius, Vector3 tint, float size)
    {
        var m = Motion(root);
        m.Spin = new Vector3(0f, 35f, 0f);
        var mat = Mat("BallFx.Glint." + tint.X.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture),
            new Color(tint.X, tint.Y, tint.Z, 1f), ShaderKind.Additive, GlintTexture);
        for (int i = 0; i < count; i++)
        {
            // Spread evenly over the sphere (a golden-angle spiral).
            float y = 1f - 2f * (i + 0.5f) / count;
            float r = MathF.Sqrt(1f - y * y);
            float a = i * 2.39996f;
            var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r) * radius;
            var glint = Child(root, "Glint" + i, GlintMesh, mat, p, Quat.Euler(0f, i * 23f, 0f), new Vector3(size * (0.8f + 0.15f * (i % 3))));
            var gm = Motion(glint);
            gm.Twinkle = true;
            gm.PulseSpeed = 2.6f + 0.37f * i;
            gm.Phase = i * 2.1f;
        }
    }

    void BuildFrost(GameObject root)
    {
        var m = Motion(root);
        m.HoldWorldRotation = true;
        m.Spin = new Vector3(0f, 28f, 0f);
        var shard = Mat("BallFx.Frost", new Color(0.86f, 0.97f, 1f, 0.85f), ShaderKind.Transparent);
        const int count = 10;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            float y = (i % 3 - 1) * 0.22f;
            float r = MathF.Sqrt(1f - y * y) * 0.66f;
            var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            var s = Child(root, "Shard" + i, MeshBuilder.Icosphere(0, true), shard, p, Quat.Euler(i * 37f, i * 53f, i * 17f), new Vector3(0.05f, 0.1f, 0.05f));
            var sm = Motion(s);
            sm.Spin = new Vector3(40f + i * 9f, 70f, 0f);
            sm.Pulse = 0.15f;
            sm.PulseSpeed = 2f + i * 0.3f;
            sm.Phase = i;
        }
        BuildHalo(root, new Color(0.55f, 0.85f, 1f, 0.14f), 1.16f, 0.04f, 1.6f);
    }

    void BuildPlasma(GameObject root)
    {
        BuildHalo(root, new Color(0.7f, 0.3f, 1f, 0.2f), 1.2f, 0.08f, 3.3f);
        var spark = Mat("BallFx.Spark", new Color(0.75f, 0.9f, 1f, 1f), ShaderKind.Additive);
        for (int i = 0; i < 3; i++)
        {
            var pivot = new GameObject("Orbit" + i);
            pivot.Transform.SetParent(root.Transform, false);
            pivot.Transform.LocalRotation = Quat.Euler(i * 60f, i * 45f, 25f);
            var pm = Motion(pivot);
            pm.Spin = new Vector3(0f, 220f + 40f * i, 0f);
            var s = Child(pivot, "Spark", MeshBuilder.Icosphere(1, false), spark, new Vector3(0.66f, 0f, 0f), Quaternion.Identity, new Vector3(0.07f));
            var sm = Motion(s);
            sm.Pulse = 0.4f;
            sm.PulseSpeed = 9f;
            sm.Phase = i * 2f;
        }
    }

    void BuildHalo(GameObject root, Color color, float size, float pulse, float speed)
    {
        var name = "BallFx.Halo." + ((int)(color.R * 255) << 16 | (int)(color.G * 255) << 8 | (int)(color.B * 255)).ToString("X6", System.Globalization.CultureInfo.InvariantCulture);
        var halo = Child(root, "Halo", MeshBuilder.UVSphere(32, 20), Mat(name, color, ShaderKind.Additive), Vector3.Zero, Quaternion.Identity, new Vector3(size));
        var hm = Motion(halo);
        hm.Pulse = pulse;
        hm.PulseSpeed = speed;
    }
}
