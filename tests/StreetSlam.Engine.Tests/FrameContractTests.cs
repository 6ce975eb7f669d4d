/*
 * Fixes the order in which the engine runs component hooks, routines and tweens within a frame,
 * and what pausing, deactivating and destroying do to them. Probe writes its hook calls to one
 * shared static list, which tests clear just before the stretch they compare. Other tests count
 * routine steps or note frame numbers instead. Time moves only through rt.Frame and rt.Frames, so
 * code between those calls runs between two frames.
 */
using System.Collections;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Engine.Tests;

public class FrameContractTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes so that the order between components shows too. It outlives a test,
        /// so a test must clear it before comparing; xUnit runs the tests of one class one after
        /// another, which keeps them from mixing their calls.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";
        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void FixedUpdate() => Calls.Add(Id + ".FixedUpdate");
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_awake_waits_for_the_whole_template()
    {
        using var rt = new TestRuntime();
        Probe.Calls.Clear();
        var template = new Template("T", root =>
        {
            // Id is set only after AddComponent returns. If Awake ran inside that call, it would
            // be logged as ".Awake" without the name.
            root.AddComponent<Probe>().Id = "a";
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Probe>().Id = "b";
            // Nothing may wake while the builder is still setting fields.
            Assert.Empty(Probe.Calls);
        });
        template.Instantiate();
        // Awake finishes for the whole tree, parent first, before the first OnEnable, so OnEnable
        // may rely on other components of the template being awake.
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Probe.Calls);

        // First frame: the fixed step comes before Start, so it skips components not yet started.
        Probe.Calls.Clear();
        rt.Frame();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Calls);

        Probe.Calls.Clear();
        // From the second frame on the fixed step reaches both probes, ahead of Update, and Start
        // does not run again.
        rt.Frame();
        Assert.Equal(new[] { "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Probe.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        using var rt = new TestRuntime();
        Probe.Calls.Clear();
        var go = new GameObject("x");
        go.AddComponent<Probe>().Id = "x";
        // Gets Start out of the way, so that the list holds only what happens in the frame of the
        // destruction.
        rt.Frame();
        Probe.Calls.Clear();
        GameObject.Destroy(go);
        // Until the frame ends the object is still whole and can be found by name, so code that
        // runs after Destroy in the same frame can still meet it.
        Assert.False(go.IsDestroyed);
        Assert.Same(go, GameObject.Find("x"));
        rt.Frame();
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("x"));
        // It still updated during the frame it was destroyed in, then went away.
        Assert.Equal(new[] { "x.FixedUpdate", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Probe.Calls);
    }

    [Fact]
    public void Deactivating_calls_on_disable_and_stops_routines()
    {
        using var rt = new TestRuntime();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        int ticks = 0;
        // Never ends by itself; ticks counts how often it is resumed. One step at the start and
        // one in each of three frames make 4.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        p.StartRoutine(Count());
        Assert.Equal(1, ticks); // the first step runs at once
        rt.Frames(3);
        Assert.Equal(4, ticks);
        Probe.Calls.Clear();
        go.SetActive(false);
        Assert.Equal(new[] { ".OnDisable" }, Probe.Calls);
        go.SetActive(true);
        // Enabling the object again does not revive the routine: ticks would be 7 if it did.
        rt.Frames(3);
        Assert.Equal(4, ticks);

        // An inactive object cannot start routines.
        go.SetActive(false);
        // The result is null and the body is not entered at all; even its first step would have
        // raised ticks to 5.
        Assert.Null(p.StartRoutine(Count()));
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_waits_but_not_unscaled_ones()
    {
        using var rt = new TestRuntime();
        Probe.Calls.Clear();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.Id = "p";
        bool scaledDone = false, unscaledDone = false, tweenDone = false, unscaledTweenDone = false;
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaledDone = true; }
        IEnumerator Unscaled() { yield return Wait.SecondsUnscaled(0.5f); unscaledDone = true; }
        p.StartRoutine(Scaled());
        p.StartRoutine(Unscaled());
        // The first Tweens is the namespace StreetSlam.Engine.Tweens, which the enclosing
        // namespace brings into view, and the second is the class in it.
        Tweens.Tweens.DelayedCall(go, 0.5f, () => tweenDone = true);
        Tweens.Tweens.DelayedCall(go, 0.5f, () => unscaledTweenDone = true).SetUnscaled();
        GameTime.TimeScale = 0f;
        // 60 frames are one second of real time, twice the wait, yet no game time passes.
        rt.Frames(60);
        Assert.False(scaledDone);
        Assert.False(tweenDone);
        Assert.True(unscaledDone);
        Assert.True(unscaledTweenDone);
        Assert.DoesNotContain("p.FixedUpdate", Probe.Calls);
        GameTime.TimeScale = 1f;
        // The scaled waits still have their full 0.5 s to go. That is 30 frames, with one more as
        // a margin.
        rt.Frames(31);
        Assert.True(scaledDone);
        Assert.True(tweenDone);
        Assert.Contains("p.FixedUpdate", Probe.Calls);
    }

    [Fact]
    public void Routine_waits_resume_at_their_points()
    {
        using var rt = new TestRuntime();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Body()
        {
            log.Add("first@" + GameTime.FrameCount);
            yield return Wait.EndOfFrame;
            log.Add("end@" + GameTime.FrameCount);
            yield return null;
            log.Add("next@" + GameTime.FrameCount);
            bool flag = false;
            // 0.1 s is about six frames, so the flag rises well within the 12 frames run below.
            // The exact frame is left open, and only the prefix "until@" is checked.
            Tweens.Tweens.DelayedCall(go, 0.1f, () => flag = true);
            yield return Wait.Until(() => flag);
            log.Add("until@" + GameTime.FrameCount);
        }
        rt.Frame(); // frame 1
        p.StartRoutine(Body()); // started between frames: the end-of-frame point of frame 1 has passed
        rt.Frames(12);
        Assert.Equal("first@1", log[0]);
        Assert.Equal("end@2", log[1]);
        // Resumed at the end of frame 2, so a plain yield waits for frame 3 and does not continue
        // in the same one.
        Assert.Equal("next@3", log[2]);
        Assert.StartsWith("until@", log[3]);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_second_tween_continues_from_the_current_pose_and_kill_cancels_without_completing()
    {
        using var rt = new TestRuntime();
        var go = new GameObject("x");
        bool completed = false;
        Tweens.Tweens.MoveLocal(go.Transform, new System.Numerics.Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        rt.Frames(30);
        float mid = go.Transform.LocalPosition.X;
        // Half of the one-second move to 10, so about 5.
        Assert.InRange(mid, 4.9f, 5.1f);
        Tweens.Tweens.Kill(go.Transform);
        Tweens.Tweens.MoveLocal(go.Transform, System.Numerics.Vector3.Zero, 0.5f);
        rt.Frame();
        // The new tween covers the remaining 5 units in 30 frames, about 0.17 in the first. A
        // start from 10, or a jump straight to 0, would fall outside the range.
        Assert.InRange(go.Transform.LocalPosition.X, mid - 0.5f, mid);
        // Enough to finish the second tween. Its end must not fire the callback of the killed one.
        rt.Frames(40);
        Assert.False(completed);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
    }
}
