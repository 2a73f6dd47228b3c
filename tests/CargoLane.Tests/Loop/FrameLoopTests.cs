/*
 * Runs FrameLoop over a TestWorld and checks the outcome it returns: how the run ended, its
 * frames, its seconds and its summary line. The loop takes the length of each frame from a
 * FrameLengths source, asks a quit callback and the surface whether to stop, and lets the world
 * advance its clock. FakeSurface records the calls made to it and ThrowingInput breaks a chosen
 * frame. The last tests need no loop: they check the exit codes and the frame length sources
 * directly.
 */
using CargoLane.Desktop;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Loop;

/// <summary>The one frame loop, driven with fake surfaces and input: limits, quitting, screenshots and a frame that throws.</summary>
public sealed class FrameLoopTests
{
    /// <summary>
    /// Records each call with the world's frame count at that moment, which lets a test tell before
    /// which frame it came. Without a Watched world the number is left blank.
    /// </summary>
    private sealed class FakeSurface : IFrameSurface
    {
        public readonly List<string> Calls = new();
        public Func<bool> Close = () => false;
        public World? Watched;
        public bool CloseRequested => Close();
        public bool ScreenshotFailed => false;
        public void BeginFrame() => Calls.Add($"begin {Watched?.Clock.FrameCount}");
        public void BeforeLastFrame() => Calls.Add($"last {Watched?.Clock.FrameCount}");
        public void Dispose() => Calls.Add("dispose");
    }

    /// <summary>
    /// Throws on the poll numbered atFrame, counting from 1. The polls before and after it leave
    /// the state untouched.
    /// </summary>
    private sealed class ThrowingInput(int atFrame) : IInputSource
    {
        private int _polled;
        public void Poll(InputState state)
        {
            if (++_polled == atFrame) throw new IOException("the recording's disk went away");
        }
    }

    /// <summary>
    /// Frame limit, time limit in seconds, expected frames. At 60 frames a second 2.0 s is 120
    /// frames, and 0.01 s, shorter than one frame, still runs one.
    /// </summary>
    public static TheoryData<long?, double?, long> Limits => new()
    {
        { 1, null, 1 },
        { 90, null, 90 },
        { null, 2.0, 120 },
        { null, 0.01, 1 },
        // A frame limit below the time limit wins, and the other way round.
        { 30, 2.0, 30 },
        { 500, 1.0, 60 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void A_run_of_fixed_frames_stops_on_its_first_limit_and_warns_the_surface_of_its_last_frame(long? frames, double? seconds, long expected)
    {
        using var w = new TestWorld();
        var surface = new FakeSurface { Watched = w.World };
        var outcome = new FrameLoop(w.World, FrameLengths.Fixed(), new RunLimits(frames, seconds), () => false, surface).Run();

        Assert.Equal(LoopEnd.Limit, outcome.End);
        Assert.Equal(expected, outcome.Frames);
        Assert.Equal(expected, w.World.Clock.FrameCount);
        Assert.Equal(expected / 60.0, outcome.Seconds, 4);
        // The warning comes once, before the last frame has advanced the clock: a run of 90 frames
        // records "last 89".
        Assert.Equal(new[] { $"last {expected - 1}" }, surface.Calls.Where(c => c.StartsWith("last", StringComparison.Ordinal)));
        Assert.Equal(expected, surface.Calls.Count(c => c.StartsWith("begin", StringComparison.Ordinal)));
        Assert.DoesNotContain("dispose", surface.Calls); // the run's shutdown order releases the surface, not the loop
        Assert.Equal(FormattableString.Invariant($"Stopped after {expected} frames ({expected / 60.0:0.###} s): limit reached"), outcome.Summary);
    }

    [Fact]
    public void A_replay_runs_on_its_recorded_frame_lengths_then_on_the_standard_frame()
    {
        using var w = new TestWorld();
        var lines = new[] { 0.05f, 0.025f, 0.1f }.Select(dt => $"{{\"dt\":{dt},\"held\":false,\"x\":0,\"y\":0,\"keys\":null}}");
        var replay = new InputReplay(lines, "test");
        // The same replay feeds the world's input and the frame lengths, so both move through the
        // recording together.
        w.World.InputSource = replay;
        var seen = new List<float>();
        var lengths = FrameLengths.Replayed(replay, FrameLengths.Fixed());
        // Close is used here as a probe. The loop asks it before each frame, so it sees the length
        // of the frame before: 0 at first, then the three recorded ones, then one standard frame.
        // The fifth frame's length shows only in the total below, which has two standard frames.
        var outcome = new FrameLoop(w.World, lengths, new RunLimits(5, null), () => false,
            new FakeSurface { Close = () => { seen.Add(w.World.Clock.UnscaledDeltaTime); return false; } }).Run();

        Assert.Equal(5, outcome.Frames);
        Assert.Equal(new[] { 0f, 0.05f, 0.025f, 0.1f, GameClock.StandardFrame }, seen);
        Assert.Equal(0.05 + 0.025 + 0.1 + 2 * GameClock.StandardFrame, outcome.Seconds, 5);
    }

    [Fact]
    public void A_time_limit_counts_the_frames_lengths_as_they_come()
    {
        using var w = new TestWorld();
        // 0.1 s frames: the tenth ends one second.
        var outcome = new FrameLoop(w.World, FrameLengths.Fixed(0.1f), new RunLimits(null, 1.0), () => false).Run();
        Assert.Equal(10, outcome.Frames);
    }

    [Fact]
    public void A_quit_or_a_closed_window_ends_the_run_between_frames()
    {
        using var w = new TestWorld();
        // With no limits set, only the quit callback can end this run.
        var quitAfter7 = new FrameLoop(w.World, FrameLengths.Fixed(), RunLimits.None, () => w.World.Clock.FrameCount >= 7).Run();
        Assert.Equal((LoopEnd.Quit, 7L), (quitAfter7.End, quitAfter7.Frames));

        var surface = new FakeSurface { Watched = w.World };
        // The world is shared with the run above and its clock already stands at 7, so closing at
        // 10 leaves 3 frames. The outcome counts the frames of its own run, not the clock's.
        surface.Close = () => w.World.Clock.FrameCount >= 10;
        var closed = new FrameLoop(w.World, FrameLengths.Fixed(), new RunLimits(100, null), () => false, surface).Run();
        Assert.Equal((LoopEnd.Quit, 3L), (closed.End, closed.Frames));
        // A quit is not known a frame ahead, so the surface gets no warning of a last frame.
        Assert.DoesNotContain(surface.Calls, c => c.StartsWith("last", StringComparison.Ordinal));
        Assert.Equal("Stopped after 3 frames (0.05 s): asked to quit", closed.Summary);
    }

    [Fact]
    public void A_frame_that_throws_past_every_guard_stops_the_run_with_its_stack_logged_and_a_crash_exit_code()
    {
        using var w = new TestWorld { AllowExceptions = true };
        // The fourth poll fails, so three frames are complete. The clock counts from 0, which is
        // why the log names the failing one frame 3.
        w.World.InputSource = new ThrowingInput(atFrame: 4);
        var outcome = new FrameLoop(w.World, FrameLengths.Fixed(), new RunLimits(60, null), () => false).Run();

        Assert.Equal(LoopEnd.Crashed, outcome.End);
        Assert.Equal(3, outcome.Frames);
        Assert.IsType<IOException>(outcome.Error);
        var line = Assert.Single(w.LogLines, l => l.level == LogLevel.Error);
        Assert.StartsWith("Exception in frame 3; the game stops: System.IO.IOException: the recording's disk went away", line.message);
        Assert.Contains(" at ", line.message); // the stack
        Assert.Equal("Stopped after 3 frames (0.05 s): a frame failed", outcome.Summary);
        Assert.Equal(ExitCode.Crashed, ExitCode.For(outcome, screenshotFailed: false, shutdownFailed: false, notSaved: false));
    }

    /// <summary>
    /// The end, then whether the screenshot failed, the shutdown failed and the game was not saved,
    /// then the code. The rows fix the precedence: a crashed or faulted run outranks the flags, and
    /// a failed screenshot outranks a game not saved.
    /// </summary>
    public static TheoryData<LoopEnd, bool, bool, bool, int> Codes => new()
    {
        { LoopEnd.Limit, false, false, false, ExitCode.Ok },
        { LoopEnd.Quit, false, false, false, ExitCode.Ok },
        { LoopEnd.Limit, true, false, false, ExitCode.Failed },
        { LoopEnd.Quit, false, true, false, ExitCode.Failed },
        { LoopEnd.Crashed, true, true, true, ExitCode.Crashed },
        { LoopEnd.Faulted, false, false, false, ExitCode.Crashed },
        { LoopEnd.Limit, false, false, true, ExitCode.NotSaved },
        { LoopEnd.Quit, false, false, true, ExitCode.NotSaved },
        { LoopEnd.Limit, true, false, true, ExitCode.Failed },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_exit_code_follows_how_the_run_ended(LoopEnd end, bool screenshotFailed, bool shutdownFailed, bool notSaved, int code) =>
        Assert.Equal(code, ExitCode.For(new LoopOutcome(end, 1, 0), screenshotFailed, shutdownFailed, notSaved));

    /// <summary>
    /// NaN and infinity need rows of their own: NaN compares false with everything, so a plain
    /// "zero or less" check lets it through, and infinity is positive.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_frame_length_must_be_a_positive_time(float length) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameLengths.Fixed(length));

    [Fact]
    public void A_measured_frame_is_the_standard_one_before_anything_was_measured_and_never_longer_than_the_cap()
    {
        // The lambda captures this variable, so each new value is what the following Next call
        // measures: 0 gives the standard frame, 0.03 passes unchanged and 2.5 is cut to 0.1.
        float last = 0f;
        var lengths = FrameLengths.Measured(() => last, 0.1f);
        Assert.Equal(GameClock.StandardFrame, lengths.Next());
        last = 0.03f;
        Assert.Equal(0.03f, lengths.Next());
        last = 2.5f;
        Assert.Equal(0.1f, lengths.Next());
    }
}
