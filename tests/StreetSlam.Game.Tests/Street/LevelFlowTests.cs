/*
 * Checks how the player level becomes a world, a level entry, a street and a finish, and how
 * LevelManager builds that level. Most tests start a game with a JSON configuration and compare
 * the manager's positions, generator and level record with values worked out by hand. Others call
 * GenerateNextLevel on the running game and follow it frame by frame or through WaitForLevel,
 * since the street is completed over several frames. The manager's events are static, so a test
 * that subscribes must unsubscribe in a finally block, or its handlers would outlive it.
 */
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Street;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.Streets;

public class LevelFlowTests
{
    // Three worlds; each level is told apart by its level index (world × 10 + level).
    const string ThreeWorlds = """
        {"worldData": [
          {"worldData": [{"type":1,"levelIndex":1,"finishType":0},{"type":1,"levelIndex":2,"finishType":1},{"type":1,"levelIndex":3,"finishType":2},{"type":6,"levelIndex":4,"finishType":3}]},
          {"worldData": [{"type":1,"levelIndex":5,"finishType":1},{"type":2,"levelIndex":6,"finishType":2}]},
          {"worldData": [{"type":1,"levelIndex":7,"finishType":0},{"type":1,"levelIndex":8,"finishType":1},{"type":4,"levelIndex":2,"finishType":2},{"type":6,"levelIndex":3,"finishType":3}]}
        ]}
        """;

    [Theory]
    // levelsPerWorld, player level → world, level in world, and the same for the display
    [InlineData(8, 1, 0, 0, 1, 1)]
    [InlineData(8, 8, 0, 7, 1, 8)]
    [InlineData(8, 9, 1, 0, 2, 1)]
    [InlineData(8, 100, 12, 3, 13, 4)]
    [InlineData(5, 12, 2, 1, 3, 2)]
    [InlineData(1, 3, 2, 0, 3, 1)]
    [InlineData(0, 9, 1, 0, 2, 1)]
    [InlineData(-4, 17, 2, 0, 3, 1)]
    public void World_and_level_positions_follow_the_player_level(int perWorld, int playerLevel, int world, int level, int uiWorld, int uiLevel)
    {
        using var game = StreetGame.Start(config: $$"""{"levelsPerWorld": {{perWorld}}}""");
        PlayerManager.PlayerLevel = playerLevel;
        var lm = LevelManager.Instance;
        // The player level counts from 1, the internal positions from 0 and the displayed ones
        // from 1. Level 100 with 8 per world gives (100 - 1) / 8 = 12 remainder 3, shown as world
        // 13, level 4. The rows with 0 and -4 are worked out with 8 levels per world.
        Assert.Equal((world, level, uiWorld, uiLevel), (lm.GetCurrentWorld(false), lm.GetCurrentWorldLevel(false), lm.GetCurrentWorld(true), lm.GetCurrentWorldLevel(true)));
    }

    [Fact]
    public void Levels_per_world_below_one_reads_as_eight_and_says_so_once()
    {
        using var game = StreetGame.Start(config: """{"levelsPerWorld": 0}""");
        // Repeated reads matter here: the message may be logged only once, however often the
        // property is asked.
        for (int i = 0; i < 3; i++) Assert.Equal(8, LevelManager.Instance.LevelsPerWorld);
        Assert.Equal(1, game.CountLogged("Configuration field levelsPerWorld is 0, must be at least 1; using its default 8"));
    }

    [Theory]
    // player level (8 per world) → the level index of the entry played
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(7, 4)]    // world 0 has four levels: its last one repeats
    [InlineData(9, 5)]
    [InlineData(10, 6)]
    [InlineData(16, 6)]
    [InlineData(17, 7)]
    [InlineData(20, 3)]
    [InlineData(98, 8)]   // world 12 → the last world, level 1
    [InlineData(100, 3)]  // world 12 → the last world, level 3
    public void The_flow_value_clamps_world_and_level_to_what_the_data_has(int playerLevel, int levelIndex)
    {
        using var game = StreetGame.Start(config: ThreeWorlds);
        PlayerManager.PlayerLevel = playerLevel;
        // World and level are clamped separately, after the division. Level 98 gives world 12,
        // level 1; the world drops to 2, the last one, and its second entry has index 8. Level 16
        // gives world 1, level 7; that world has two entries, so the last one, index 6, is played.
        Assert.Equal(levelIndex, LevelManager.Instance.CurrentLevelFlowValue().LevelIndex);
    }

    [Fact]
    public void A_level_starts_with_its_street_and_ends_with_its_finish()
    {
        using var game = StreetGame.Start(config: ThreeWorlds, playerLevel: 9);
        var lm = LevelManager.Instance;
        // Player level 9 is the first level of the second world, whose entry has levelIndex 5 and
        // finishType 1. The first picks the start sequence, the second the X-boxes finish.
        Assert.Equal(5, lm.CurrentGenerator!.StartSequence);
        Assert.Equal("Street_5", StreetGame.SequenceOfFirstSegment(lm));
        Assert.Equal("StreetStart", lm.CurrentGenerator.Segments[0].Name);
        Assert.Equal(SequenceName.FinishXBoxes, lm.CurrentLevelData.FinishType);
        Assert.Equal(LevelDataState.NotStarted, lm.CurrentLevelData.LevelState);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_tutorial_street_and_plain_finish_are_used_on_level_one_only(int playerLevel, bool tutorial)
    {
        // The world data would start level 1 on street 4 with the boss finish.
        using var game = StreetGame.Start(playerLevel: playerLevel, config: """
            {"isTutorAvailable": 1, "worldData": [{"worldData": [{"type":6,"levelIndex":4,"finishType":3},{"type":1,"levelIndex":2,"finishType":2}]}]}
            """);
        var lm = LevelManager.Instance;
        // Level 1 ignores its entry (street 4, finish 3) in favour of sequence 0 and the plain
        // finish. Level 2 takes the second entry as written: street 2 with the flag finish.
        Assert.Equal(tutorial ? 0 : 2, lm.CurrentGenerator!.StartSequence);
        Assert.Equal(tutorial ? StreetGenerators.TutorialSequence : "Street_2", StreetGame.SequenceOfFirstSegment(lm));
        Assert.Equal(tutorial ? SequenceName.Finish : SequenceName.FinishFlag, lm.CurrentLevelData.FinishType);
    }

    [Theory]
    [InlineData(1000, LevelManager.FlowType.Test, "Generator_FlowDefault")]
    [InlineData(4, LevelManager.FlowType.FlowMushroom, "Generator_FlowMushroom")]
    [InlineData(7, LevelManager.FlowType.FlowShort, "Generator_FlowShort")]
    [InlineData(42, LevelManager.FlowType.FlowDefault, "Generator_FlowDefault")]
    [InlineData(0, LevelManager.FlowType.None, "Generator_FlowDefault")]
    public void The_flow_type_picks_its_generator_and_the_test_flow_falls_back_to_the_first(int chunkFlowType, LevelManager.FlowType type, string generator)
    {
        using var game = StreetGame.Start(config: $$"""{"chunkFlowType": {{chunkFlowType}}}""");
        var lm = LevelManager.Instance;
        Assert.Equal(type, lm.CurrentFlowType);
        // The configured type stays Test although its generator has been taken out of the list, so
        // the lookup finds no match and has to fall back.
        Assert.DoesNotContain(lm.GeneratorData, f => f.Type == LevelManager.FlowType.Test);
        Assert.Equal(generator, lm.CurrentGenerator!.Name);
        // The generator in use hangs under the manager's own transform.
        Assert.Same(lm.CachedTransform, lm.CurrentGenerator.Transform.Parent);
    }

    [Fact]
    public void Only_the_first_test_flow_is_removed_at_creation()
    {
        using var game = StreetGame.Start();
        // Test flows stand at both ends of the list, so removing every match and removing the
        // first match give different results.
        var template = new Template("T", go => go.AddComponent<LevelManager>().GeneratorData = new List<LevelManager.FlowData>
        {
            new(LevelManager.FlowType.Test, StreetGenerators.Create(LevelManager.FlowType.Test, new StreetMaterials())),
            new(LevelManager.FlowType.FlowDefault, StreetGenerators.Create(LevelManager.FlowType.FlowDefault, new StreetMaterials())),
            new(LevelManager.FlowType.Test, StreetGenerators.Create(LevelManager.FlowType.Test, new StreetMaterials())),
        });
        // The running game already has a LevelManager, so creating this one also logs the
        // duplicate-instance error checked below.
        var second = template.Instantiate<LevelManager>();
        Assert.Equal(new[] { LevelManager.FlowType.FlowDefault, LevelManager.FlowType.Test }, second.GeneratorData.Select(f => f.Type));
        Assert.True(game.Logged(LogLevel.Error, "One or more instance of LevelManager"));
        GameObject.Destroy(second.GameObject);
    }

    [Fact]
    public void The_start_tap_is_refused_until_the_street_is_complete_and_the_events_come_in_order()
    {
        using var game = StreetGame.Start(playerLevel: 3);
        var lm = LevelManager.Instance;
        // Reports a successful spawn without making a ball, so readiness here depends on the
        // manager's own bookkeeping.
        lm.SpawnCharacter = _ => true;
        var events = new List<string>();
        // Kept aside because CurrentGenerator points to another object once the new street is
        // being built.
        var oldGenerator = lm.CurrentGenerator!;
        Action refresh = () => events.Add("refresh ready=" + oldGenerator.Ready);
        Action loaded = () => events.Add("loaded ready=" + lm.IsGeneratorReady());
        // Both events are static; the finally block takes the handlers off again even when an
        // assertion fails.
        LevelManager.OnGeneratorRefresh += refresh;
        LevelManager.OnLevelLoaded += loaded;
        try
        {
            lm.GenerateNextLevel(() => events.Add("callback"));
            // -1 means "not seen yet", and frame 0 is a valid result.
            int frames = 0, readyAt = -1, completeAt = -1;
            // The limit of 600 frames turns a generation that never ends into a failed assertion
            // instead of an endless loop.
            while (lm.IsGenerating && frames < 600)
            {
                if (lm.IsGeneratorReady() && readyAt < 0) readyAt = frames;
                // The old generator's street is already complete, so it must not count; only the
                // replacement's completion is recorded.
                if (completeAt < 0 && lm.CurrentGenerator != oldGenerator && lm.IsGenerationsDone()) completeAt = frames;
                // A start tap now is refused: the player controller asks exactly this.
                if (!lm.IsPlayerSpawned) Assert.False(lm.IsGeneratorReady());
                game.Frame();
                frames++;
            }
            Assert.True(oldGenerator.IsDestroyed, "the old generator went");
            Assert.NotSame(oldGenerator, lm.CurrentGenerator);
            // Requiring completeAt >= 0 and readyAt >= completeAt also proves that both moments
            // were seen while the loop ran, since either one left at -1 fails.
            Assert.True(readyAt >= completeAt && completeAt >= 0, $"ready at frame {readyAt}, street complete at {completeAt}");
            Assert.True(lm.IsGeneratorReady());
            // The refresh is raised while the old generator still reads as ready, the caller's
            // callback follows, and OnLevelLoaded comes last, when a start tap would be accepted.
            Assert.Equal(new[] { "refresh ready=True", "callback", "loaded ready=True" }, events);
        }
        finally
        {
            LevelManager.OnGeneratorRefresh -= refresh;
            LevelManager.OnLevelLoaded -= loaded;
        }
    }

    [Fact]
    public void Without_a_ball_the_level_never_becomes_ready_to_start()
    {
        using var game = StreetGame.Start();
        var lm = LevelManager.Instance;
        // Spawning reports failure, so the street can complete while the player part of readiness
        // stays false.
        lm.SpawnCharacter = _ => false;
        lm.GenerateNextLevel(null);
        game.WaitForLevel();
        // A finished street is not enough: readiness also needs a spawned player.
        Assert.True(lm.IsGenerationsDone());
        Assert.False(lm.IsPlayerSpawned);
        Assert.False(lm.IsGeneratorReady());
    }

    [Fact]
    public void A_restart_regenerates_the_same_level_with_a_fresh_record()
    {
        using var game = StreetGame.Start(playerLevel: 5);
        var lm = LevelManager.Instance;
        var first = lm.CurrentLevelData;
        var start = lm.CurrentGenerator!.StartSequence;
        var names = lm.CurrentGenerator.Segments.Select(s => s.Name).ToArray();
        // Marks the old record as failed, so a NotStarted state after the restart can't be a
        // leftover from it.
        first.ChangeLevelState(LevelDataState.LevelFailed);

        lm.GenerateNextLevel(null);
        game.WaitForLevel();

        // The restart replaces the record object instead of resetting it, so code that holds on to
        // the old one keeps seeing the failed level.
        Assert.NotSame(first, lm.CurrentLevelData);
        Assert.Equal(LevelDataState.NotStarted, lm.CurrentLevelData.LevelState);
        Assert.Equal(first.FinishType, lm.CurrentLevelData.FinishType);
        Assert.Equal(start, lm.CurrentGenerator!.StartSequence);
        // The player level has not changed, so the same segments must come back in the same order,
        // not just the same start sequence.
        Assert.Equal(names, lm.CurrentGenerator.Segments.Select(s => s.Name).ToArray());
        // The previous generator must be gone by now; a second one would leave two streets in the
        // scene.
        Assert.Single(GameObject.FindObjectsOfType<Engine.Track.LevelGenerator>());
    }

    [Theory]
    [InlineData(SequenceName.FinishFlag, true)]
    [InlineData(SequenceName.FinishBoss, false)]
    [InlineData(SequenceName.None, false)]
    public void Changing_to_a_finish_sequence_goes_by_its_exact_name(SequenceName finish, bool changes)
    {
        using var game = StreetGame.Start(playerLevel: 2);
        var g = LevelManager.Instance.CurrentGenerator!;
        // This street has no sequence named "FinishBoss", only one that differs in case.
        g.Sequences[g.IndexOfSequence("FinishBoss")].Name = "finishboss";
        try
        {
            LevelManager.Instance.ChangeGeneratorSequence(finish);
            // NextSequence stays at -1 when no name matches, so an unknown finish leaves the
            // generator's course unchanged.
            Assert.Equal(changes ? g.IndexOfSequence(finish.ToString()) : -1, g.NextSequence);
        }
        finally
        {
            // Puts the name back even after a failed assertion; the lookup has to use the changed
            // spelling, as that is the current name.
            g.Sequences[g.IndexOfSequence("finishboss")].Name = "FinishBoss";
        }
    }

    [Theory]
    [InlineData("[]", "no worlds")]
    [InlineData("""[{"worldData":[{"levelIndex":3}]},{"worldData":[]}]""", "world 1 has no levels")]
    [InlineData("""[{"other": 1}]""", "world 0 has no levels")]
    [InlineData("""{"worldData": 5}""", "")]
    public void World_data_without_worlds_or_levels_falls_back_to_the_editor_worlds(string worldData, string why)
    {
        // The world data is itself JSON text inside a JSON string, so Serialize adds the quotes
        // and escapes the inner ones.
        using var game = StreetGame.Start(config: "{\"worldData\": " + System.Text.Json.JsonSerializer.Serialize(worldData) + "}");
        var lm = LevelManager.Instance;
        Assert.Equal(StreetScene.DefaultWorlds().Count, lm.WorldData.Count);
        // The fallback is the editor's own list, not a copy. One bad world rejects the whole
        // configuration: in the second row world 0 is fine and world 1 is empty, yet neither is
        // used.
        Assert.Same(lm.WorldDataFlow, lm.WorldData);
        // The last row gives no reason, so for it only the fixed beginning of the message is
        // compared.
        Assert.True(game.Logged(LogLevel.Error, "Configuration field worldData is not valid (" + why));
    }

    [Theory]
    [InlineData(999, 2, 0, SequenceName.FinishFlag, "Level index 999 is not a sequence")]
    [InlineData(-1, 1, 0, SequenceName.FinishXBoxes, "Level index -1 is not a sequence")]
    [InlineData(3, 7, 3, SequenceName.Finish, "Level finish type 7 is not a finish")]
    [InlineData(3, -1, 3, SequenceName.Finish, "Level finish type -1 is not a finish")]
    public void Level_entries_out_of_range_start_on_sequence_zero_or_end_with_the_plain_finish(int levelIndex, int finishType, int start, SequenceName finish, string logged)
    {
        // Player level 2 plays the second entry, the one holding the tested values; the first
        // entry is valid.
        using var game = StreetGame.Start(playerLevel: 2, config: $$"""
            {"worldData": [{"worldData": [{"type":1,"levelIndex":1,"finishType":0},{"type":1,"levelIndex":{{levelIndex}},"finishType":{{finishType}}}]}]}
            """);
        var lm = LevelManager.Instance;
        Assert.Equal(start, lm.CurrentGenerator!.StartSequence);
        // The two fields fall back separately. Index 999 starts on sequence 0 but keeps its flag
        // finish, while finish type 7 becomes the plain finish and leaves street 3 in place.
        Assert.Equal(finish, lm.CurrentLevelData.FinishType);
        Assert.True(game.Logged(LogLevel.Warning, logged));
    }

    [Fact]
    public void Each_generation_applies_a_preset_paints_the_road_and_restores_the_time_scale()
    {
        using var game = StreetGame.Start(playerLevel: 2);
        int starting = 0;
        Action onStarting = () => starting++;
        LevelManager.OnGenerationStarting += onStarting;
        try
        {
            var before = PresetManager.Instance.CurrentColors;
            // A stopped clock stands for a game frozen before the restart; generation has to set
            // it running again.
            Engine.Timing.GameTime.TimeScale = 0f;
            LevelManager.Instance.GenerateNextLevel(null);
            // Checked before any frame runs, so the time scale, the event and the new preset all
            // belong to the call itself, not to the later building of the street.
            Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
            Assert.Equal(1, starting);
            Assert.NotSame(before, PresetManager.Instance.CurrentColors);
            // Lets the generation finish before the handler is removed and the game is disposed.
            game.WaitForLevel();
        }
        finally { LevelManager.OnGenerationStarting -= onStarting; }
    }
}
