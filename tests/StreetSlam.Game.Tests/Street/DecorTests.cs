/*
 * Checks how the game picks a street decor set and what that set brings into the scene: props at
 * the spawners, landing dust and road colour. A test starts a game through StreetGame.Start,
 * usually with a small JSON configuration, then drives DecorManager.Instance and reads back props,
 * materials or the saved preference. The manager belongs to the running game, so Start comes
 * before any use of it, and the using declaration disposes that game at the end of the test.
 */
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Storage;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.Streets;

public class DecorTests
{
    static List<GameObject> Props() => GameObject.FindObjectsOfType<DecorSpawner>().SelectMany(s => s.CurrentDecor).ToList();

    // "shipped": no configuration given, the game's own; "absent": a configuration without the field.
    [Theory]
    [InlineData("shipped", new[] { DecorType.World1, DecorType.World2, DecorType.World3, DecorType.World4 })]
    [InlineData("absent", new[] { DecorType.None })]
    [InlineData("[]", new[] { DecorType.None })]
    [InlineData("[1,2,3,4]", new[] { DecorType.World1, DecorType.World2, DecorType.World3, DecorType.World4 })]
    [InlineData("[3]", new[] { DecorType.World3 })]
    public void The_available_sets_are_read_once_and_never_empty(string available, DecorType[] expected)
    {
        // The list travels as text inside a JSON string, not as a JSON array: "[3]" becomes
        // {"availableDecor": "[3]"}.
        var config = available switch { "shipped" => null, "absent" => """{"HTPOnStart":0}""", _ => $$"""{"availableDecor": "{{available}}"}""" };
        using var game = StreetGame.Start(config: config);
        var dm = DecorManager.Instance;
        Assert.Equal(expected, dm.AvailableDecor);
        // Two reads must give the same object, so the text is not parsed again on each access.
        Assert.Same(dm.AvailableDecor, dm.AvailableDecor);
        Assert.Equal(expected[0], dm.CurrentDecorType);
    }

    [Fact]
    public void Without_sets_the_street_has_no_props_and_the_plain_dust_and_road()
    {
        using var game = StreetGame.Start(config: """{"availableDecor": ""}""");
        var dm = DecorManager.Instance;
        Assert.Equal(DecorType.None, dm.CurrentDecorType);
        Assert.Empty(Props());
        var none = dm.DecorDatas.Single(d => d.Type == DecorType.None);
        Assert.Equal(none.LandDustFx, dm.GetDustFx());
        Assert.Equal(none.FloorColor, dm.FloorMat!.Color);
    }

    [Fact]
    public void A_stored_set_that_is_not_available_becomes_the_first_available()
    {
        // The preference has to be written before the game's main code runs, because the stored
        // set is checked during start-up. Set 3 is not in [1,2], so World1 replaces it and 1 is
        // saved over the 3.
        using var game = StreetGame.Start(config: """{"availableDecor": "[1,2]"}""", beforeMain: () => Prefs.SetInt(DecorManager.DecorTypeKey, 3));
        Assert.Equal(DecorType.World1, DecorManager.Instance.CurrentDecorType);
        Assert.Equal(1, Prefs.GetInt(DecorManager.DecorTypeKey));
    }

    [Fact]
    public void The_sets_follow_each_other_after_each_completed_world()
    {
        using var game = StreetGame.Start(config: """{"availableDecor": "[1,2,3,4]"}""");
        var dm = DecorManager.Instance;
        PlayerManager.PlayerLevel = 7;
        dm.CheckNextDecor();
        Assert.Equal(DecorType.World1, dm.CurrentDecorType);
        // Level 7 leaves the set alone; level 8, the last of a world of eight, moves it one step.
        PlayerManager.PlayerLevel = 8;
        dm.CheckNextDecor();
        Assert.Equal(DecorType.World2, dm.CurrentDecorType);
        // The step after the last available set wraps round to the first.
        dm.CurrentDecorType = DecorType.World4;
        dm.ChangeDecor();
        Assert.Equal(DecorType.World1, dm.CurrentDecorType);
        // None is not part of the cycle, so changing from it stays on None even with four sets
        // available.
        dm.CurrentDecorType = DecorType.None;
        dm.ChangeDecor();
        Assert.Equal(DecorType.None, dm.CurrentDecorType);

        // The road takes the new set's colour when the next level is generated.
        dm.CurrentDecorType = DecorType.World3;
        // The colour is read straight after this call with no frame run, so the road must be
        // painted within the call itself.
        LevelManager.Instance.GenerateNextLevel(null);
        Assert.Equal(dm.DecorDatas.Single(d => d.Type == DecorType.World3).FloorColor, dm.FloorMat!.Color);
        Assert.Equal(dm.DecorDatas.Single(d => d.Type == DecorType.World3).LandDustFx, dm.GetDustFx());
    }

    [Fact]
    public void A_world_of_zero_levels_still_moves_the_decor_on_every_eighth_level()
    {
        using var game = StreetGame.Start(config: """{"availableDecor": "[1,2]", "levelsPerWorld": 0}""");
        // Zero levels per world counts as eight, and 16 is a multiple of 8. One call moves one
        // step, from World1 to World2, however many worlds lie behind the player.
        PlayerManager.PlayerLevel = 16;
        DecorManager.Instance.CheckNextDecor();
        Assert.Equal(DecorType.World2, DecorManager.Instance.CurrentDecorType);
    }

    [Theory]
    [InlineData("[1,2]", true, true)]
    [InlineData("[1]", true, false)]
    [InlineData("[2]", false, true)]
    public void Only_the_available_distance_bands_get_props(string bands, bool near, bool far)
    {
        using var game = StreetGame.Start(config: $$"""{"availableDecor": "[1]", "availableDecorDistTypes": "{{bands}}"}""");
        var spawners = GameObject.FindObjectsOfType<DecorSpawner>();
        // A spawner's band is taken from its first data entry, and it counts only if it really
        // holds props.
        bool Has(DecorDistType d) => spawners.Any(s => s.DecorSpawnerDatas[0].DistType == d && s.CurrentDecor.Count > 0);
        Assert.Equal(near, Has(DecorDistType.Near));
        Assert.Equal(far, Has(DecorDistType.Far));
        Assert.All(Props(), p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
    }

    [Fact]
    public void A_prop_behind_the_ball_switches_off_only_after_it_was_seen_and_left_the_view()
    {
        using var game = StreetGame.Start(config: """{"availableDecor": "[1]"}""");
        var link = DecorManager.Instance.GetDecorLinkBySize(DecorSizeType.DecorX2, DecorDistType.Near)!;
        GameObject Spawn(Vector3 at)
        {
            var go = link.Instantiate();
            go.Transform.Position = at;
            return go;
        }
        var seen = Spawn(new Vector3(0f, 0f, -1f));      // behind the ball (at the origin), in view
        var unseen = Spawn(new Vector3(300f, 0f, -1f));  // behind, never in view
        var ahead = Spawn(new Vector3(0f, 0f, 20f));     // ahead, in view
        // These frames let the two props in view be noted as seen before they are moved away.
        game.Frames(20);
        // Only X changes, so this prop stays behind the ball at Z = -1 while leaving the view; the
        // one ahead likewise keeps Z = 20.
        seen.Transform.Position = new Vector3(300f, 0f, -1f);
        ahead.Transform.Position = new Vector3(300f, 0f, 20f);
        game.Frames(40);
        MeshRenderer R(GameObject g) => g.GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        // Only this prop meets all three conditions: seen, out of view and behind. The unseen one
        // lacks the first and the one ahead lacks the last, so both renderers stay on.
        Assert.False(R(seen).Enabled);
        Assert.True(R(unseen).Enabled);
        Assert.True(R(ahead).Enabled);
    }
}
