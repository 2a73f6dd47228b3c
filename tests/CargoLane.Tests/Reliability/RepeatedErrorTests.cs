/*
 * Checks how the world reports a callback that keeps throwing: the first exception in full,
 * repeats as a summary once a second, and a stop when frames fail without a break. Breaks supplies
 * the failures from FixedUpdate, and the tests read the log lines, Log.ExceptionCount and
 * World.Faulted. The last test runs the same fault through the headless runner to see that the
 * loop ends.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Reliability;

public sealed class RepeatedErrorTests
{
    private sealed class Breaks : Component
    {
        /// <summary>
        /// Receives the number of the step, counted from 0; by default each step throws.
        /// </summary>
        public Func<int, bool> ThrowsOnStep = _ => true;
        public string Message = "no cargo box";
        public int Steps;
        protected internal override void FixedUpdate()
        {
#pragma warning disable CA2201 // the game's typical fault: a part looked up and used without a check
            // Steps is raised before the throw, so it counts failed steps too and can be compared
            // with the number of exceptions.
            if (ThrowsOnStep(Steps++)) throw new NullReferenceException(Message);
#pragma warning restore CA2201
        }
    }

    private static List<string> Errors(TestWorld w) =>
        w.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();

    [Fact]
    public void The_same_exception_from_one_callback_is_written_once_then_summed_up_once_a_second()
    {
        using var w = new TestWorld { AllowExceptions = true };
        var broken = new SceneObject("truck").AddComponent<Breaks>();
        w.Seconds(10f); // 500 fixed steps, every one throwing

        var errors = Errors(w);
        Assert.Single(errors, e => e.Contains("NullReferenceException: no cargo box") && e.Contains(" at "));
        var summaries = errors.Where(e => e.Contains(" again: ")).ToList();
        // Ten seconds at one summary a second give 10, or 9 when the last is not yet due as the
        // run ends.
        Assert.InRange(summaries.Count, 9, 10);
        // 50 fixed steps fall in a second, so the first summary covers the 50 throws that followed
        // the full line.
        Assert.Contains("FixedUpdate of Breaks on 'truck' again: NullReferenceException: no cargo box (50 more since the last report", summaries[0]);
        // Summing up shortens the log only; the exception count still rises with each throw.
        Assert.Equal(broken.Steps, Log.ExceptionCount);
    }

    [Fact]
    public void Repeats_not_yet_summed_up_are_reported_when_the_world_shuts_down()
    {
        using var w = new TestWorld { AllowExceptions = true };
        new SceneObject("truck").AddComponent<Breaks>();
        // Shorter than the one-second interval, so the repeats are still pending when the world
        // shuts down.
        w.Seconds(0.5f);
        Assert.DoesNotContain(Errors(w), e => e.Contains(" again: "));
        w.World.Shutdown();
        var summary = Assert.Single(Errors(w), e => e.Contains(" again: "));
        // The first exception had its own full line, so the summary covers one fewer than the
        // total.
        Assert.EndsWith($"({Log.ExceptionCount - 1} more since the last report, {Log.ExceptionCount} in all)", summary);
    }

    [Fact]
    public void Different_exceptions_and_different_places_each_get_their_full_line()
    {
        using var w = new TestWorld { AllowExceptions = true };
        var a = new SceneObject("a").AddComponent<Breaks>();
        var b = new SceneObject("b").AddComponent<Breaks>();
        w.Frames(30);
        a.Message = "something else";
        w.Frames(30);
        // Three full lines: a's first message, b's identical message from another object, and a's
        // changed message. The unchanged b earns no second one.
        Assert.Equal(3, Errors(w).Count(e => e.StartsWith("Exception in ", StringComparison.Ordinal) && e.Contains(" at ")));
    }

    [Theory]
    // The first frame only starts the component; its steps throw from the second on.
    [InlineData(true, World.MaxFailingFrames + 1, true)]
    [InlineData(true, World.MaxFailingFrames, false)]
    [InlineData(false, World.MaxFailingFrames * 2, false)] // a step that fails now and then is not a dead game
    public void Only_an_unbroken_run_of_failing_frames_faults_the_world(bool everyStep, int frames, bool faulted)
    {
        using var w = new TestWorld { AllowExceptions = true };
        var broken = new SceneObject("truck").AddComponent<Breaks>();
        // Twice a second: a glitch, not a game that has stopped working.
        if (!everyStep) broken.ThrowsOnStep = step => step % 25 == 0;
        w.Frames(frames);
        Assert.True(faulted == w.World.Faulted, $"run of {w.World.Errors.FailingFrames} frames");
        Assert.Equal(faulted, Errors(w).Any(e => e.Contains("stopping the game")));
    }

    [Fact]
    public void The_headless_run_of_a_game_that_only_fails_stops_instead_of_spinning()
    {
        using var game = new GameTestHost { AllowExceptions = true };
        game.Frames(10);
        game.World.Build(() => new SceneObject("broken").AddComponent<Breaks>());
        long before = game.World.Clock.FrameCount;

        // quitRequested answers false throughout, so the run cannot end on request and the outcome
        // has to come from the fault or the limit.
        var outcome = CargoLane.Host.HeadlessRunner.Run(game.Session, new CargoLane.Host.RunLimits(100_000, null), quitRequested: () => false);

        Assert.True(game.World.Faulted);
        Assert.Equal(CargoLane.Host.LoopEnd.Faulted, outcome.End);
        // The lower bound shows that the world was not given up early; the 10 extra frames leave
        // room for the start of the failing run.
        Assert.InRange(game.World.Clock.FrameCount - before, World.MaxFailingFrames, World.MaxFailingFrames + 10);
    }
}
