using System.Numerics;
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

    [Fact]
    public void A_broken_recording_names_its_line()
    {
        var ex = Assert.Throws<FormatException>(() => new InputReplay(["{\"dt\":0.016,\"held\":true,\"x\":1,\"y\":2,\"keys\":null}", "oops"], "run.rec"));
        Assert.StartsWith("run.rec, line 2:", ex.Message);
    }
}
