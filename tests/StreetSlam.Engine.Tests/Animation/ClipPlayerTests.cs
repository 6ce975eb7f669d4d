/*
 * Pins down how a ClipPlayer poses the parts of a model while a clip runs. A test opens a
 * TestRuntime, builds a small model with Model, hands a clip to Play (or to AutoPlay) and steps
 * whole frames, then reads the lid's local pose. Frames last 1/60 s, so frame counts translate
 * directly into clip time. Expected values are the lid's rest pose combined with the clip's keys,
 * because keys hold offsets and not absolute poses. The runtime has to exist before the model is
 * built and the clip is played.
 */
using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Tests.Animation;

public class ClipPlayerTests
{
    // A model with a part that does not stand at the origin, so offsets from rest show.
    static (ClipPlayer Player, Transform Part) Model(string partName = "Lid")
    {
        // The player sits on the root, so clip paths start below it: "Body/Lid" and not
        // "Box/Body/Lid". Rest position (1, 2, 3), scale 2 and yaw 90° all differ from the
        // defaults, so a player that wrote keys as absolute values would fail.
        var root = new GameObject("Box");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var part = new GameObject(partName);
        part.Transform.SetParent(body.Transform, false);
        part.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        part.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        part.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        return (root.AddComponent<ClipPlayer>(), part.Transform);
    }

    /// <summary>
    /// Linear from 0 to 1 unit in one second, so the height offset equals the clip time: after 24
    /// frames it is 0.4.
    /// </summary>
    static AnimationClip Rise(ClipWrap wrap) => new AnimationClip("rise", wrap)
        .Move("Body/Lid", KeyShape.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 1f, 0f)));

    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// 75 frames are 1.25 s: Loop wraps to 0.25, while PingPong is a quarter of the way back down,
    /// at 0.75. 150 frames are 2.5 s, half way up PingPong's third leg, at 0.5. Once is held at its
    /// last key from 1 s on.
    /// </summary>
    [Theory]
    // frames played at 60 per second, expected height offset of the lid
    [InlineData(ClipWrap.Once, 30, 0.5f)]
    [InlineData(ClipWrap.Once, 90, 1f)]
    [InlineData(ClipWrap.Loop, 75, 0.25f)]
    [InlineData(ClipWrap.PingPong, 75, 0.75f)]
    [InlineData(ClipWrap.PingPong, 150, 0.5f)]
    public void Samples_on_game_time_with_each_wrap(ClipWrap wrap, int frames, float height)
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        player.Play(Rise(wrap));
        rt.Frames(frames);
        AssertNear(new Vector3(1f, 2f + height, 3f), lid.LocalPosition);
        // Only a Once clip that has run its full 60 frames stops by itself; the 30-frame case is
        // still playing.
        Assert.Equal(wrap != ClipWrap.Once || frames < 60, player.IsPlaying);
    }

    [Fact]
    public void Rotation_and_scale_are_offsets_from_the_rest_pose()
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        var clip = new AnimationClip("open")
            .Turn("Body/Lid", KeyShape.Linear, (0f, Vector3.Zero), (1f, new Vector3(-90f, 0f, 0f)))
            .Scale("Body/Lid", KeyShape.Linear, (0f, Vector3.One), (1f, new Vector3(1f, 0.5f, 1f)));
        player.Play(clip);
        // One second lands on the last keys, so the full turn and scale are compared.
        rt.Frames(60);
        // The rest yaw of 90° stays; the pitch is applied in the lid's own frame.
        Assert.True(Quat.Angle(Quat.Euler(0f, 90f, 0f) * Quat.Euler(-90f, 0f, 0f), lid.LocalRotation) < 0.1f);
        // Scale keys multiply the rest scale: 2 × (1, 0.5, 1) gives (2, 1, 2). The position has no
        // keys in this clip and stays at rest.
        AssertNear(new Vector3(2f, 1f, 2f), lid.LocalScale);
        AssertNear(new Vector3(1f, 2f, 3f), lid.LocalPosition);
    }

    [Fact]
    public void Play_writes_the_first_pose_at_once_and_a_finished_clip_holds_its_last_pose()
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        // The first key is deliberately not zero: the lid must stand at 2 + 5 = 7 before a frame
        // has run, which only Play itself can have written.
        var clip = new AnimationClip("hop").Move("Body/Lid", KeyShape.Linear, (0f, new Vector3(0f, 5f, 0f)), (0.5f, new Vector3(0f, 1f, 0f)));
        player.Play(clip);
        AssertNear(new Vector3(1f, 7f, 3f), lid.LocalPosition);
        // Two seconds for a half-second clip. The lid must rest at 2 + 1 = 3, neither back at 2
        // nor run on past the key.
        rt.Frames(120);
        Assert.False(player.IsPlaying);
        Assert.Same(clip, player.Clip);
        Assert.Equal(0.5f, player.Length);
        AssertNear(new Vector3(1f, 3f, 3f), lid.LocalPosition);
    }

    [Fact]
    public void Stop_keeps_the_pose_and_the_clock_stands_still()
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        player.Play(Rise(ClipWrap.Loop));
        rt.Frames(24);
        player.Stop();
        // Taken after Stop. A clock that kept running would move the lid from 0.4 to 0.9 during
        // the next 30 frames.
        var held = lid.LocalPosition;
        rt.Frames(30);
        Assert.False(player.IsPlaying);
        AssertNear(held, lid.LocalPosition);
        AssertNear(new Vector3(1f, 2.4f, 3f), held);
    }

    [Fact]
    public void Game_time_scale_zero_freezes_the_clip_unless_it_plays_unscaled()
    {
        using var rt = new TestRuntime();
        var (scaled, lidA) = Model("Lid");
        var (unscaled, lidB) = Model("Lid");
        unscaled.UnscaledTime = true;
        scaled.Play(Rise(ClipWrap.Once));
        unscaled.Play(Rise(ClipWrap.Once));
        // Set after both Play calls, so both clips have started. Over 30 frames the scaled one
        // stays at offset 0 and the unscaled one reaches 0.5.
        GameTime.TimeScale = 0f;
        rt.Frames(30);
        AssertNear(new Vector3(1f, 2f, 3f), lidA.LocalPosition);
        AssertNear(new Vector3(1f, 2.5f, 3f), lidB.LocalPosition);
    }

    [Fact]
    public void Every_clip_starts_from_the_same_rest_pose_and_untouched_parts_keep_theirs()
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        // No key shape is given here; the checks look only at first and last poses, so the curve
        // between them does not matter. 30 frames are 0.5 s, well past the last key at 0.2 s.
        var knock = new AnimationClip("knock").Move("Body/Lid", (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0f, 2f)));
        var shake = new AnimationClip("shake").Turn("Body", (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0f, 10f)));
        player.Play(knock);
        rt.Frames(30);
        // The lid stands at z = 5 by now. Play must put it back to z = 3, the rest pose plus a
        // zero offset; taking the current pose as the new rest would leave it at 5 and send it on
        // to 7.
        player.Play(knock);
        AssertNear(new Vector3(1f, 2f, 3f), lid.LocalPosition);
        rt.Frames(30);
        // A clip that leaves the lid alone does not put it back (a knocked-off piece stays off).
        player.Play(shake);
        rt.Frames(30);
        // z = 3 + 2 from the knock. Turning Body does not show here, because the position is local
        // to Body.
        AssertNear(new Vector3(1f, 2f, 5f), lid.LocalPosition);
    }

    [Fact]
    public void Visibility_keys_switch_a_part_and_a_missing_part_is_reported_and_skipped()
    {
        using var rt = new TestRuntime();
        var warnings = new List<string>();
        rt.Runtime.Log.AddSink((level, text) => { if (level == LogLevel.Warning) warnings.Add(text); });
        var (player, lid) = Model();
        var clip = new AnimationClip("vanish")
            .Show("Body/Lid", (0f, true), (0.5f, false))
            .Move("Body/Nope", (0f, Vector3.Zero), (1f, Vector3.One));
        // The missing part must not stop the other track. The lid's key falls at 0.5 s, so it is
        // still shown after 20 frames (0.33 s) and hidden after 40 (0.67 s).
        player.Play(clip);
        rt.Frames(20);
        Assert.True(lid.GameObject.ActiveSelf);
        rt.Frames(20);
        Assert.False(lid.GameObject.ActiveSelf);
        Assert.Contains(warnings, w => w.Contains("'Body/Nope'"));
    }

    [Fact]
    public void A_part_taken_out_of_the_model_is_left_alone()
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        player.Play(Rise(ClipWrap.Loop));
        rt.Frames(10);
        lid.SetParent(null, worldPositionStays: true);
        // Read after the reparenting, which may itself change the local position. Had the player
        // gone on writing, ten more frames would raise the lid by about 0.17, far beyond the
        // tolerance.
        var dropped = lid.LocalPosition;
        rt.Frames(10);
        AssertNear(dropped, lid.LocalPosition);
    }

    [Fact]
    public void Auto_play_starts_whenever_the_object_is_enabled()
    {
        using var rt = new TestRuntime();
        var (player, lid) = Model();
        var spin = new AnimationClip("spin", ClipWrap.Loop).Turn("Body/Lid", KeyShape.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f)));
        player.AutoPlay = spin;
        // The model was already active when AutoPlay was set, so it is switched off and on to get
        // a fresh enable.
        player.GameObject.SetActive(false);
        player.GameObject.SetActive(true);
        Assert.True(player.IsPlaying);
        rt.Frames(15);
        // 15 frames are a quarter of the 360° turn: 90° on top of the rest yaw of 90° gives 180°.
        Assert.True(Quat.Angle(Quat.Euler(0f, 180f, 0f), lid.LocalRotation) < 0.5f);
    }
}
