using System.Numerics;
using StreetSlam.Engine;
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
    // Emitters whose +Z is turned to point up.
    static readonly Quaternion FacingUp = Quat.Euler(-90f, 0f, 0f);

    readonly Material _chips = new("ObstacleChips", Color.White);
    readonly Material _glow = new("ObstacleGlow", Color.White, ShaderKind.Additive) { Emission = 1f };
    readonly Material _soul = new("BallSoul", Color.FromHex("#E6F4FF").WithAlpha(0.55f), ShaderKind.Additive) { Emission = 1f };

    public Template BallSoul { get; }
    public Template GemPickUp { get; }
    public Template KeyPickUp { get; }
    public Template DunkStars { get; }
    public Template FloatingScore { get; }

    public ObstacleEffects()
    {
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
        var go = EffectKit.Child(parent, "JumpFx", at);
        go.Transform.LocalRotation = FacingUp;
        ParticleSystem ps;
        switch (kind)
        {
            case DebrisKind.Wood:
                ps = Chips(go, 10, Color.FromHex("#D39352"), Color.FromHex("#9A6130"), new Vector3(0.22f, 0.05f, 0.06f), spread);
                break;
            case DebrisKind.Brick:
                ps = Chips(go, 9, Color.FromHex("#C8583F"), Color.FromHex("#9AA3AF"), new Vector3(0.14f, 0.08f, 0.1f), spread);
                Puffs(EffectKit.Child(go.Transform, "Dust", Vector3.Zero), 6, Color.FromHex("#D9B9A6"), spread);
                break;
            case DebrisKind.Water:
                ps = Sprites(go, 22, Color.FromHex("#6EC8FF"), Color.FromHex("#D8F3FF"), 0.1f, 0.22f, 4f, 8f, 25f * spread);
                ps.GravityModifier = 1.4f;
                break;
            case DebrisKind.Garbage:
                ps = Chips(go, 10, Color.FromHex("#5B9E4A"), Color.FromHex("#E8E4DA"), new Vector3(0.16f, 0.02f, 0.12f), spread);
                ps.GravityModifier = 0.7f;
                ps.Drag = 1.5f;
                break;
            case DebrisKind.Sparks:
                ps = Sprites(go, 16, Color.FromHex("#FFD27A"), Color.FromHex("#FF8A24"), 0.06f, 0.12f, 4f, 7f, 70f, additive: true);
                ps.GravityModifier = 1.2f;
                break;
            case DebrisKind.Glass:
                ps = Chips(go, 16, Color.FromHex("#BFF3FF"), Color.FromHex("#E6FBFF"), new Vector3(0.12f, 0.01f, 0.1f), spread);
                ps.Material = _glow;
                Sprites(EffectKit.Child(go.Transform, "Glints", Vector3.Zero), 8, Color.White, Color.FromHex("#BFF3FF"), 0.12f, 0.25f, 1f, 3f, 80f, additive: true);
                break;
            case DebrisKind.Magic:
                ps = Sprites(go, 20, Color.FromHex("#C77DFF"), Color.FromHex("#FFE27A"), 0.12f, 0.3f, 3f, 6f, 80f, additive: true);
                ps.Drag = 2f;
                break;
            case DebrisKind.Spores:
                ps = Puffs(go, 10, Color.FromHex("#FFC6D9"), spread);
                break;
            case DebrisKind.Notes:
                ps = Sprites(go, 10, Color.FromHex("#FFE27A"), Color.FromHex("#FF7AC8"), 0.15f, 0.3f, 2f, 4f, 50f, additive: true);
                ps.GravityModifier = -0.3f;
                ps.Drag = 1.5f;
                break;
            case DebrisKind.Confetti:
                ps = Chips(go, 14, Color.FromHex("#FF5A5A"), Color.FromHex("#4DA3FF"), new Vector3(0.1f, 0.01f, 0.07f), spread);
                ps.StartColors = ConfettiColors;
                ps.GravityModifier = 0.5f;
                ps.Drag = 2f;
                break;
            default:
                ps = Puffs(go, 8, Color.FromHex("#E6DCCF"), spread);
                break;
        }
        return ps;
    }

    static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FF5A5A"), Color.FromHex("#FFD23F"), Color.FromHex("#4DA3FF"), Color.FromHex("#5CD65C"),
        Color.FromHex("#FF7AC8"), Color.FromHex("#B57BFF"), Color.FromHex("#FF9F40"),
    };

    ParticleSystem Chips(GameObject go, int count, Color a, Color b, Vector3 size, float spread)
    {
        var ps = EffectKit.OneShot(go, count, 2);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 55f;
        ps.ShapeRadius = 0.35f * spread;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 6.5f;
        ps.GravityModifier = 1.8f;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSizeMin = 0.7f;
        ps.StartSizeMax = 1.2f;
        ps.SpinSpeed = 600f;
        ps.StartColors = new[] { a, b };
        ps.RenderMesh = MeshBuilder.Box(size);
        ps.Material = _chips;
        ps.ColorOverLifetime = Gradient.FadeOut(0.75f);
        return ps;
    }

    static ParticleSystem Sprites(GameObject go, int count, Color a, Color b, float sizeMin, float sizeMax, float speedMin, float speedMax, float cone,
        bool additive = false)
    {
        var ps = EffectKit.OneShot(go, count, 2);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = cone;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeedMin = speedMin;
        ps.StartSpeedMax = speedMax;
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.75f;
        ps.StartSizeMin = sizeMin;
        ps.StartSizeMax = sizeMax;
        ps.StartColors = new[] { a, b };
        if (additive) ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime = Gradient.FadeOut(0.5f);
        return ps;
    }

    static ParticleSystem Puffs(GameObject go, int count, Color color, float spread)
    {
        var ps = EffectKit.OneShot(go, count, 2);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 80f;
        ps.ShapeRadius = 0.5f * spread;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3f;
        ps.Drag = 4f;
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSizeMin = 0.35f * spread;
        ps.StartSizeMax = 0.7f * spread;
        ps.StartColor = color;
        ps.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.6f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0.8f)), (0.5f, Color.White.WithAlpha(0.5f)), (1f, Color.White.WithAlpha(0f)));
        return ps;
    }

    /// <summary>The hydrant's jet of water once it has been hit: off until the touched look shows it.</summary>
    public GameObject WaterJet(Transform parent, Vector3 at)
    {
        var go = EffectKit.Child(parent, "WaterJet", at);
        go.Transform.LocalRotation = FacingUp;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.Looping = true;
        ps.SimulationSpace = ParticleSpace.World;
        ps.MaxParticles = 120;
        ps.RateOverTime = 55f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 9f;
        ps.ShapeRadius = 0.08f;
        ps.StartSpeedMin = 6f;
        ps.StartSpeedMax = 7.5f;
        ps.GravityModifier = 1.1f;
        ps.StartLifetimeMin = 0.9f;
        ps.StartLifetimeMax = 1.2f;
        ps.StartSizeMin = 0.16f;
        ps.StartSizeMax = 0.3f;
        ps.StartColors = new[] { Color.FromHex("#6EC8FF"), Color.FromHex("#D8F3FF") };
        ps.SizeOverLifetime = Curve.Linear(0f, 0.7f, 1f, 1.5f);
        ps.ColorOverLifetime = Gradient.FadeOut(0.7f);
        return go;
    }

    // ------------------------------------------------------------------ one-off effects

    /// <summary>The ball's ghost rising from where it died, with a puff of smoke.</summary>
    void BuildSoul(GameObject root)
    {
        var puff = EffectKit.Child(root.Transform, "Puff", new Vector3(0f, 0.3f, 0f));
        puff.Transform.LocalRotation = FacingUp;
        var ps = Puffs(puff, 14, Color.FromHex("#C9C9D6"), 1.4f);
        ps.PlayOnAwake = true;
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
        var ps = EffectKit.OneShot(go, 14, 2);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 4f;
        ps.Drag = 3f;
        ps.StartLifetimeMin = 0.35f;
        ps.StartLifetimeMax = 0.6f;
        ps.StartSizeMin = 0.12f;
        ps.StartSizeMax = 0.26f;
        ps.StartColors = new[] { a, b };
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime = Gradient.FadeOut(0.4f);
    }

    /// <summary>A ring of stars bursting out of the rim on a dunk (the default hoop skin's score effect).</summary>
    void BuildDunkStars(GameObject root)
    {
        root.Transform.LocalRotation = FacingUp;
        var ps = EffectKit.OneShot(root, 24, 2);
        ps.PlayOnAwake = true;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 75f;
        ps.ShapeRadius = 0.7f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 5.5f;
        ps.Drag = 2.5f;
        ps.GravityModifier = 0.4f;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSizeMin = 0.16f;
        ps.StartSizeMax = 0.32f;
        ps.StartColors = new[] { Color.FromHex("#FFE27A"), Color.FromHex("#FFFFFF"), Color.FromHex("#FF9F40") };
        ps.Blend = ParticleBlend.Additive;
        ps.ColorOverLifetime = Gradient.FadeOut(0.45f);
    }

    /// <summary>Paper confetti raining from the special hoop; plays whenever its root is switched on.</summary>
    public void ConfettiRain(Transform parent)
    {
        var go = EffectKit.Child(parent, "ConfettiRain", Vector3.Zero);
        go.Transform.LocalRotation = FacingUp;
        var ps = Chips(go, 40, ConfettiColors[0], ConfettiColors[1], new Vector3(0.14f, 0.01f, 0.09f), 1.5f);
        ps.PlayOnAwake = true;
        ps.StartColors = ConfettiColors;
        ps.ConeAngle = 50f;
        ps.StartSpeedMin = 4f;
        ps.StartSpeedMax = 8f;
        ps.GravityModifier = 0.35f;
        ps.Drag = 1.8f;
        ps.StartLifetimeMin = 1.4f;
        ps.StartLifetimeMax = 2.2f;
        ps.ColorOverLifetime = Gradient.FadeOut(0.8f);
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
        text.SortingOrder = 10;
        root.AddComponent<FloatingScore>().Text = text;
    }

    // ------------------------------------------------------------------

}
