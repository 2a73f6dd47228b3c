using System.Numerics;
using System.Text.Json;

namespace CargoLane.Engine;

/// <summary>Plays a recording back frame by frame; after its last frame the pointer is up and no key is pressed.</summary>
public sealed class InputReplay : IInputSource
{
    private readonly InputFrame[] _frames;
    private int _next;

    public InputReplay(IEnumerable<string> lines, string source)
    {
        var frames = new List<InputFrame>();
        int number = 0;
        foreach (var line in lines)
        {
            number++;
            if (line.Length == 0) continue;
            try
            {
                frames.Add(JsonSerializer.Deserialize<InputFrame>(line) ?? throw new JsonException("empty frame"));
            }
            catch (JsonException ex)
            {
                throw new FormatException($"{source}, line {number}: not a recorded input frame ({ex.Message}).", ex);
            }
        }
        _frames = frames.ToArray();
    }

    public static InputReplay Load(string path) => new(File.ReadLines(path), path);

    public int FrameCount => _frames.Length;

    /// <summary>The recorded length of the frame about to run, so a headless replay keeps the recording's timing.</summary>
    public float? NextFrameTime => _next < _frames.Length && _frames[_next].dt > 0f ? _frames[_next].dt : null;
    public bool Finished => _next >= _frames.Length;

    public void Poll(InputState state)
    {
        if (_next >= _frames.Length)
        {
            state.PointerHeld = false;
            return;
        }
        var frame = _frames[_next++];
        state.PointerHeld = frame.held;
        state.PointerPosition = new Vector2(frame.x, frame.y);
        if (frame.keys == null) return;
        foreach (var name in frame.keys)
            if (Enum.TryParse<Key>(name, out var key)) state.KeysDown.Add(key);
    }
}
