/*
 * Checks that a ParticleRecipe carries its values over to the ParticleSystem it adds to an object.
 * Made applies a recipe to a new inactive object, and Settings reads a system's settable
 * properties by reflection so that two systems can be compared whole. One test holds an empty
 * recipe against an untouched system; the other fills a recipe with distinct values, then derives
 * a variant to show that systems and recipes do not disturb each other.
 */
using System.Numerics;
using System.Reflection;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Tests.Rendering;

public class ParticleRecipeTests
{
    /// <summary>
    /// The object is switched off before the system is added, just as for the fresh system below,
    /// so both sides of that comparison are created in the same state.
    /// </summary>
    static ParticleSystem Made(ParticleRecipe recipe)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        return recipe.AddTo(go);
    }

    /// <summary>
    /// Takes properties declared on ParticleSystem itself that have a public setter, so a setting
    /// added later joins the comparison unasked. Anything without a public setter is skipped.
    /// </summary>
    static IEnumerable<(string Name, object? Value)> Settings(ParticleSystem ps) => typeof(ParticleSystem)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(p => p.SetMethod?.IsPublic == true)
        .Select(p => (p.Name, p.GetValue(ps)));

    [Fact]
    public void An_empty_recipe_makes_a_system_set_as_a_fresh_one()
    {
        using var rt = new TestRuntime();
        var go = new GameObject("fresh");
        go.SetActive(false);
        var fresh = go.AddComponent<ParticleSystem>();
        var made = Made(new ParticleRecipe());
        Assert.Equal(Settings(fresh), Settings(made));
        Assert.Empty(made.Bursts);
    }

    [Fact]
    public void Every_value_of_a_recipe_reaches_the_system_and_its_variants_leave_it_unchanged()
    {
        using var rt = new TestRuntime();
        var fade = Gradient.FadeOut(0.4f);
        var shrink = Curve.Linear(0f, 1f, 1f, 0f);
        var colors = new[] { Color.FromHex("#FF0000"), Color.FromHex("#00FF00") };
        var material = new Material("m", Color.White, ShaderKind.Additive);
        var mesh = MeshBuilder.Box(Vector3.One);
        var recipe = new ParticleRecipe(12, 3)
        {
            Lifetime = (0.2f, 0.4f), Speed = (3f, 5f), Size = 0.25f, Rotation = (10f, 20f), Spin = 90f,
            Color = Color.FromHex("#123456"), Colors = colors, Gravity = -0.5f, Drag = 2f, UnscaledTime = true,
            RatePerUnit = 4f, Shape = ParticleShape.Box, Radius = 0.7f, ConeAngle = 40f, Box = new Vector3(1f, 2f, 3f),
            ColorOverLife = fade, SizeOverLife = shrink, Blend = ParticleBlend.Additive, Material = material, Mesh = mesh, SortingOrder = 3,
        };
        var ps = Made(recipe);
        // The particle limit is the product of the recipe's two numbers, 12 × 3 = 36, and the
        // first of them is also the size of the single burst at time 0.
        Assert.Equal((false, false, 0.05f, 0f, 36, ParticleSpace.World), (ps.PlayOnAwake, ps.Looping, ps.Duration, ps.RateOverTime, ps.MaxParticles, ps.SimulationSpace));
        Assert.Equal(new[] { new ParticleBurst(0f, 12) }, ps.Bursts);
        // A pair such as (0.2, 0.4) splits into minimum and maximum, while the single size 0.25
        // fills both.
        Assert.Equal((0.2f, 0.4f, 3f, 5f, 0.25f, 0.25f, 10f, 20f), (ps.StartLifetimeMin, ps.StartLifetimeMax, ps.StartSpeedMin, ps.StartSpeedMax,
            ps.StartSizeMin, ps.StartSizeMax, ps.StartRotationMin, ps.StartRotationMax));
        Assert.Equal((90f, Color.FromHex("#123456"), -0.5f, 2f, true, 4f), (ps.SpinSpeed, ps.StartColor, ps.GravityModifier, ps.Drag, ps.UseUnscaledTime, ps.RateOverDistance));
        Assert.Equal((ParticleShape.Box, 0.7f, 40f, new Vector3(1f, 2f, 3f), ParticleBlend.Additive, 3), (ps.Shape, ps.ShapeRadius, ps.ConeAngle, ps.BoxSize, ps.Blend, ps.SortingOrder));
        // Same, not Equal: arrays, curves, materials and meshes are passed on by reference, so
        // changing one in place shows in the systems that share it.
        Assert.Same(colors, ps.StartColors);
        Assert.Same(fade, ps.ColorOverLifetime);
        Assert.Same(shrink, ps.SizeOverLifetime);
        Assert.Same(material, ps.Material);
        Assert.Same(mesh, ps.RenderMesh);

        // A second system from the same recipe gets bursts of its own, and a variant changes only the copy.
        var other = Made(recipe with { Rate = 5f });
        other.Bursts.Add(new ParticleBurst(0.5f, 1));
        // A burst list shared between the systems would now hold two entries.
        Assert.Single(ps.Bursts);
        Assert.Equal(0f, recipe.Rate);
        Assert.Equal(5f, other.RateOverTime);
    }
}
