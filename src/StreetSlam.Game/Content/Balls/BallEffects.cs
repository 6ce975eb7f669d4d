using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Content.Balls;

/// <summary>The extra effects some balls carry.</summary>
internal enum BallEffect
{
    /// <summary>
    /// Get answers null for this value, so a ball config with it carries no effect template.
    /// </summary>
    None,
    SaturnRing,
    Flames,
    Sparkles,
    /// <summary>
    /// Uses the same builder as Sparkles, with fewer, smaller and yellower stars.
    /// </summary>
    GoldGlints,
    Frost,
    NeonGlow,
    PlasmaGlow,
}

/// <summary>
/// The templates of the ball effects, built for one scene: each effect is a small tree of
/// particle systems and meshes (moved by <see cref="BallFxMotion"/>), made under the ball's view
/// and scaled with it. The materials are made once per scene and shared by every copy.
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
            BallEffect.Sparkles => go => BuildGlints(go, 24f, Vector3.One, 0.42f),
            BallEffect.GoldGlints => go => BuildGlints(go, 9f, new Vector3(1f, 0.9f, 0.55f), 0.36f),
            BallEffect.Frost => BuildFrost,
            BallEffect.NeonGlow => go => Glow(go, new Color(1f, 0.25f, 0.85f, 0.5f), 1.75f),
            BallEffect.PlasmaGlow => BuildPlasma,
            _ => _ => { }
        };
        t = new Template("BallFx." + effect, build);
        _templates[effect] = t;
        return t;
    }

    /// <summary>The ring's texture: planar over the ring mesh, its radius in ball units.</summary>
    public static Texture2D RingTexture => BallTextures.Get("Ball.SaturnRing", 256, 256, (u, v) =>
    {
        // Maps the texture square onto the ring's plane with the centre at 0: u = 0.5 gives x = 0
        // and u = 1 gives x = RingOuterRadius. Only the radius reaches the pattern; the corners
        // lie past the outer edge, at about 1.41 times its radius.
        float x = (u - 0.5f) * 2f * BallMeshes.RingOuterRadius, z = (v - 0.5f) * 2f * BallMeshes.RingOuterRadius;
        return BallPatterns.SaturnRing(MathF.Sqrt(x * x + z * z));
    });

    /// <summary>A four-pointed star with a soft core, white on clear.</summary>
    static Texture2D GlintTexture => BallTextures.Get("Ball.Glint", 64, 64, (u, v) =>
    {
        float x = MathF.Abs(u - 0.5f) * 2f, y = MathF.Abs(v - 0.5f) * 2f;
        // Two crossed rays, each fading along its length and eight times faster across it. On the
        // axis (y = 0), x = 0.5 gives 0.5; at y = 0.0625 the same x already gives 0. Taking the
        // larger keeps the crossing from adding up.
        float ray = MathF.Max(Math.Clamp(1f - x - y * 8f, 0f, 1f), Math.Clamp(1f - y - x * 8f, 0f, 1f));
        // Falls with the squared distance: 1 at the centre, about 0.49 at 0.2 and 0.01 at 0.5. Ray
        // and core sum to 2 in the middle, hence the clamp below.
        float core = MathF.Exp(-(x * x + y * y) * 18f);
        return new Vector4(1f, 1f, 1f, Math.Clamp(ray + core, 0f, 1f));
    });

    /// <summary>
    /// The name is the whole key: on a hit the colour, shader and texture arguments are ignored and
    /// the first material comes back. Two different looks therefore need two names.
    /// </summary>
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
        // The hold sits on the root and the mesh child has no rotation of its own, so the ring
        // lies exactly at the root's tilt.
        m.HoldWorldRotation = true;
        m.WorldRotation = RingTilt;
        Child(root, "Ring", BallMeshes.Ring, Mat("BallFx.SaturnRing", Color.White, ShaderKind.Transparent, RingTexture),
            Vector3.Zero, Quaternion.Identity, Vector3.One);
    }

    // Flames rise in the world and are left behind as the ball rolls on: a trail of fire.
    static readonly ParticleRecipe Fire = new()
    {
        Shape = ParticleShape.Sphere, Radius = 0.42f, Space = ParticleSpace.World, Rate = 55f,
        Lifetime = (0.35f, 0.7f), Speed = (0.2f, 0.6f), Size = (0.32f, 0.55f), Gravity = -0.35f,
        ColorOverLife = new Gradient(
            (0f, new Color(1f, 0.92f, 0.5f, 0.95f)), (0.25f, new Color(1f, 0.6f, 0.12f, 0.9f)),
            (0.7f, new Color(0.85f, 0.2f, 0.05f, 0.6f)), (1f, new Color(0.35f, 0.08f, 0.04f, 0f))),
        SizeOverLife = Curve.Linear(0f, 1f, 1f, 0.25f),
    };

    static readonly ParticleRecipe Embers = new()
    {
        Shape = ParticleShape.Sphere, Radius = 0.45f, Space = ParticleSpace.World, Rate = 14f, Blend = ParticleBlend.Additive,
        Lifetime = (0.5f, 1f), Speed = (0.6f, 1.4f), Size = (0.05f, 0.09f), Gravity = -0.5f,
        Color = new Color(1f, 0.7f, 0.25f, 1f), ColorOverLife = Gradient.FadeOut(0.5f),
    };

    // Stars that open and close all over the ball, always facing the camera. They are born in a
    // ball a little bigger than the ball itself: those born inside it stay hidden.
    static readonly ParticleRecipe Glints = new()
    {
        Shape = ParticleShape.Sphere, Radius = 0.66f, Blend = ParticleBlend.Additive,
        Lifetime = (0.35f, 0.6f), Speed = (0f, 0.05f), Rotation = (0f, 45f),
        SizeOverLife = Curve.Smooth((0f, 0f), (0.4f, 1f), (1f, 0f)),
    };

    static readonly ParticleRecipe Snow = new()
    {
        Shape = ParticleShape.Sphere, Radius = 0.55f, Space = ParticleSpace.World, Rate = 16f,
        Lifetime = (0.8f, 1.4f), Speed = (0.05f, 0.25f), Size = (0.04f, 0.08f), Gravity = 0.04f,
        Color = new Color(0.95f, 0.99f, 1f, 0.95f), ColorOverLife = Gradient.FadeInOut(0.15f, 0.6f),
    };

    // Crackles leaping off the plasma ball's surface.
    static readonly ParticleRecipe Crackle = new()
    {
        Shape = ParticleShape.Sphere, Radius = 0.5f, Rate = 20f, Blend = ParticleBlend.Additive,
        Lifetime = (0.12f, 0.3f), Speed = (1f, 2f), Size = (0.04f, 0.08f),
        Colors = new[] { new Color(0.7f, 0.95f, 1f), new Color(0.85f, 0.6f, 1f) }, ColorOverLife = Gradient.FadeOut(0.3f),
    };

    // A soft glow round the ball: big soft spots at its centre, hidden by the ball's own front
    // face, so only a halo shows round the outline.
    static readonly ParticleRecipe Halo = new()
    {
        Shape = ParticleShape.Point, Rate = 6f, Blend = ParticleBlend.Additive,
        Lifetime = (0.9f, 1.1f), Speed = 0f, ColorOverLife = Gradient.FadeInOut(0.3f, 0.6f),
    };

    void BuildFlames(GameObject root)
    {
        Particles(root, "Flames", Fire, ParticleSystem.SoftTexture);
        Particles(root, "Embers", Embers, ParticleSystem.DiscTexture);
        Glow(root, new Color(1f, 0.45f, 0.1f, 0.45f), 1.7f);
    }

    void BuildGlints(GameObject root, float rate, Vector3 tint, float size)
    {
        var glints = Glints with { Rate = rate, Size = new FloatRange(0.8f, 1.3f).Times(size), Color = new Color(tint.X, tint.Y, tint.Z, 1f) };
        Particles(root, "Glints", glints, GlintTexture);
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
        Particles(root, "Snow", Snow, ParticleSystem.DiscTexture);
        Glow(root, new Color(0.55f, 0.85f, 1f, 0.35f), 1.6f);
    }

    void BuildPlasma(GameObject root)
    {
        Glow(root, new Color(0.7f, 0.3f, 1f, 0.5f), 1.75f);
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
        Particles(root, "Crackle", Crackle, ParticleSystem.DiscTexture);
    }

    void Glow(GameObject root, Color color, float size)
        => Particles(root, "Glow", Halo with { Color = color, Size = new FloatRange(0.9f, 1.1f).Times(size) }, ParticleSystem.SoftTexture);

    /// <summary>A child made from <paramref name="recipe"/>, drawn with <paramref name="texture"/> in a material every copy shares.</summary>
    void Particles(GameObject root, string name, ParticleRecipe recipe, Texture2D texture)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var blend = recipe.Blend;
        (recipe with
        {
            Material = Mat("BallFx.Particles." + texture.Name + "." + blend, Color.White,
                blend == ParticleBlend.Additive ? ShaderKind.Additive : ShaderKind.Transparent, texture),
        }).AddTo(go);
    }
}
