/*
 * Checks delayed calls, coroutines and delayed destruction by the exact frame on which each takes
 * effect. Setup fixes the rate at 30 frames a second, so half a second is 15 frames. Tests usually
 * step once before scheduling, which makes frame 1 the starting point for the numbers they expect.
 * Some also measure the thread's allocations, after a first round or setup has made the objects
 * needed.
 */
using System.Collections;
using Kame.Engine;

namespace Kame.Engine.Tests.Scheduling;

public sealed class SchedulerTests
{
    private const float Frame = 1f / 30f;

    private sealed class Timed : MonoBehaviour
    {
        public List<string> Log = [];
        /// <summary>
        /// Invoke finds this method by its name, and the frame number in the entry shows when it
        /// ran.
        /// </summary>
        public void hide() => Log.Add($"hide@{Time.FrameCount}");
        public void tick() => Log.Add($"tick@{Time.FrameCount}");

        public IEnumerator Routine()
        {
            Log.Add($"start@{Time.FrameCount}");
            yield return null;
            Log.Add($"next@{Time.FrameCount}");
            yield return Wait.ForSeconds(0.5f);
            Log.Add($"half@{Time.FrameCount}");
            // Waits for the end of the current frame, so the next entry carries the same frame
            // number as the one before.
            yield return Wait.EndOfFrame;
            Log.Add($"end@{Time.FrameCount}");
        }
    }

    private static (Runtime, Timed) Setup()
    {
        var rt = new Runtime(new FakeClock(new DateTime(2026, 1, 1)));
        rt.TimeState.CaptureFramerate = 30;
        var t = new GameObject("t").AddComponent<Timed>();
        return (rt, t);
    }

    [Fact]
    public void Delayed_calls_run_by_name_once_due_and_can_be_cancelled()
    {
        var (rt, t) = Setup();
        rt.Step(Frame);
        t.Invoke(nameof(Timed.hide), 0.5f);
        t.Invoke(nameof(Timed.tick), 0.1f);
        // The tick would have been due well within the 20 steps below, so its absence from the log
        // shows the cancel worked.
        t.CancelInvoke(nameof(Timed.tick));
        Assert.True(t.IsInvoking(nameof(Timed.hide)));
        for (var i = 0; i < 20; i++) rt.Step(Frame);
        // Scheduled in frame 1 and due 15 frames later.
        Assert.Equal(["hide@16"], t.Log);
        Assert.False(t.IsInvoking(nameof(Timed.hide)));
    }

    [Fact]
    public void Invoking_an_unknown_operation_logs_and_does_nothing()
    {
        var log = new MemoryLog();
        Debug.SetThreadSink(log);
        var (rt, t) = Setup();
        t.Invoke("no_such_op", 0f);
        rt.Step(Frame);
        Assert.Contains(log.Lines, l => l.Contains("no_such_op"));
    }

    [Fact]
    public void Coroutines_resume_after_a_frame_after_seconds_and_at_the_end_of_the_frame()
    {
        var (rt, t) = Setup();
        rt.Step(Frame);
        t.StartCoroutine(t.Routine());
        for (var i = 0; i < 20; i++) rt.Step(Frame);
        // The first part runs inside StartCoroutine, still in frame 1. The half-second wait begins
        // in frame 2 and so ends in frame 17.
        Assert.Equal(["start@1", "next@2", "half@17", "end@17"], t.Log);
    }

    [Fact]
    public void Coroutines_stop_when_their_object_is_deactivated_and_waits_follow_the_time_scale()
    {
        var (rt, t) = Setup();
        rt.Step(Frame);
        var co = t.StartCoroutine(t.Routine());
        rt.Step(Frame);
        // With time scaled to 0, the 30 frames below add nothing to the wait, though they would be
        // twice its length at normal speed.
        rt.TimeState.TimeScale = 0f;
        for (var i = 0; i < 30; i++) rt.Step(Frame);
        Assert.Equal(["start@1", "next@2"], t.Log);
        t.GameObject.SetActive(false);
        // Deactivation ends the routine at once, with no step needed.
        Assert.False(co.IsRunning);
    }

    private sealed class Counter : MonoBehaviour
    {
        public int Ticks, Hides;
        public void tick() => Ticks++;
        public void hide() => Hides++;
    }

    [Fact]
    public void A_delayed_call_made_again_and_again_runs_each_time_it_was_not_cancelled_and_allocates_nothing()
    {
        var (rt, _) = Setup();
        var c = new GameObject("c").AddComponent<Counter>();
        rt.Step(Frame);
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                c.Invoke(nameof(Counter.tick), 0f);
                c.Invoke(nameof(Counter.hide), 0f);
                // Cancels hide on even passes only, while tick, scheduled in the same pass, must
                // be left alone.
                if (i % 2 == 0) c.CancelInvoke(nameof(Counter.hide));
                rt.Step(Frame);
            }
        }

        // A first round lets one-time allocations happen before the measurement starts.
        Run(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(102, c.Ticks);
        // Hide survives on odd passes: 1 of the first 2 and 50 of the next 100.
        Assert.Equal(51, c.Hides);
        Assert.False(c.IsInvoking());
    }

    private sealed class Waiter : MonoBehaviour
    {
        // Room enough up front, so that recording allocates nothing while it is measured.
        public List<(char, int)> Log = new(8);

        public IEnumerator Twice(char label, float seconds)
        {
            yield return Wait.ForSeconds(seconds);
            Log.Add((label, Time.FrameCount));
            yield return Wait.ForSeconds(seconds);
            Log.Add((label, Time.FrameCount));
        }
    }

    [Fact]
    public void One_shared_wait_serves_routines_that_started_at_different_times_without_allocating()
    {
        // Waits are shared per duration, so the object cannot hold a deadline; each routine's due
        // time has to be kept elsewhere.
        Assert.Same(Wait.ForSeconds(0.5f), Wait.ForSeconds(0.5f));
        Assert.Same(Wait.ForSecondsRealtime(0.5f), Wait.ForSecondsRealtime(0.5f));
        Assert.NotSame(Wait.ForSeconds(0.5f), Wait.ForSeconds(0.25f));

        var (rt, _) = Setup();
        var w = new GameObject("w").AddComponent<Waiter>();
        rt.Step(Frame);
        w.StartCoroutine(w.Twice('a', 0.5f));
        for (var i = 0; i < 5; i++) rt.Step(Frame);
        // Starts in frame 6 while the first routine is still waiting on the same object.
        w.StartCoroutine(w.Twice('b', 0.5f));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++) rt.Step(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each routine counts 15 frames from its own start: 1, 16, 31 for a and 6, 21, 36 for b.
        Assert.Equal([('a', 16), ('b', 21), ('a', 31), ('b', 36)], w.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_destroy_waits_its_seconds_for_an_object_and_for_one_component(bool component)
    {
        var (rt, t) = Setup();
        var c = t.GameObject.AddComponent<Counter>();
        rt.Step(Frame);
        if (component) MonoBehaviour.Destroy(c, 0.5f);
        else MonoBehaviour.Destroy(t.GameObject, 0.5f);
        // Reaches frame 15, one short of the due frame 16.
        for (var i = 0; i < 14; i++) rt.Step(Frame);
        Assert.False(c.IsDestroyed);
        Assert.Same(c, t.GameObject.GetComponent<Counter>());

        for (var i = 0; i < 2; i++) rt.Step(Frame);
        Assert.True(c.IsDestroyed);
        Assert.Null(t.GameObject.GetComponent<Counter>());
        // Destroying the object takes its components along; destroying one component leaves the
        // object and its other component alive.
        Assert.Equal(!component, t.GameObject.IsDestroyed);
        Assert.Equal(!component, t.IsDestroyed);
    }
}
