/*
 * Checks how the animator picks a clip from integer parameters when a trigger fires, and how it
 * moves from one pose to the next. Person builds a small model that shares the static state table,
 * and each test sets integers first and then fires the trigger, since the trigger is what makes
 * the choice. The results are read from the current clip's name and from the arm and leg
 * transforms after a number of frames at 60 per second.
 */
using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Both keys hold the same pitch, so the arm's angle alone tells which clip is playing,
    /// whatever the time within it.
    /// </summary>
    static AnimationClip Pose(string name, float armPitch, ClipWrap wrap = ClipWrap.Loop)
        => new AnimationClip(name, wrap).Turn("Arm", (0f, new Vector3(armPitch, 0f, 0f)), (1f, new Vector3(armPitch, 0f, 0f)));

    static readonly AnimationClip Idle1 = Pose("idle1", 10f);
    static readonly AnimationClip Idle2 = Pose("idle2", 20f);
    static readonly AnimationClip Seated = Pose("seated", 30f);
    static readonly AnimationClip Jump = new AnimationClip("jump").Move("Leg", (0f, Vector3.Zero), (0.3f, new Vector3(0f, 1f, 0f)));

    /// <summary>
    /// All four states answer to the same trigger, so only their integer conditions tell them
    /// apart. The jump needs two conditions at once.
    /// </summary>
    static readonly AnimatorState[] Table =
    {
        new("PlayAnim", Idle1, ("NotArmed", 1)),
        new("PlayAnim", Idle2, ("NotArmed", 2)),
        new("PlayAnim", Seated, ("InCar", 1)),
        new("PlayAnim", Jump, ("InCar", 0), ("JumpFromCar", 1)),
    };

    static (Animator Animator, Transform Arm, Transform Leg) Person()
    {
        var root = new GameObject("Dude");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        var leg = new GameObject("Leg");
        leg.Transform.SetParent(root.Transform, false);
        var a = root.AddComponent<Animator>();
        a.States = Table;
        // Without a fade a new clip's pose applies in full, so tests can compare exact angles. The
        // cross-fade test sets its own duration.
        a.CrossFadeSeconds = 0f;
        return (a, arm.Transform, leg.Transform);
    }

    /// <summary>
    /// The value 7 matches no state, so the animator is expected to have no clip at all.
    /// </summary>
    public static TheoryData<string, int, string?> Choices => new()
    {
        { "NotArmed", 1, "idle1" },
        { "NotArmed", 2, "idle2" },
        { "NotArmed", 7, null },
        { "InCar", 1, "seated" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_trigger_plays_the_clip_of_the_current_integers(string parameter, int value, string? clip)
    {
        using var rt = new TestRuntime();
        var (animator, _, _) = Person();
        animator.SetInteger(parameter, value);
        animator.SetTrigger("PlayAnim");
        Assert.Equal(clip, animator.CurrentClip?.Name);
    }

    [Fact]
    public void Integers_alone_change_nothing_until_the_trigger_and_other_triggers_are_ignored()
    {
        using var rt = new TestRuntime();
        var (animator, arm, _) = Person();
        animator.SetInteger("NotArmed", 1);
        animator.SetTrigger("PlayAnim");
        animator.SetInteger("NotArmed", 2);
        animator.SetTrigger("Wave");
        rt.Frames(5);
        Assert.Equal("idle1", animator.CurrentClip?.Name);
        // The arm still stands at idle1's 10°, though the integer now asks for idle2's 20°.
        Assert.True(Quat.Angle(Quat.Euler(10f, 0f, 0f), arm.LocalRotation) < 0.1f);
    }

    [Fact]
    public void Parts_the_new_pose_leaves_alone_return_to_rest()
    {
        using var rt = new TestRuntime();
        var (animator, arm, leg) = Person();
        animator.SetInteger("InCar", 1);
        animator.SetTrigger("PlayAnim");
        // The jump state requires InCar to be 0 as well as JumpFromCar to be 1, so the seated
        // value must be cleared before the second trigger.
        animator.SetInteger("InCar", 0);
        animator.SetInteger("JumpFromCar", 1);
        animator.SetTrigger("PlayAnim");
        // 30 frames are 0.5 s, past the end of the 0.3 s jump, so the leg is at its last key and
        // playback is over.
        rt.Frames(30);
        Assert.Equal("jump", animator.CurrentClip?.Name);
        Assert.True(Quat.Angle(Quaternion.Identity, arm.LocalRotation) < 0.1f);
        Assert.Equal(1f, leg.LocalPosition.Y, 3);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_it_found()
    {
        using var rt = new TestRuntime();
        var (animator, arm, _) = Person();
        animator.CrossFadeSeconds = 0.2f;
        animator.SetInteger("NotArmed", 1);
        animator.SetTrigger("PlayAnim");
        animator.SetInteger("NotArmed", 2);
        animator.SetTrigger("PlayAnim");
        // 6 frames are 0.1 s, half of the 0.2 s fade from 10° to 20°, so about 15° is expected.
        // The 12 frames after it outlast the fade.
        rt.Frames(6);
        float halfway = Quat.Angle(Quaternion.Identity, arm.LocalRotation);
        Assert.InRange(halfway, 13f, 17f);
        rt.Frames(12);
        Assert.Equal(20f, Quat.Angle(Quaternion.Identity, arm.LocalRotation), 1);
    }

    [Fact]
    public void Switched_off_it_freezes_the_pose_and_a_trigger_waits_until_it_is_on()
    {
        using var rt = new TestRuntime();
        var (animator, _, leg) = Person();
        animator.SetInteger("InCar", 0);
        animator.SetInteger("JumpFromCar", 1);
        animator.SetTrigger("PlayAnim");
        rt.Frames(6);
        animator.Enabled = false;
        float frozen = leg.LocalPosition.Y;
        rt.Frames(30);
        Assert.Equal(frozen, leg.LocalPosition.Y);
        // The range shows that the jump was caught midway, so that standing still is not just the
        // clip having ended.
        Assert.InRange(frozen, 0.05f, 0.6f);

        animator.SetInteger("InCar", 1);
        animator.SetTrigger("PlayAnim");
        // The trigger fired while disabled leaves the old clip in place. Enabling alone then
        // applies it, with no frame in between.
        Assert.Equal("jump", animator.CurrentClip?.Name);
        animator.Enabled = true;
        Assert.Equal("seated", animator.CurrentClip?.Name);
    }

    [Fact]
    public void Asking_again_for_the_loop_already_playing_does_not_restart_it()
    {
        using var rt = new TestRuntime();
        var (animator, _, _) = Person();
        var bob = new AnimationClip("bob", ClipWrap.Loop).Move("Arm", KeyShape.Linear, (0f, Vector3.Zero), (1f, Vector3.UnitY));
        animator.States = new[] { new AnimatorState("PlayAnim", bob, ("Flag", 1)) };
        animator.SetInteger("Flag", 1);
        animator.SetTrigger("PlayAnim");
        rt.Frames(30);
        animator.SetTrigger("PlayAnim");
        Assert.True(animator.IsPlaying);
        rt.Frames(1);
        // After 31 frames the linear rise stands at about 0.517. A restart at the second trigger
        // would have left it near 0.017.
        Assert.InRange(animator.Transform.Find("Arm")!.LocalPosition.Y, 0.5f, 0.53f);
    }
}
