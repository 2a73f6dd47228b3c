/*
 * Checks that input written by a recorder and read back by a replay reaches components unchanged,
 * and that recording files are accepted or refused correctly. The round-trip tests run a world on
 * scripted input wrapped in a recorder, keep the text in memory, then run a second world on a
 * replay of it and compare what a probe component saw in each. The file tests go through a
 * temporary file and the loader, which also compares the header with the running build.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

public sealed class InputRecordingTests
{
    /// <summary>
    /// Turns the input state of each update into one line of text, so two runs can be compared as
    /// lists and a mismatch shows the frame where they part.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() =>
            Seen.Add($"{Input.GetMouseButtonDown(0)}/{Input.GetMouseButton(0)}/{Input.GetMouseButtonUp(0)} {Input.mousePosition.X},{Input.mousePosition.Y} {Input.GetKeyDown(Key.C)}");
    }

    /// <summary>
    /// Calls the script with i just before frame i, so what it changes is what that frame reads.
    /// Destroying the probe takes one more frame, so a run of 8 draws 9 frames from the source.
    /// </summary>
    private static List<string> Play(TestWorld w, IInputSource source, Action<int>? script, int frames)
    {
        w.World.InputSource = source;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(i);
            w.Frame();
        }
        Component.Destroy(probe.Owner);
        w.Frame();
        return probe.Seen;
    }

    [Fact]
    public void A_replay_gives_the_game_the_same_input_frame_by_frame()
    {
        var lines = new StringWriter();
        List<string> live;
        using (var w = new TestWorld())
        {
            var scripted = new ScriptedInput();
            live = Play(w, new InputRecorder(scripted, lines), i =>
            {
                // Held covers frames 2 to 5, so the press falls on frame 2 and the release on
                // frame 6. The position changes every frame, which makes a replay that slips by
                // one frame visible.
                scripted.Held = i is >= 2 and < 6;
                scripted.Position = new Vector2(100 + i * 10, 300);
                if (i == 4) scripted.Press(Key.C);
            }, 8);
        }
        var text = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(9, text.Length); // 8 scripted frames and the clean-up frame
        using (var w = new TestWorld())
        {
            var replay = new InputReplay(text, "test");
            // The recording carries frame lengths as well as input; the first one can be read
            // before any frame is played.
            Assert.Equal(1f / 60f, replay.NextFrameTime!.Value, 5);
            var replayed = Play(w, replay, null, 8);
            Assert.Equal(live, replayed);
            // Equal lists could both be wrong, so two lines are pinned: the press in frame 2, at x
            // = 100 + 2 * 10 = 120, and the release in frame 6, at x = 160.
            Assert.Contains("True/True/False 120,300 False", replayed);
            Assert.Contains("False/False/True 160,300 False", replayed);
        }
    }

    private sealed class KeyProbe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() =>
            Seen.Add($"{Input.GetMouseButton(0)} {Input.GetKey(Key.Space)} {Input.GetKeyDown(Key.Space)} {Input.WindowActive}");
    }

    [Fact]
    public void Held_keys_and_a_lost_window_are_recorded_and_replayed_and_a_held_Space_holds_the_pointer()
    {
        var lines = new StringWriter();
        var seen = new List<string>[2];
        using (var w = new TestWorld())
        {
            var scripted = new ScriptedInput();
            w.World.InputSource = new InputRecorder(scripted, lines);
            var probe = new SceneObject("probe").AddComponent<KeyProbe>();
            for (int i = 0; i < 6; i++)
            {
                // The pointer button is not touched in this script, so the True that
                // GetMouseButton(0) gives in frames 1 and 2 comes from Space alone.
                if (i == 1) scripted.HoldKey(Key.Space);
                if (i == 3) scripted.ReleaseKey(Key.Space);
                scripted.WindowActive = i != 4;
                w.Frame();
            }
            seen[0] = probe.Seen;
        }
        using (var w = new TestWorld())
        {
            w.World.InputSource = new InputReplay(lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), "test");
            var probe = new SceneObject("probe").AddComponent<KeyProbe>();
            w.Frames(6);
            seen[1] = probe.Seen;
        }
        // One entry a frame: Space goes down in frame 1, is still held in frame 2 without a second
        // key-down, is up from frame 3, and the window is inactive in frame 4 alone.
        Assert.Equal(new[]
        {
            "False False False True", "True True True True", "True True False True", "False False False True", "False False False False", "False False False True",
        }, seen[0]);
        Assert.Equal(seen[0], seen[1]);
    }

    [Fact]
    public void A_broken_recording_names_its_line()
    {
        var ex = Assert.Throws<FormatException>(() => new InputReplay(["{\"dt\":0.016,\"held\":true,\"x\":1,\"y\":2,\"keys\":null}", "oops"], "run.rec"));
        Assert.StartsWith("run.rec, line 2:", ex.Message);
    }

    /// <summary>
    /// The cases below swap the text 0.02 for other frame lengths, so it must stay in this string
    /// and appear there once.
    /// </summary>
    private const string Frame = "{\"dt\":0.02,\"held\":true,\"x\":1,\"y\":2,\"keys\":null}";

    private static string Header(string game = "build-1", int format = RecordingHeader.CurrentFormat) =>
        System.Text.Json.JsonSerializer.Serialize(new RecordingHeader(RecordingHeader.Kind, format, game, 42));

    /// <summary>
    /// An unreadable last line with no newline after it is dropped and the frames before it are
    /// kept, while the same text with a line after it is an error. A whole last line without a
    /// newline still counts as a frame. The frame count is not looked at in rows that expect an
    /// error.
    /// </summary>
    public static TheoryData<string, string?, int> Files => new()
    {
        // file text, the error it gets (null: it loads), frames it holds
        { $"{Header()}\n{Frame}\n{Frame}\n", null, 2 },
        { $"{Header()}\r\n{Frame}\r\n", null, 1 },
        { $"{Header()}\n{Frame}\n{{\"dt\":0.0", null, 1 },
        { $"{Header()}\n{Frame}", null, 1 },
        { $"{Header()}\n", null, 0 },
        { $"{Header("build-0")}\n{Frame}\n", "recorded by another version of the game (build-0, format 1); this is build-1, format 1.", 0 },
        { $"{Header(format: 0)}\n{Frame}\n", "recorded by another version of the game (build-1, format 0)", 0 },
        { $"{Frame}\n{Frame}\n", "not an input recording of this game (no header line).", 0 },
        { "", "not an input recording of this game (no header line).", 0 },
        { $"{Header()}\n{{\"dt\":0.0\n{Frame}\n", ", line 2: not a recorded input frame", 0 },
        { $"{Header()}\n{Frame.Replace("0.02", "-1")}\n", ", line 2: not a recorded input frame (frame length -1 s).", 0 },
        { $"{Header()}\n{Frame.Replace("0.02", "5")}\n", ", line 2: not a recorded input frame (frame length 5 s).", 0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_recording_file_loads_only_from_this_build_and_a_cut_off_last_line_ends_it(string text, string? error, int frames)
    {
        using var dir = new TempDir();
        var path = dir.File("run.rec");
        File.WriteAllText(path, text);
        if (error != null)
        {
            var ex = Assert.Throws<FormatException>(() => InputReplay.Load(path, "build-1"));
            // The message opens with the path, so the expected error is looked for inside it
            // rather than at its start.
            Assert.StartsWith(path, ex.Message);
            Assert.Contains(error, ex.Message);
            return;
        }
        var replay = InputReplay.Load(path, "build-1");
        Assert.Equal(42, replay.Header!.seed);
        Assert.Equal(frames, replay.FrameCount);
        // Of the rows that load, just the one ending in the half-written frame may report being
        // cut short.
        Assert.Equal(text.EndsWith("{\"dt\":0.0", StringComparison.Ordinal), replay.CutShort != null);
    }

    [Fact]
    public void A_recorder_given_a_header_writes_it_first_and_its_replay_reads_it_back()
    {
        var lines = new StringWriter();
        using (var w = new TestWorld())
        {
            w.World.InputSource = new InputRecorder(new ScriptedInput(), lines, RecordingHeader.For("build-1", 7));
            w.Frames(3);
        }
        var text = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One header line and three frames. The header is not counted in FrameCount below, and it
        // compares by value with a newly made one.
        Assert.Equal(4, text.Length);
        var replay = new InputReplay(text, "test");
        Assert.Equal(RecordingHeader.For("build-1", 7), replay.Header);
        Assert.Equal(3, replay.FrameCount);
    }
}
