/*
 * Checks how each street obstacle reacts to the ball: clips, sounds, vibrations, score, and
 * whether it reacts again. Some tests play a real slam, with RiseHigh, an obstacle placed just
 * ahead and then Slam. Others place it at Far and call PlayerFallsOn themselves, where the first
 * argument tells a slam (true) from a plain landing (false) and the second is the collider that
 * was hit. Score, combo and death kind are read from the level, so most tests start it with Play
 * or RiseHigh first. Sounds are usually looked up one frame after a direct call.
 */
using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>The street obstacles' reactions, on the game's own templates.</summary>
public class StreetObstacleTests
{
    /// <summary>
    /// Far down the road, so the ball does not reach the obstacle during the test and the direct
    /// calls are its only landings.
    /// </summary>
    static readonly Vector3 Far = new(0f, 0f, 400f);

    /// <summary>
    /// Each row names the kind, its own hit sound, and whether hitting it gives points. The hydrant
    /// is the one row that scores.
    /// </summary>
    [Theory]
    [InlineData(ObstacleType.BricksBox, "KZ_StoneHit", false)]
    [InlineData(ObstacleType.WooddenBox, "KZ_WoodHit", false)]
    [InlineData(ObstacleType.Hydrant, "KZ_HydrantHit", true)]
    [InlineData(ObstacleType.GarbageBox, "KZ_GarbageHit", false)]
    [InlineData(ObstacleType.SewersHoleClosed, "KZ_SewersHit", false)]
    [InlineData(ObstacleType.WoodPlank, "KZ_WoodPlankHit", false)]
    public void A_slam_onto_a_box_plays_its_clip_debris_and_sounds_and_only_the_hydrant_scores(ObstacleType kind, string sound, bool scores)
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        // The ball keeps riding forward while it falls, so the box goes slightly ahead of it and
        // not right below.
        var box = o.Place<ObstacleBox>(kind, new Vector3(0f, 0f, o.BallPosition.Z + 0.3f));
        Assert.True(box.IsBatched);
        // Returns when the ball enters its next rise, so the landing has already been handled when
        // the checks begin.
        o.Slam();

        // Being hit takes the box out of its batched state, which it has held since creation.
        Assert.False(box.IsBatched);
        Assert.Same(box.OnFastFall, box.Anim!.Clip);
        Assert.True(box.JumpFx!.IsPlaying);
        Assert.True(o.G.Heard(sound));
        Assert.True(o.G.Heard("KZ_BounceBall"));
        Assert.Equal(HapticTypes.MediumImpact, o.G.Vibrations[^1].Type);
        Assert.Equal(scores ? box.DefaultScore : 0, o.Level.Score);
        Assert.Equal(scores, box.IsScored);

        // No latch: a plain landing later does it all again, lightly, and scores no more.
        int heard = o.G.CountHeard(sound);
        // This second landing is called directly, since the ball has already bounced off. It
        // repeats clip and sound with the lighter vibration, but the score must stay as it was.
        box.PlayerFallsOn(false, null);
        o.G.Frame();
        Assert.Same(box.OnFall, box.Anim.Clip);
        Assert.Equal(heard + 1, o.G.CountHeard(sound));
        Assert.Equal(HapticTypes.LightImpact, o.G.Vibrations[^1].Type);
        Assert.Equal(scores ? box.DefaultScore : 0, o.Level.Score);
    }

    [Fact]
    public void The_hydrant_gushes_once_hit_and_its_points_are_times_the_combo()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        // The landing raises the combo from 2 to 3 before it multiplies, which is why three times
        // the default score is expected and not twice.
        o.Level.AddCombo(2);
        var hydrant = o.Place<ObstacleBox>(ObstacleType.Hydrant, Far);
        // Single also checks that the hydrant has exactly one such part, the jet.
        var jet = hydrant.HideBeforeTouched.Single().GameObject;
        Assert.False(jet.ActiveSelf);
        hydrant.PlayerFallsOn(false, null);
        Assert.True(jet.ActiveSelf);
        Assert.Equal(3 * hydrant.DefaultScore, o.Level.Score);
        Assert.Equal(3, o.Level.Combo);
    }

    [Fact]
    public void A_box_passes_its_landings_to_what_sits_in_its_sockets()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var box = o.Place<ObstacleBox>(ObstacleType.BricksBox, Far);
        var stand = o.Place<ObstacleTomatoes>(ObstacleType.FruitsVeggies, Far + new Vector3(3f, 0f, 0f));
        // The stand is added to the list by hand, in place of a placer's socket, to test the
        // passing on alone.
        box.GeneratedSocketedObstacles.Add(stand);
        box.PlayerFallsOn(true, null);
        box.PlayerFallsOn(false, null);
        // Each landing on the box moves the stand one stage on, the slam included. Had the slam
        // been passed on as a slam, it would have played two stages and the plain landing a third.
        Assert.Equal(new[] { 0, 1 }, stand.ClipsIndexPlayed);
    }

    // ------------------------------------------------------------------ glass stack

    [Fact]
    public void Glass_breaks_layer_by_layer_and_scores_once()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var glass = o.Place<ObstacleGlassStack>(ObstacleType.GlassStack, Far);
        int points = glass.DefaultScore;
        // With a default score of zero the score checks below would pass without proving anything.
        Assert.True(points > 0);

        // A plain landing breaks the top and scores.
        glass.PlayerFallsOn(false, null);
        // The stack has two layers with a collider each: FallCollider for the top and
        // FastFallCollider for what is left under it. A plain landing takes away just the first.
        Assert.False(glass.FallColliderOn);
        Assert.True(glass.FastFallColliderOn);
        Assert.False(glass.FallCollider!.GameObject.ActiveSelf);
        Assert.Same(glass.OnFall, glass.Anim!.Clip);
        Assert.Equal(points, o.Level.Score);

        // A slam shatters the rest without scoring again.
        o.G.Frame();
        // The top is gone already, so this slam breaks the lower layer, and the score must still
        // be the points of the first landing.
        glass.PlayerFallsOn(true, null);
        Assert.False(glass.FastFallColliderOn);
        Assert.False(glass.FastFallCollider!.GameObject.ActiveSelf);
        Assert.Same(glass.OnFastFall, glass.Anim.Clip);
        Assert.Equal(points, o.Level.Score);
        Assert.True(o.G.Heard("KZ_GlassHit"));

        // Shattered, it only bounces the ball.
        o.G.Frame();
        // Taken after a frame, so sounds from the shattering are already counted and the next
        // landing shows up alone.
        int glassHits = o.G.CountHeard("KZ_GlassHit"), bounces = o.G.CountHeard("KZ_BounceBall"), knocks = o.G.Vibrations.Count;
        glass.PlayerFallsOn(true, null);
        o.G.Frame();
        Assert.Equal(glassHits, o.G.CountHeard("KZ_GlassHit"));
        Assert.Equal(bounces + 1, o.G.CountHeard("KZ_BounceBall"));
        Assert.Equal(knocks, o.G.Vibrations.Count);
    }

    [Fact]
    public void A_slam_onto_a_whole_glass_stack_shatters_it_at_once()
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        var glass = o.Place<ObstacleGlassStack>(ObstacleType.GlassStack, new Vector3(0f, 0f, o.BallPosition.Z + 0.3f));
        o.Slam();
        // One slam takes both layers, yet the points are given once, the same as for a plain
        // landing.
        Assert.False(glass.FallColliderOn);
        Assert.False(glass.FastFallColliderOn);
        Assert.Equal(glass.DefaultScore, o.Level.Score);
        // The stack does not use the two-state landing: no bounce sound, look unchanged.
        Assert.True(glass.IsBatched);
    }

    [Fact]
    public void Something_tagged_enemies_crashing_into_the_glass_breaks_its_top()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var glass = o.Place<ObstacleGlassStack>(ObstacleType.GlassStack, new Vector3(0f, 0f, 300f));
        // A body with nothing of the ball about it. Its tag is what lets it count as something
        // that breaks glass.
        var flying = new GameObject("Ragdoll") { Tag = ObstacleBase.EnemiesTag };
        flying.Transform.Position = new Vector3(0f, 2.5f, 300f);
        flying.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = flying.AddComponent<Rigidbody>();
        // At 8 units a second it would cover the 2.5 units down to the road in about 0.3 seconds,
        // so the limit of two seconds is ample.
        body.Velocity = new Vector3(0f, -8f, 0f);
        o.G.RunUntil(() => !glass.FallColliderOn, 2f, "the top layer to break");
        // A crash works like a plain landing and leaves the lower layer standing.
        Assert.True(glass.FastFallColliderOn);
    }

    // ------------------------------------------------------------------ fruit stand

    [Fact]
    public void The_fruit_stand_comes_apart_stage_by_stage_a_slam_skips_one_and_scores_at_the_first()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var stand = o.Place<ObstacleTomatoes>(ObstacleType.FruitsVeggies, Far);
        Assert.Equal(3, stand.ClipsData.Count);

        stand.PlayerFallsOn(true, null);
        // ClipsIndexPlayed lists the stages in the order they were passed. A slam passes 0 and 1
        // in one go, and the clip left on the animation is that of stage 1.
        Assert.Equal(new[] { 0, 1 }, stand.ClipsIndexPlayed);
        Assert.Same(stand.ClipsData[1].Clip, stand.Anim!.Clip);
        Assert.False(stand.IsBatched);
        Assert.Equal(stand.DefaultScore, o.Level.Score);

        // Another slam has nothing to skip to; a plain landing shows the last stage, scoring no more.
        stand.PlayerFallsOn(true, null);
        // Two stages on from 1 would be 3, past the last index of 2, so the slam is ignored and
        // the plain landing below still finds stage 2 waiting.
        Assert.Equal(2, stand.ClipsIndexPlayed.Count);
        stand.PlayerFallsOn(false, null);
        Assert.Equal(new[] { 0, 1, 2 }, stand.ClipsIndexPlayed);
        Assert.Equal(stand.DefaultScore, o.Level.Score);
        o.G.Frame();
        Assert.True(o.G.Heard("KZ_FruitsHit"));
        // Over all three landings the stand gives neither a vibration nor the bounce sound, unlike
        // the boxes.
        Assert.Empty(o.G.Vibrations);
        Assert.False(o.G.Heard("KZ_BounceBall"));
    }

    /// <summary>
    /// Pins down an edge of the stage rule: with three stages ahead a slam plays two of them, but
    /// with just two ahead it plays none and gives neither sound nor score.
    /// </summary>
    [Fact]
    public void A_slam_onto_a_stand_of_two_stages_does_nothing_at_all()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var stand = o.Place<ObstacleTomatoes>(ObstacleType.FruitsVeggies, Far);
        stand.ClipsData.RemoveAt(2);
        stand.PlayerFallsOn(true, null);
        o.G.Frame();
        Assert.Empty(stand.ClipsIndexPlayed);
        Assert.True(stand.IsBatched);
        Assert.False(o.G.Heard("KZ_FruitsHit"));
        Assert.Equal(0, o.Level.Score);
    }

    [Fact]
    public void The_giant_ball_knocks_the_whole_stand_down_at_once_and_only_once()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        // The giant ball must be on before the landing, since it is what makes a plain landing
        // pass all three stages.
        PlayerController.Instance.EnableGiantBall(true);
        var stand = o.Place<ObstacleTomatoes>(ObstacleType.FruitsVeggies, Far);
        stand.PlayerFallsOn(false, null);
        Assert.Equal(3, stand.ClipsIndexPlayed.Count);
        Assert.Same(stand.ClipsData[2].Clip, stand.Anim!.Clip);
        o.G.Frame();
        int hits = o.G.CountHeard("KZ_FruitsHit");
        stand.PlayerFallsOn(true, null);
        // The other way in, which also must do nothing once all the stages have been played.
        stand.SocketItemsTouched(false);
        o.G.Frame();
        Assert.Equal(hits, o.G.CountHeard("KZ_FruitsHit"));
        Assert.Equal(stand.DefaultScore, o.Level.Score);
    }

    [Theory]
    [InlineData(ObstacleType.Hydrant)]
    [InlineData(ObstacleType.GlassStack)]
    [InlineData(ObstacleType.FruitsVeggies)]
    public void With_new_scores_off_the_smashable_ones_give_nothing(ObstacleType kind)
    {
        // Differs from the usual settings by isNewScoreOn, so the missing points come from that
        // switch.
        using var o = ObstacleGame.Start("""{"HTPOnStart":0,"isNewScoreOn":0}""");
        o.G.Play();
        var obstacle = o.Place<ObstacleBase>(kind, Far);
        obstacle.PlayerFallsOn(false, null);
        // Both kinds of landing are tried, because the glass and the stand can score on either.
        obstacle.PlayerFallsOn(true, null);
        Assert.Equal(0, o.Level.Score);
        Assert.False(obstacle.IsScored);
        // No floating text may have been made at all: none is waiting for reuse, and none is in
        // the scene.
        Assert.Equal(0, o.Manager.IdleFloatingTexts);
        Assert.Empty(GameObject.FindObjectsOfType<FloatingScore>());
    }

    // ------------------------------------------------------------------ cubes and the mushroom

    [Fact]
    public void The_magic_cube_hands_over_the_next_ball_once_as_the_level_s_trial_and_stores_it_at_once()
    {
        using var o = ObstacleGame.Start();
        var upgrades = UpgradeManager.Instance;
        // Asked for before the slam, because the gift changes the lists this answer depends on.
        var next = upgrades.GetNextBallToUnlock()!;
        var before = upgrades.CurrentBall;
        Assert.NotEqual(before, next.Type);
        o.RiseHigh();
        var cube = o.Place<ObstacleMagicCube>(ObstacleType.MagicCube, new Vector3(0f, 0f, o.BallPosition.Z + 0.3f));
        o.Slam();

        Assert.True(cube.Interacted);
        Assert.True(o.G.Heard("KZ_BallChange"));
        // The ball wears the new mesh at once, in the middle of the level.
        Assert.Same(next.BallMesh, o.Ball.ViewRenderer!.Mesh);
        Assert.True(o.Ball.BlinkFx!.ActiveSelf);
        Assert.Equal(next.Type, o.Level.LevelBall);
        Assert.Contains(next.Type, upgrades.SkipedBalls);
        // A trial, not a purchase: the player's own ball is unchanged, and the list is on disk already.
        Assert.Equal(before, upgrades.CurrentBall);
        var onDisk = File.ReadAllText(Path.Combine(o.G.Game.DataDir, "settings.json"));
        // The list is stored as a string inside the JSON: for a ball whose number is 4, the file
        // holds "SKIPED_BALLS": "[4]". Nothing in the test asks for a save, so the cube's gift
        // must have written it.
        Assert.Contains("\"SKIPED_BALLS\": \"[" + (int)next.Type + "]\"", onDisk);
        // The faces go once the gift is given.
        Assert.False(cube.HideAfterTouched.Single().GameObject.ActiveSelf);

        o.G.Frame();
        int sounds = o.G.Sounds.Count, knocks = o.G.Vibrations.Count;
        // The cube is used up by its first landing: a second one adds no sound and no vibration,
        // so both counts must stand still.
        cube.PlayerFallsOn(true, null);
        o.G.Frame();
        Assert.Equal(sounds, o.G.Sounds.Count);
        Assert.Equal(knocks, o.G.Vibrations.Count);
    }

    [Fact]
    public void A_magic_cube_with_nothing_left_to_give_still_reacts_but_the_ball_stays()
    {
        using var o = ObstacleGame.Start();
        var upgrades = UpgradeManager.Instance;
        // Owning every ball leaves no next one to unlock, and the check below makes sure that no
        // skipped ball is left to hand over either.
        foreach (var page in upgrades.PlayerBallsList)
            foreach (var ball in page)
                upgrades.UnlockNewBall(ball, Services.SourceType.Free);
        Assert.Empty(upgrades.SkipedBalls);
        o.G.Play();
        var mesh = o.Ball.ViewRenderer!.Mesh;
        var cube = o.Place<ObstacleMagicCube>(ObstacleType.MagicCube, Far);
        cube.PlayerFallsOn(false, null);
        o.G.Frame();
        Assert.True(o.G.Heard("KZ_BallChange"));
        Assert.Same(cube.OnFall, cube.Anim!.Clip);
        Assert.Same(mesh, o.Ball.ViewRenderer.Mesh);
        // None shows that no trial was recorded, even though the sound and the clip played as
        // usual.
        Assert.Equal(BallType.None, o.Level.LevelBall);
    }

    [Fact]
    public void A_ball_already_skipped_is_handed_over_again_without_a_second_trial_record()
    {
        using var o = ObstacleGame.Start();
        var upgrades = UpgradeManager.Instance;
        // Every ball owned but one, which was tried before: the cube can only give that one again.
        var all = upgrades.PlayerBallsList.SelectMany(p => p).Distinct().ToList();
        // Taken from the balls not owned at the start, so that after the next line it is the
        // single one still locked.
        var tried = all.First(b => !upgrades.UnlockedBalls.Contains(b));
        foreach (var b in all.Where(b => b != tried)) upgrades.UnlockNewBall(b, Services.SourceType.Free);
        // Recorded by hand as if an earlier cube had given it, which leaves the cube with a tried
        // ball and no fresh one.
        upgrades.AddToSkipedBalls(tried);
        o.G.Play();
        var cube = o.Place<ObstacleMagicCube>(ObstacleType.MagicCube, Far);
        cube.PlayerFallsOn(true, null);
        Assert.Same(upgrades.GetBallConfig(tried)!.BallMesh, o.Ball.ViewRenderer!.Mesh);
        // The mesh changes, but a ball that is already on the skipped list is not set as the
        // level's ball and not listed twice.
        Assert.Equal(BallType.None, o.Level.LevelBall);
        Assert.Equal(new[] { tried }, upgrades.SkipedBalls);
    }

    [Fact]
    public void The_mushroom_bounces_on_every_landing_and_makes_the_ball_giant_on_the_first()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var mushroom = o.Place<ObstacleMushroom>(ObstacleType.Mushroom, Far);
        Assert.True(mushroom.JumpMp > 1f);
        mushroom.PlayerFallsOn(false, null);
        o.G.Frame();
        Assert.True(PlayerController.Instance.IsGiantOn);
        Assert.Equal(1, o.G.CountHeard("KZ_X2"));
        // Switched off by hand, so that a second gift would show up as the giant ball coming back
        // on.
        PlayerController.Instance.EnableGiantBall(false);
        mushroom.PlayerFallsOn(true, null);
        o.G.Frame();
        Assert.False(PlayerController.Instance.IsGiantOn);
        // The gift sound stays at one while the bounce sound reaches two: the latch covers the
        // gift and not the bounce.
        Assert.Equal(1, o.G.CountHeard("KZ_X2"));
        Assert.Equal(2, o.G.CountHeard("KZ_BounceBall"));
    }

    [Fact]
    public void The_sound_cube_plays_a_note_and_the_letter_cube_its_letter_on_every_landing()
    {
        using var o = ObstacleGame.Start();
        o.G.Play();
        var notes = o.Place<ObstacleSoundCube>(ObstacleType.SoundCube, Far);
        var letter = o.Place<ObstacleLetter>(ObstacleType.Letter, Far + new Vector3(0f, 0f, 5f));
        var helper = GameHelperManager.Instance;
        Assert.Contains(helper.LettersPack, l => l.Letter == letter.Letter);
        Assert.Same(helper.GetMatrialForLetter(letter.Letter), letter.Renderer!.SharedMaterial);
        // Two rounds, because one could not tell an obstacle that reacts on each landing from one
        // that reacts once.
        for (int i = 0; i < 2; i++)
        {
            notes.PlayerFallsOn(false, null);
            letter.PlayerFallsOn(false, null);
            o.G.Frame();
        }
        Assert.Equal(2, o.G.CountHeard("KZ_Notes"));
        // The clip's name is built from the letter, so a cube showing A is expected to play KZ_A,
        // and the pack's letters and the sound names have to match.
        Assert.Equal(2, o.G.Sounds.Count(s => s == "KZ_" + letter.Letter));
    }

    [Fact]
    public void Letter_cubes_draw_their_letters_from_the_pack()
    {
        using var o = ObstacleGame.Start();
        // Each cube gets its letter when it is made. Twelve draws may repeat, so the check asks
        // for no more than four different letters, which a fixed letter would fail.
        var letters = Enumerable.Range(0, 12).Select(i => o.Place<ObstacleLetter>(ObstacleType.Letter, Far + new Vector3(0f, 0f, i * 3f)).Letter).ToList();
        Assert.True(letters.Distinct().Count() > 3);
    }

    [Fact]
    public void Decor_animals_play_one_of_their_idle_loops()
    {
        using var o = ObstacleGame.Start();
        foreach (var kind in new[] { ObstacleType.DecorCat, ObstacleType.DecorPigeon })
        {
            var animal = o.Place<ObstacleDecor>(kind, Far);
            // Nothing has landed on the animal, so the clip must have been chosen and started
            // while it was being made.
            Assert.Contains(animal.DecorAnimation!.Clip, animal.DecorClips);
            Assert.True(animal.DecorAnimation.IsPlaying);
        }
    }

    // ------------------------------------------------------------------ deadly ones

    [Theory]
    [InlineData(ObstacleType.Spikes, 0.0)]
    [InlineData(ObstacleType.SewersHoleOpened, 0.5)]
    [InlineData(ObstacleType.LaticeHole, 0.5)]
    public void Coming_down_on_a_deadly_obstacle_ends_the_level_with_its_kind_and_its_soul_rises(ObstacleType kind, double soulDelay)
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        // SlamLandingZ is right just for a slam that starts now, so the tap follows without a
        // frame between. Its time grows with height: from half the jump height the fall takes half
        // of FastfallTime, and the ball rides on for that long.
        var deadly = o.Place<ObstacleBase>(kind, new Vector3(0f, 0f, o.SlamLandingZ()));
        o.G.Tap();
        o.G.RunUntil(() => o.Level.LevelState == LevelDataState.LevelFailed, 1f, "the level to fail");
        // The soul's delay is measured from the frame in which the level was seen to fail.
        double died = o.G.Time;
        Assert.Equal(kind, o.Level.ObstacleDeathType);
        Assert.True(deadly.Interacted);
        Assert.Equal(PlayerState.Failed, o.Ball.CurrentPlayerState);

        o.G.RunUntil(() => deadly.Transform.Find("BallSoul") != null, 1f, "the ball's soul");
        // The margins allow for whole frames: a delay of 0.5 may be seen anywhere from 0.48 to
        // 0.55 seconds.
        Assert.InRange(o.G.Time - died, soulDelay - 0.02, soulDelay + 0.05);
        // The latch: nothing more happens if the ball touches it again.
        o.Level.ObstacleDeathType = ObstacleType.None;
        // The death kind was cleared just above, so a second reaction would write it again and be
        // seen.
        deadly.TriggeredWithSmth(o.Ball.CachedCollider!);
        Assert.Equal(ObstacleType.None, o.Level.ObstacleDeathType);
    }

    // ------------------------------------------------------------------ the cradle

    [Fact]
    public void Landing_on_the_cradle_s_frame_only_bounces_and_the_gap_then_kills()
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        var cradle = o.Place<ObstacleConstructionCradle>(ObstacleType.ConstructionCradle, new Vector3(0f, 0f, o.BallPosition.Z + 0.3f));
        Assert.True(cradle.DeadZoneCollider!.GameObject.ActiveSelf);
        var pedestal = ObstacleGame.ColliderOf(cradle, "PedestalCollider");
        // The collider passed in decides the outcome: on the pedestal even a slam neither presses
        // the button nor starts the cradle.
        cradle.PlayerFallsOn(true, pedestal);
        Assert.False(cradle.Interacted);
        Assert.True(cradle.IsBatched);

        // The slam over the gap lands on the deck down in the pit, through the dead zone.
        o.G.Tap();
        o.G.RunUntil(() => o.Level.LevelState == LevelDataState.LevelFailed, 1f, "the level to fail");
        Assert.Equal(ObstacleType.ConstructionCradle, o.Level.ObstacleDeathType);
        // The soul does not have to be there at once, so the test leaves it 0.6 seconds to appear.
        o.G.Seconds(0.6f);
        Assert.NotNull(cradle.Transform.Find("BallSoul"));
    }

    [Fact]
    public void The_button_raises_the_cradle_into_a_bridge_and_the_gap_is_harmless_after()
    {
        using var o = ObstacleGame.Start();
        o.RiseHigh();
        // Placed at Far first, just to measure how far the button lies from the cradle's root.
        var cradle = o.Place<ObstacleConstructionCradle>(ObstacleType.ConstructionCradle, Far);
        // Its button just ahead of the ball.
        float buttonZ = cradle.ButtonCollider!.Transform.Position.Z - Far.Z;
        // Moves the root so that the button, not the root, ends up 0.3 ahead. With the ball at 50
        // and the button 2 before the root, the root goes to 52.3 and the button to 50.3.
        cradle.Transform.Position = new Vector3(0f, 0f, o.BallPosition.Z + 0.3f - buttonZ);
        o.Slam();

        Assert.True(cradle.Interacted);
        Assert.False(cradle.IsBatched);
        // The dead zone goes with the press itself, before the bridge has risen, so the ball is
        // not killed while the cradle is still on its way up.
        Assert.False(cradle.DeadZoneCollider!.GameObject.ActiveSelf);
        Assert.True(o.G.Heard("KZ_BridgeButton"));
        // The rise must be over within 1.05 seconds, with the view at RaisedHeight to three
        // decimals.
        o.G.Seconds(1.05f);
        Assert.Equal(ObstacleConstructionCradle.RaisedHeight, cradle.CradleView!.LocalPosition.Y, 3);

        // Calls the deadly reaction directly, since the dead zone that would lead to it is
        // switched off by now.
        cradle.TriggeredWithSmth(o.Ball.CachedCollider!);
        Assert.NotEqual(LevelDataState.LevelFailed, o.Level.LevelState);
        // Landing on the button again is a plain bounce.
        o.G.Frame();
        int presses = o.G.CountHeard("KZ_BridgeButton");
        cradle.PlayerFallsOn(false, cradle.ButtonCollider);
        o.G.Frame();
        Assert.Equal(presses, o.G.CountHeard("KZ_BridgeButton"));
    }
}
