/*
 * Checks routines that a component keeps and starts repeatedly, where each start resets the same
 * body instead of making a new one. Bodies write a label for each step into the owner's log, so
 * the tests read order, timing and restarts from that list. A start runs the body to its first
 * yield at once; later steps come as the test world advances its frames. The tests also cover
 * allocation, every listed way a run can end, and the starts that are refused.
 */
using System.Collections;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

/// <summary>A routine kept by its component and started again and again with the same body.</summary>
public sealed class KeptRoutineTests
{
    /// <summary>Notes its label and the time at every step: a wait of a quarter second, then <see cref="Frames"/> frames.</summary>
    private sealed class Steps(string label, List<string> log, int frames = 3) : IEnumerator
    {
        // Made ahead, so that a run notes its steps without making strings.
        private readonly string[] _names = Enumerable.Range(0, frames + 2).Select(i => label + i).ToArray();
        /// <summary>
        /// Index of the next step and of its label. It stays at the last label once the body has
        /// finished, so another run needs Reset first.
        /// </summary>
        private int _at;
        public readonly Wait Wait = new(0.25f);
        public int Frames = frames;
        public object? Current { get; private set; }

        /// <summary>
        /// With Frames = 3 the calls log k0 (yields the wait), k1, k2 and k3 (yield null), then k4
        /// and return false: Frames + 2 labels in all. Raising Frames after construction would run
        /// past the labels made.
        /// </summary>
        public bool MoveNext()
        {
            log.Add(_names[_at]);
            if (_at > Frames) return false;
            Current = _at++ == 0 ? Wait : null;
            return true;
        }

        public void Reset()
        {
            _at = 0;
            Current = null;
        }
    }

    private sealed class Owner : Component
    {
        /// <summary>
        /// Room for 1000 entries is reserved up front, so that adding to the log does not grow the
        /// list while allocation is being measured.
        /// </summary>
        public readonly List<string> Log = new(1000);

        public IEnumerator Counting()
        {
            for (int i = 0; ; i++)
            {
                Log.Add("n" + i);
                yield return null;
            }
        }
    }

    /// <summary>
    /// Runs one frame so the owner is past its first frame before a test starts anything. The
    /// caller must dispose the world.
    /// </summary>
    private static (TestWorld w, Owner owner) Make()
    {
        var w = new TestWorld();
        var owner = new SceneObject("o").AddComponent<Owner>();
        w.Frame();
        return (w, owner);
    }

    [Fact]
    public void A_kept_routine_runs_its_body_from_the_start_each_time_and_starting_it_again_makes_nothing()
    {
        var (w, owner) = Make();
        using var _ = w;
        var body = new Steps("k", owner.Log);
        var kept = owner.KeepRoutine(body);
        Assert.False(kept.IsRunning);
        Assert.Equal(0, w.World.Routines.Count);

        var runs = new List<List<string>>();
        long allocated = 0;
        for (int run = 0; run < 3; run++)
        {
            owner.Log.Clear();
            double started = Time.timeExact;
            int waiting = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Results are held in locals and asserted after the allocation reading, so the checks'
            // own garbage is not counted.
            owner.StartRoutine(kept);
            bool running = kept.IsRunning;
            w.Seconds(0.25f);
            waiting = owner.Log.Count; // the wait is still on
            w.Frames(5);
            // The first run is left out of the sum, since one-time costs such as compiling methods
            // fall there.
            if (run > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(running);
            Assert.Equal(1, waiting);
            Assert.False(kept.IsRunning);
            Assert.Equal(0, w.World.Routines.Count);
            // Copied, because the next run clears the same log.
            runs.Add([.. owner.Log]);
            // A quarter second of waiting and five frames of 1/60 s come to about 0.33 s.
            Assert.InRange(Time.timeExact - started, 0.25, 0.4);
        }
        Assert.Equal(["k0", "k1", "k2", "k3", "k4"], runs[0]);
        Assert.All(runs, r => Assert.Equal(runs[0], r));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Starting_a_kept_routine_under_way_ends_that_run_and_the_new_one_goes_after_the_routines_started_before_it()
    {
        var (w, owner) = Make();
        using var _ = w;
        // A wait of zero seconds makes the body step once a frame, like the counter it is compared
        // with.
        var body = new Steps("k", owner.Log, frames: 100) { Wait = { Seconds = 0f } };
        var kept = owner.KeepRoutine(body);
        owner.StartRoutine(kept);
        owner.StartRoutine(owner.Counting());
        w.Frames(3);
        // Started between frames, each steps first in the frame after next.
        Assert.Equal(["k0", "n0", "k1", "n1", "k2", "n2"], owner.Log);

        owner.Log.Clear();
        owner.StartRoutine(kept); // runs to its first yield at once, as a new routine would
        Assert.Equal(["k0"], owner.Log);
        // Three entries: the ended run, the counter and the new run.
        Assert.Equal(3, w.World.Routines.Count); // the ended run's entry goes at the end of the frame
        w.Frames(3);
        // One step of the kept routine a frame, now after the counter: the ended run steps no more.
        Assert.Equal(["k0", "n3", "n4", "k1", "n5", "k2"], owner.Log);
        Assert.Equal(2, w.World.Routines.Count);
    }

    public static TheoryData<string> Endings => new() { "Stop", "StopAllRoutines", "finished", "owner inactive" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_kept_routine_ended_any_way_starts_again_from_the_start(string ending)
    {
        var (w, owner) = Make();
        using var _ = w;
        var kept = owner.KeepRoutine(new Steps("k", owner.Log, frames: 2) { Wait = { Seconds = 0f } });
        owner.StartRoutine(kept);
        w.Frame();
        switch (ending)
        {
            case "Stop": owner.StopRoutine(kept); break;
            case "StopAllRoutines": owner.StopAllRoutines(); break;
            // The frame above gives no step yet, so these three log k1, k2 and k3, and the last of
            // them ends the body.
            case "finished": w.Frames(3); break;
            case "owner inactive": owner.Owner.SetActive(false); break;
        }
        w.Frame();
        Assert.False(kept.IsRunning);
        int steps = owner.Log.Count;
        // A stopped flag alone would not prove the run is over, so the log must also stay the same
        // length.
        w.Frames(3);
        Assert.Equal(steps, owner.Log.Count);
        // A start on an inactive owner is refused, so it has to be active again first.
        if (ending == "owner inactive") owner.Owner.SetActive(true);

        owner.Log.Clear();
        owner.StartRoutine(kept);
        w.Frames(4);
        Assert.Equal(["k0", "k1", "k2", "k3"], owner.Log);
        Assert.False(kept.IsRunning);
    }

    [Fact]
    public void A_kept_routine_on_an_inactive_object_is_not_started_and_says_so()
    {
        var (w, owner) = Make();
        using var _ = w;
        var kept = owner.KeepRoutine(new Steps("k", owner.Log));
        owner.Owner.SetActive(false);
        owner.StartRoutine(kept);
        Assert.False(kept.IsRunning);
        Assert.Empty(owner.Log);
        // The refusal is a logged error and not an exception, so the caller carries on with
        // nothing started.
        Assert.Contains(w.LogLines, l => l.level == LogLevel.Error && l.message == "Routine not started: 'o' is inactive.");
        Assert.Equal(0, w.World.Routines.Count);
    }

    [Fact]
    public void A_body_that_cannot_go_back_to_its_start_and_a_routine_of_another_component_are_refused()
    {
        var (w, owner) = Make();
        using var _ = w;
        var made = owner.KeepRoutine(owner.Counting());
        // A body made by the compiler cannot be reset; the first start finds out, before anything runs.
        Assert.Throws<NotSupportedException>(() => owner.StartRoutine(made));
        // An iterator method runs none of its body until it is first stepped, so an empty log
        // shows that the failed start never stepped it.
        Assert.Empty(owner.Log);
        Assert.False(made.IsRunning);

        var other = new SceneObject("other").AddComponent<Owner>();
        var kept = owner.KeepRoutine(new Steps("k", owner.Log));
        // A kept routine belongs to the component that made it, and the message names that owner,
        // not the one asked to start it.
        var refused = Assert.Throws<ArgumentException>(() => other.StartRoutine(kept));
        Assert.Contains("Owner on 'o'", refused.Message);
        Assert.False(kept.IsRunning);
        Assert.Equal(0, w.World.Routines.Count);
    }
}
