/*
 * Checks how PresetManager picks a colour preset for a level and applies it to sky, fog, walls and
 * light, and how ball materials, start hints and randomly tinted lights get their look. The preset
 * tests replace PresetColors or the current decor set on the running game, call SetPreset and read
 * the shared render settings and materials back. A pick depends on the preset already in use, so
 * the order of SetPreset calls matters within a test. The last two tests drive small components on
 * objects they build themselves.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.Streets;

public class PresetTests
{
    /// <summary>
    /// Each field gets its own mix of channels, so no two colours of one preset are equal, and
    /// presets with a different k differ in every colour.
    /// </summary>
    static TwoColors Preset(float k) => new()
    {
        Top = new Color(k, 0f, 0f), Bottom = new Color(0f, k, 0f), FogColor = new Color(0f, 0f, k),
        WallColor = new Color(k, k, 0f), WallBrickColor = new Color(0f, k, k),
    };

    [Theory]
    [InlineData(DecorType.World1)]
    [InlineData(DecorType.World2)]
    [InlineData(DecorType.World3)]
    [InlineData(DecorType.World4)]
    public void Levels_never_repeat_a_preset_keep_to_the_sets_family_and_apply_sky_fog_walls_and_light(DecorType set)
    {
        using var game = StreetGame.Start();
        var pm = PresetManager.Instance;
        DecorManager.Instance.CurrentDecorType = set;
        var family = pm.PresetColors.Where(p => p.Decor == set).ToList();
        // With at least three presets, avoiding the last one still leaves a choice; with two they
        // would only alternate.
        Assert.True(family.Count >= 3, $"{set} has {family.Count} presets");
        var seen = new HashSet<TwoColors>();
        // The preset in use before the first pick counts too: the first pick must already differ
        // from it.
        var last = pm.CurrentColors;
        for (int i = 0; i < 60; i++)
        {
            pm.SetPreset();
            var c = pm.CurrentColors!;
            Assert.NotSame(last, c);
            Assert.Contains(c, family);
            seen.Add(c);
            last = c;
            Assert.Equal(c.Top, RenderSettings.Sky!.GetColor(PresetManager.TopColor));
            Assert.Equal(c.Bottom, RenderSettings.Sky.GetColor(PresetManager.BottomColor));
            Assert.Equal(c.FogColor, RenderSettings.FogColor);
            Assert.Equal(c.WallColor, pm.WallMat!.Color);
            Assert.Equal(c.WallBrickColor, pm.WallBricksMat!.Color);
        }
        // Picks are random, so 60 rounds make it very likely that each member of the family turns
        // up at least once.
        Assert.Equal(family.Count, seen.Count);
    }

    [Fact]
    public void A_night_preset_dims_the_sun_and_the_ambient_and_a_day_one_gives_back_the_scenes_own()
    {
        using var game = StreetGame.Start();
        var pm = PresetManager.Instance;
        var sun = RenderSettings.Sun!;
        // A day preset is known by having no light colour of its own, which means the scene's
        // light is used.
        var day = pm.PresetColors.First(p => p.Decor == DecorType.World1 && p.LightColor == null);
        var night = pm.PresetColors.First(p => p.Decor == DecorType.World4);
        // No set, no family: the two take turns.
        DecorManager.Instance.CurrentDecorType = DecorType.None;
        // With day as the only entry, it is certainly the current preset once SetPreset returns,
        // so the colours read next are the scene's own.
        pm.PresetColors = new List<TwoColors> { day };
        pm.SetPreset();
        var (sceneSun, sceneAmbient) = (sun.Color, RenderSettings.AmbientColor);
        // Day is current and may not repeat, so night is the only possible pick; the next call
        // returns to day for the same reason.
        pm.PresetColors = new List<TwoColors> { day, night };
        pm.SetPreset();
        Assert.Same(night, pm.CurrentColors);
        Assert.Equal(night.LightColor, sun.Color);
        Assert.Equal(night.AmbientColor, RenderSettings.AmbientColor);
        Assert.True(sun.Color.R + sun.Color.G + sun.Color.B < sceneSun.R + sceneSun.G + sceneSun.B);
        pm.SetPreset();
        Assert.Same(day, pm.CurrentColors);
        // The day preset carries no light colour, so the manager must have kept the scene's values
        // from before night was applied.
        Assert.Equal((sceneSun, sceneAmbient), (sun.Color, RenderSettings.AmbientColor));
    }

    [Fact]
    public void A_set_without_a_family_picks_among_every_preset()
    {
        using var game = StreetGame.Start(config: """{"availableDecor": ""}""");
        var pm = PresetManager.Instance;
        var seen = new HashSet<TwoColors>();
        // Without a set there is no family to narrow the choice; 200 random picks are enough to
        // expect each preset at least once.
        for (int i = 0; i < 200; i++) { pm.SetPreset(); seen.Add(pm.CurrentColors!); }
        Assert.Equal(pm.PresetColors.Count, seen.Count);
    }

    [Fact]
    public void Two_presets_alternate_and_a_single_one_is_applied_once()
    {
        using var game = StreetGame.Start();
        var pm = PresetManager.Instance;
        TwoColors a = Preset(0.2f), b = Preset(0.4f);
        pm.PresetColors = new List<TwoColors> { a, b };
        pm.SetPreset();
        var first = pm.CurrentColors!;
        var order = new List<TwoColors>();
        for (int i = 0; i < 6; i++) { pm.SetPreset(); order.Add(pm.CurrentColors!); }
        // The current preset is not in the new list, so the first pick may be either one, and the
        // expected order is built from whichever came up.
        var other = first == a ? b : a;
        Assert.Equal(new[] { other, first, other, first, other, first }, order);

        var only = Preset(0.6f);
        pm.PresetColors = new List<TwoColors> { only };
        pm.SetPreset();
        Assert.Same(only, pm.CurrentColors);
        // Black serves as a probe: applying the preset again would paint the wall over.
        pm.WallMat!.Color = Color.Black;
        pm.SetPreset();
        Assert.Same(only, pm.CurrentColors);
        Assert.Equal(Color.Black, pm.WallMat.Color); // nothing was applied again

        // An empty list offers nothing to pick, and the current preset stays in place.
        pm.PresetColors = new List<TwoColors>();
        pm.SetPreset();
        Assert.Same(only, pm.CurrentColors);
    }

    [Fact]
    public void Ball_materials_show_their_main_or_locked_colour_by_name()
    {
        using var game = StreetGame.Start();
        var pm = PresetManager.Instance;
        var red = new Material("BallRed", Color.White);
        var blue = new Material("BallBlue", Color.White);
        pm.BallsColors = new List<BallMatAndColor>
        {
            new() { Mat = red, MainColor = Color.Red, LockedColor = Color.Gray },
            new() { Mat = blue, MainColor = Color.Blue, LockedColor = Color.Black },
        };
        pm.ResetBallColors();
        Assert.Equal((Color.Red, Color.Blue), (red.Color, blue.Color));

        // The shop room hands in its own copies of the materials: names match, the entry's material changes.
        var stranger = new Material("BallGreen", Color.Green);
        pm.SetBallMatColor(new[] { new Material(blue), stranger }, isSkiped: true);
        // With isSkiped true the matching entry shows its locked colour, with false its main one.
        // Red was not handed in and green has no entry, so neither changes.
        Assert.Equal((Color.Red, Color.Black, Color.Green), (red.Color, blue.Color, stranger.Color));
        pm.SetBallMatColor(new[] { blue }, isSkiped: false);
        Assert.Equal(Color.Blue, blue.Color);
    }

    [Fact]
    public void Remove_on_play_hides_its_object_when_the_ball_starts_rolling()
    {
        using var game = StreetGame.Start();
        var go = new GameObject("StartHint");
        go.AddComponent<RemoveOnPlay>();
        // The component reacts to a state change on a bare LevelData, not just on the record of
        // the level being played.
        var data = new LevelData();
        data.ChangeLevelState(LevelDataState.NotStarted);
        Assert.True(go.ActiveSelf);
        data.ChangeLevelState(LevelDataState.Started);
        Assert.False(go.ActiveSelf);
        // Inactive, it no longer listens: showing it again keeps it shown.
        go.SetActive(true);
        data.ChangeLevelState(LevelDataState.FinishLine);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void Random_color_tints_each_child_renderer_once_with_an_opaque_colour()
    {
        using var game = StreetGame.Start();
        var template = new Template("Lights", root =>
        {
            root.AddComponent<RandomColor>();
            for (int i = 0; i < 3; i++)
            {
                var child = new GameObject("Bulb" + i);
                child.Transform.SetParent(root.Transform, false);
                // The third child gets no renderer, so the component has to pass over children it
                // can't tint.
                if (i < 2) child.AddComponent<MeshRenderer>();
            }
        });
        var go = template.Instantiate();
        // The tint is read only after a frame, when the component has had its turn to run.
        game.Frame();
        var renderers = go.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, renderers.Count);
        var colors = new List<Color>();
        foreach (var r in renderers)
        {
            // The colour is read from the renderer's own properties, so each bulb can differ
            // without a material of its own.
            Assert.True(r.TryGetPropertyColor(RandomColor.MainColorProperty, out var main));
            Assert.True(r.TryGetPropertyColor(RandomColor.AmbientColorProperty, out var ambient));
            Assert.Equal(main, ambient);
            Assert.Equal(1f, main.A);
            Assert.InRange(main.R, 0f, 1f);
            colors.Add(main);
        }
        // Each renderer draws its own colour; one colour shared by the whole object would fail
        // here.
        Assert.NotEqual(colors[0], colors[1]);
    }
}
