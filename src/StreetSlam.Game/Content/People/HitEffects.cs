/*
 * Sets up particle bursts for hits, landings, celebrations and the boss's money. A public method
 * gets a child effect from OneShot, placed at the parent's origin, and then overrides its shape,
 * speed, life and colours before returning it. Knock stays at that origin, while Puff and Confetti
 * move to the position they are given. Cash starts as Confetti and replaces what makes it look
 * like paper, so changes to Confetti's motion carry over to it.
 */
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
    /// <summary>
    /// These three tint the knock and the dust; Flash and Gold go to Knock, Dust to Puff.
    /// </summary>
    static readonly Color Flash = Color.FromHex("#FFF3B0");
    static readonly Color Gold = Color.FromHex("#FFCB3B");
    static readonly Color Dust = Color.FromHex("#D9D2C5");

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

    /// <summary>Where a person is struck: a white-hot flash and yellow sparks flying out.</summary>
    public static ParticleSystem Knock(Transform parent)
    {
        var ps = OneShot(parent, "HitFx", 18);
        ps.Blend = ParticleBlend.Additive;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 6.5f;
        // Strong drag against a high starting speed makes the sparks shoot out and stop short
        // instead of travelling far.
        ps.Drag = 4f;
        ps.GravityModifier = 0.4f;
        ps.StartLifetimeMin = 0.25f;
        ps.StartLifetimeMax = 0.5f;
        ps.StartSizeMin = 0.18f;
        ps.StartSizeMax = 0.38f;
        ps.StartColors = new[] { Flash, Gold, Color.White };
        ps.ColorOverLifetime = Gradient.FadeOut(0.35f);
        // Sparks shrink to a fifth of their size over their life: the largest goes from 0.38 to
        // 0.076.
        ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.2f);
        return ps;
    }

    /// <summary>A puff of grey dust kicked out round the foot of something landed on.</summary>
    public static ParticleSystem Puff(Transform parent, Vector3 at, float radius)
    {
        var ps = OneShot(parent, "LandFx", 14);
        ps.Transform.LocalPosition = at;
        // The quarter turn points the cone upwards; its 80 degree angle then opens it almost flat,
        // so the dust spreads along the ground.
        ps.Transform.LocalRotation = StreetSlam.Engine.Quat.Euler(-90f, 0f, 0f);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 80f;
        ps.ShapeRadius = radius;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3.5f;
        ps.Drag = 3f;
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSizeMin = 0.35f;
        ps.StartSizeMax = 0.7f;
        ps.StartColor = Dust.WithAlpha(0.8f);
        ps.ColorOverLifetime = Gradient.FadeOut(0.3f);
        // Unlike the sparks, dust grows as it fades: a puff born at size 0.7 goes from 0.42 to
        // 0.98.
        ps.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 1.4f);
        return ps;
    }

    /// <summary>Paper confetti thrown up and fluttering down.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 at, int count, float speed)
    {
        var ps = OneShot(parent, "Confetti", count);
        ps.Transform.LocalPosition = at;
        ps.Transform.LocalRotation = StreetSlam.Engine.Quat.Euler(-90f, 0f, 0f);
        ps.RenderMesh = ConfettiPiece;
        ps.Material = Palette.VertexUnlit;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.6f;
        // The slowest pieces leave at 60% of the given speed, so the 7 that Cash passes gives a
        // range of 4.2 to 7.
        ps.StartSpeedMin = speed * 0.6f;
        ps.StartSpeedMax = speed;
        ps.GravityModifier = 0.35f;
        ps.Drag = 1.2f;
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 1.8f;
        ps.StartSizeMin = 0.8f;
        ps.StartSizeMax = 1.3f;
        ps.SpinSpeed = 540f;
        ps.StartColors = ConfettiColors;
        ps.ColorOverLifetime = Gradient.FadeOut(0.8f);
        return ps;
    }

    /// <summary>Banknotes bursting out and tumbling down (the boss's money).</summary>
    public static ParticleSystem Cash(Transform parent, Vector3 at, int count)
    {
        // The burst is complete as confetti at this point; the lines below have to follow so that
        // they overwrite its settings.
        var ps = Confetti(parent, at, count, 7f);
        ps.GameObject.Name = "Cash";
        ps.RenderMesh = BanknotePiece;
        ps.Material = Palette.Vertex;
        // Clears the confetti palette; with plain white as the start colour, the notes keep the
        // green and white built into their mesh.
        ps.StartColors = null;
        ps.StartColor = Color.White;
        ps.SpinSpeed = 360f;
        return ps;
    }

    static ParticleSystem OneShot(Transform parent, string name, int count)
        => EffectKit.OneShot(EffectKit.Child(parent, name, Vector3.Zero), count, 3);
}
