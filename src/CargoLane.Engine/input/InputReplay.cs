using System.Numerics;
using System.Text.Json;

namespace CargoLane.Engine;

/// <summary>Plays a recording back frame by frame; after its last frame the pointer is up and no key is pressed.</summary>
public sealed class InputReplay : IInputSource
{
    // A recorded frame longer than this is not one the game made (the window caps a stall at 0.1 s).
    private const float LongestFrame = 1f;

    private readonly InputFrame[] _frames;
    private int _next;

    /// <summary>Reads frames from <paramref name="lines"/>, after an optional header line; every other line must be a frame.</summary>
    public InputReplay(IEnumerable<string> lines, string source) : this(lines, source, lastLineMayBeCut: false) { }

    private InputReplay(IEnumerable<string> lines, string source, bool lastLineMayBeCut)
    {
        var frames = new List<InputFrame>();
        var list = lines as IReadOnlyList<string> ?? lines.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var line = list[i];
            if (line.Length == 0) continue;
            if (frames.Count == 0 && Header == null && (Header = RecordingHeader.TryParse(line)) != null) continue;
            var frame = ParseFrame(line, out string? problem);
            if (frame != null)
            {
                frames.Add(frame);
                continue;
            }
            if (lastLineMayBeCut && i == list.Count - 1)
            {
                CutShort = $"{source}: the recording ends in the middle of line {i + 1}; replaying the {frames.Count} whole frames before it.";
                break;
            }
            throw new FormatException($"{source}, line {i + 1}: not a recorded input frame ({problem}).");
        }
        _frames = frames.ToArray();
    }

    /// <summary>
    /// Loads a recording made by this build of the game (<paramref name="gameVersion"/>). A file without a header,
    /// or from another build or format, is a <see cref="FormatException"/> that says so; a last line cut off
    /// mid-way (the recording process was killed) ends the replay there, as <see cref="CutShort"/> tells.
    /// </summary>
    public static InputReplay Load(string path, string gameVersion)
    {
        var text = File.ReadAllText(path);
        // Each frame is written as a whole line: text after the last line break is what a killed process left.
        bool cut = text.Length > 0 && text[^1] != '\n';
        var replay = new InputReplay(text.Split('\n'), path, cut);
        var header = replay.Header ?? throw new FormatException($"{path}: not an input recording of this game (no header line).");
        if (header.format != RecordingHeader.CurrentFormat || header.game != gameVersion)
            throw new FormatException($"{path}: recorded by another version of the game ({header.game}, format {header.format}); this is {gameVersion}, format {RecordingHeader.CurrentFormat}.");
        return replay;
    }

    public RecordingHeader? Header { get; private set; }

    /// <summary>Why the replay holds fewer frames than the file has lines, when it was cut off; null when whole.</summary>
    public string? CutShort { get; private set; }

    public int FrameCount => _frames.Length;

    /// <summary>The recorded length of the frame about to run, so a replay keeps the recording's timing.</summary>
    public float? NextFrameTime => _next < _frames.Length && _frames[_next].dt > 0f ? _frames[_next].dt : null;
    public bool Finished => _next >= _frames.Length;

    public void Poll(InputState state)
    {
        if (_next >= _frames.Length)
        {
            state.PointerHeld = false;
            state.WindowActive = true;
            return;
        }
        var frame = _frames[_next++];
        state.PointerHeld = frame.held;
        state.PointerPosition = new Vector2(frame.x, frame.y);
        state.WindowActive = !frame.away;
        AddKeys(frame.keys, state.KeysDown);
        AddKeys(frame.hold, state.KeysHeld);
        state.HoldPointerForFingerKeys();
    }

    private static void AddKeys(string[]? names, ISet<Key> into)
    {
        if (names == null) return;
        foreach (var name in names)
            if (Enum.TryParse<Key>(name, out var key)) into.Add(key);
    }

    private static InputFrame? ParseFrame(string line, out string? problem)
    {
        InputFrame? frame;
        try
        {
            frame = JsonSerializer.Deserialize<InputFrame>(line);
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }
        if (frame == null) problem = "empty frame";
        else if (!float.IsFinite(frame.dt) || frame.dt < 0f || frame.dt > LongestFrame) problem = $"frame length {frame.dt} s";
        else if (!float.IsFinite(frame.x) || !float.IsFinite(frame.y)) problem = "pointer position not a number";
        else
        {
            problem = null;
            return frame;
        }
        return null;
    }
}
