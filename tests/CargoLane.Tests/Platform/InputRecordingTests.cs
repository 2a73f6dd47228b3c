using System.Numerics;
using CargoLane.Platform;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

[Collection(WorldCollection.Name)]
public sealed class InputRecordingTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() =>
            Seen.Add($"{Input.GetMouseButtonDown(0)}/{Input.GetMouseButton(0)}/{Input.GetMouseButtonUp(0)} {Input.mousePosition.X},{Input.mousePosition.Y} {Input.GetKeyDown(Key.C)}");
    }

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
            Assert.Equal(1f / 60f, replay.NextFrameTime!.Value, 5);
            var replayed = Play(w, replay, null, 8);
            Assert.Equal(live, replayed);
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
}
