using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Obstacles;

namespace StreetSlam.Game.Content.Obstacles;

/// <summary>What flies off an obstacle when the ball lands on it.</summary>
internal enum DebrisKind
{
    Wood,
    Brick,
    Water,
    Garbage,
    Sparks,
    Glass,
    Magic,
    Spores,
    Notes,
    Confetti,
    /// <summary>
    /// Has no case of its own in Debris and is served by the default branch, as an unlisted value
    /// would be.
    /// </summary>
    Dust,
}

/// <summary>
/// The effects around the obstacles: landing debris per material, the hydrant's jet, the ball's
/// soul over a deadly obstacle, the sparkle of a picked-up gem, a dunk's burst of stars, the
/// special hoop's confetti and the floating score text. Materials are made once per scene and
/// shared, so each kind of effect draws in one batch.
/// </summary>
internal sealed class ObstacleEffects
{
    /// <summary>
    /// Used by every Chips burst unless the caller replaces it; the differing colours come from
    /// each system's StartColors, not from here.
    /// </summary>
    readonly Material _chips = new("ObstacleChips", Color.White);
    /// <summary>
    /// Replaces the chip material for glass shards. The other glowing bursts do not use it: they
    /// set additive blending on the particle system.
    /// </summary>
    readonly Material _glow = new("ObstacleGlow", Color.White, ShaderKind.Additive) { Emission = 1f };
    readonly Material _soul = new("BallSoul", Color.FromHex("#E6F4FF").WithAlpha(0.55f), ShaderKind.Additive) { Emission = 1f };

    public Template BallSoul { get; }
    public Template GemPickUp { get; }
    public Template KeyPickUp { get; }
    public Template DunkStars { get; }
    public Template FloatingScore { get; }

    public ObstacleEffects()
    {
        // Only the builder is stored here, so making an ObstacleEffects creates materials and
        // templates but no scene objects.
        BallSoul = new Template("BallSoul", BuildSoul);
        GemPickUp = new Template("GemPickUpFx", go => PickUp(go, Color.FromHex("#7DFFC4"), Color.FromHex("#1FE08A")));
        KeyPickUp = new Template("KeyPickUpFx", go => PickUp(go, Color.FromHex("#FFE27A"), Color.FromHex("#FFB020")));
        DunkStars = new Template("DunkStars", BuildDunkStars);
        FloatingScore = new Template("FloatingScore", BuildFloatingScore);
    }

    // ------------------------------------------------------------------ landing debris

    /// <summary>A burst of debris played on every landing (the obstacle's jump effect).</summary>
    public ParticleSystem Debris(Transform parent, DebrisKind kind, Vector3 at, float spread = 1f)
    {
        var go = EffectKit.Child(parent, "JumpFx", at, EffectKit.FacingUp);
        var ps = (kind switch
        {
            DebrisKind.Wood => Chips(10, "#D39352", "#9A6130", new Vector3(0.22f, 0.05f, 0.06f), spread),
            DebrisKind.Brick => Chips(9, "#C8583F", "#9AA3AF", new Vector3(0.14f, 0.08f, 0.1f), spread),
            DebrisKind.Water => Sprites(22, "#6EC8FF", "#D8F3FF", (0.1f, 0.22f), (4f, 8f), 25f * spread) with { Gravity = 1.4f },
            DebrisKind.Garbage => Chips(10, "#5B9E4A", "#E8E4DA", new Vector3(0.16f, 0.02f, 0.12f), spread) with { Gravity = 0.7f, Drag = 1.5f },
            DebrisKind.Sparks => Sprites(16, "#FFD27A", "#FF8A24", (0.06f, 0.12f), (4f, 7f), 70f, additive: true) with { Gravity = 1.2f },
            DebrisKind.Glass => Chips(16, "#BFF3FF", "#E6FBFF", new Vector3(0.12f, 0.01f, 0.1f), spread) with { Material = _glow },
            DebrisKind.Magic => Sprites(20, "#C77DFF", "#FFE27A", (0.12f, 0.3f), (3f, 6f), 80f, additive: true) with { Drag = 2f },
            DebrisKind.Spores => Puffs(10, "#FFC6D9", spread),
            DebrisKind.Notes => Sprites(10, "#FFE27A", "#FF7AC8", (0.15f, 0.3f), (2f, 4f), 50f, additive: true) with { Gravity = -0.3f, Drag = 1.5f },
            DebrisKind.Confetti => Chips(14, "#FF5A5A", "#4DA3FF", new Vector3(0.1f, 0.01f, 0.07f), spread) with { Colors = ConfettiColors, Gravity = 0.5f, Drag = 2f },
            _ => Puffs(8, "#E6DCCF", spread),
        }).AddTo(go);
        // Brick crumbles to dust, glass glints.
        if (kind == DebrisKind.Brick) Puffs(6, "#D9B9A6", spread).AddTo(EffectKit.Child(go.Transform, "Dust", Vector3.Zero));
        if (kind == DebrisKind.Glass)
            Sprites(8, "#FFFFFF", "#BFF3FF", (0.12f, 0.25f), (1f, 3f), 80f, additive: true).AddTo(EffectKit.Child(go.Transform, "Glints", Vector3.Zero));
        return ps;
    }

    /// <summary>
    /// ConfettiRain passes the first two entries to Chips before setting the full list, so at least
    /// two must remain.
    /// </summary>
    static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FF5A5A"), Color.FromHex("#FFD23F"), Color.FromHex("#4DA3FF"), Color.FromHex("#5CD65C"),
        Color.FromHex("#FF7AC8"), Color.FromHex("#B57BFF"), Color.FromHex("#FF9F40"),
    };

    /// <summary>Boxes of <paramref name="size"/> in two colours, tumbling out and falling.</summary>
    ParticleRecipe Chips(int count, string a, string b, Vector3 size, float spread) => new(count, 2)
    {
        Shape = ParticleShape.Cone, ConeAngle = 55f, Radius = 0.35f * spread, Speed = (3f, 6.5f), Gravity = 1.8f,
        Lifetime = (0.5f, 0.8f), Size = (0.7f, 1.2f), Spin = 600f, Colors = new[] { Color.FromHex(a), Color.FromHex(b) },
        Mesh = MeshBuilder.Box(size), Material = _chips, ColorOverLife = Gradient.FadeOut(0.75f),
    };

    /// <summary>Spots in two colours sprayed in a cone of <paramref name="cone"/> degrees.</summary>
    static ParticleRecipe Sprites(int count, string a, string b, FloatRange size, FloatRange speed, float cone, bool additive = false)
        => new(count, 2)
        {
            Shape = ParticleShape.Cone, ConeAngle = cone, Radius = 0.3f, Speed = speed, Lifetime = (0.4f, 0.75f), Size = size,
            Colors = new[] { Color.FromHex(a), Color.FromHex(b) }, Blend = additive ? ParticleBlend.Additive : ParticleBlend.Alpha,
            ColorOverLife = Gradient.FadeOut(0.5f),
        };

    /// <summary>Soft puffs of dust rolling out low and growing as they fade.</summary>
    static ParticleRecipe Puffs(int count, string color, float spread) => new(count, 2)
    {
        Shape = ParticleShape.Cone, ConeAngle = 80f, Radius = 0.5f * spread, Speed = (1.5f, 3f), Drag = 4f,
        Lifetime = (0.4f, 0.7f), Size = new FloatRange(0.35f, 0.7f).Times(spread), Color = Color.FromHex(color),
        SizeOverLife = Curve.Linear(0f, 0.6f, 1f, 1.6f),
        ColorOverLife = new Gradient((0f, Color.White.WithAlpha(0.8f)), (0.5f, Color.White.WithAlpha(0.5f)), (1f, Color.White.WithAlpha(0f))),
    };

    static readonly ParticleRecipe Jet = new()
    {
        Space = ParticleSpace.World, MaxParticles = 120, Rate = 55f, Shape = ParticleShape.Cone, ConeAngle = 9f, Radius = 0.08f,
        Speed = (6f, 7.5f), Gravity = 1.1f, Lifetime = (0.9f, 1.2f), Size = (0.16f, 0.3f),
        Colors = new[] { Color.FromHex("#6EC8FF"), Color.FromHex("#D8F3FF") },
        SizeOverLife = Curve.Linear(0f, 0.7f, 1f, 1.5f), ColorOverLife = Gradient.FadeOut(0.7f),
    };

    static readonly ParticleRecipe DunkBurst = new(24, 2)
    {
        PlayOnAwake = true, Shape = ParticleShape.Cone, ConeAngle = 75f, Radius = 0.7f, Speed = (3f, 5.5f), Drag = 2.5f, Gravity = 0.4f,
        Lifetime = (0.5f, 0.8f), Size = (0.16f, 0.32f), Blend = ParticleBlend.Additive, ColorOverLife = Gradient.FadeOut(0.45f),
        Colors = new[] { Color.FromHex("#FFE27A"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF9F40") },
    };

    /// <summary>The hydrant's jet of water once it has been hit: off until the touched look shows it.</summary>
    public GameObject WaterJet(Transform parent, Vector3 at)
    {
        var go = EffectKit.Child(parent, "WaterJet", at, EffectKit.FacingUp);
        Jet.AddTo(go);
        return go;
    }

    // ------------------------------------------------------------------ one-off effects

    /// <summary>The ball's ghost rising from where it died, with a puff of smoke.</summary>
    void BuildSoul(GameObject root)
    {
        var puff = EffectKit.Child(root.Transform, "Puff", new Vector3(0f, 0.3f, 0f), EffectKit.FacingUp);
        (Puffs(14, "#C9C9D6", 1.4f) with { PlayOnAwake = true }).AddTo(puff);
        var ghost = EffectKit.Child(root.Transform, "Ghost", new Vector3(0f, 0.5f, 0f));
        var anim = ghost.AddComponent<ClipPlayer>();
        anim.AutoPlay = SoulRise;
        var shell = EffectKit.Child(ghost.Transform, "Shell", Vector3.Zero);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.LowPolySphere;
        r.SharedMaterial = _soul;
        // Two eyes, so it reads as the ball's ghost and not a bubble.
        for (int s = -1; s <= 1; s += 2)
        {
            var eye = EffectKit.Child(shell.Transform, "Eye", new Vector3(s * 0.16f, 0.1f, -0.44f));
            eye.Transform.LocalScale = new Vector3(0.12f, 0.18f, 0.05f);
            var er = eye.AddComponent<MeshRenderer>();
            er.Mesh = MeshBuilder.LowPolySphere;
            er.SharedMaterial = Materials.Palette.Hole;
        }
    }

    /// <summary>
    /// All four tracks end at 1.8 seconds, and the shell has shrunk to 0.05 by the time it is
    /// hidden, so it does not pop out of view. Keep the last keys together when retiming.
    /// </summary>
    static readonly AnimationClip SoulRise = new AnimationClip("soulRise")
        .Move("Shell", (0f, Vector3.Zero), (0.4f, new Vector3(0f, 1.2f, 0f)), (1.4f, new Vector3(0.3f, 3.6f, 0f)), (1.8f, new Vector3(0.2f, 4.4f, 0f)))
        .Scale("Shell", (0f, new Vector3(0.4f)), (0.25f, new Vector3(1.1f, 1.25f, 1.1f)), (1.3f, new Vector3(0.9f, 1.1f, 0.9f)), (1.8f, new Vector3(0.05f)))
        .Turn("Shell", (0f, Vector3.Zero), (0.6f, new Vector3(0f, 0f, 12f)), (1.2f, new Vector3(0f, 0f, -12f)), (1.8f, Vector3.Zero))
        .Show("Shell", (0f, true), (1.8f, false));

    /// <summary>Glints bursting from a picked-up gem or key; it switches itself off after a second.</summary>
    void PickUp(GameObject root, Color a, Color b)
    {
        root.AddComponent<ParticlesPoolObject>().LifeTime = 1f;
        var go = EffectKit.Child(root.Transform, "Glints", new Vector3(0f, 0.75f, 0f));
        (new ParticleRecipe(14, 2)
        {
            Shape = ParticleShape.Sphere, Radius = 0.25f, Speed = (2f, 4f), Drag = 3f, Lifetime = (0.35f, 0.6f), Size = (0.12f, 0.26f),
            Colors = new[] { a, b }, Blend = ParticleBlend.Additive, ColorOverLife = Gradient.FadeOut(0.4f),
        }).AddTo(go);
    }

    /// <summary>A ring of stars bursting out of the rim on a dunk (the default hoop skin's score effect).</summary>
    void BuildDunkStars(GameObject root)
    {
        root.Transform.LocalRotation = EffectKit.FacingUp;
        DunkBurst.AddTo(root);
    }

    /// <summary>Paper confetti raining from the special hoop; plays whenever its root is switched on.</summary>
    public void ConfettiRain(Transform parent)
    {
        var go = EffectKit.Child(parent, "ConfettiRain", Vector3.Zero, EffectKit.FacingUp);
        var rain = Chips(40, "#FF5A5A", "#4DA3FF", new Vector3(0.14f, 0.01f, 0.09f), 1.5f) with
        {
            PlayOnAwake = true,
            Colors = ConfettiColors,
            ConeAngle = 50f,
            Speed = (4f, 8f),
            Gravity = 0.35f,
            Drag = 1.8f,
            Lifetime = (1.4f, 2.2f),
            ColorOverLife = Gradient.FadeOut(0.8f),
        };
        rain.AddTo(go);
    }

    /// <summary>The "+N" over a smashed obstacle: bold gold text with a dark outline, drawn over the street.</summary>
    static void BuildFloatingScore(GameObject root)
    {
        var text = root.AddComponent<TextMesh>();
        text.CharacterSize = 0.75f;
        text.Color = Color.FromHex("#FFE14D");
        text.OutlineColor = Color.FromHex("#3A1C00");
        text.OutlineWidth = 0.12f;
        text.DrawOnTop = true;
        // Lower than the 12 of the hoop's "PerfectText", which keeps the two overlay texts in a
        // fixed order.
        text.SortingOrder = 10;
        // The text is left unset here; the component receives the mesh so that it can fill it in.
        root.AddComponent<FloatingScore>().Text = text;
    }
}
