using System.Text.Json;

namespace CargoLane.Engine;

/// <summary>Passes another source's input through and writes each frame of it as a JSON line, for a later replay.</summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;

    public InputRecorder(IInputSource inner, TextWriter writer, RecordingHeader? header = null)
    {
        _inner = inner;
        _writer = writer;
        if (header != null) _writer.WriteLine(header.ToLine());
    }

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        var frame = new InputFrame(World.Current.Clock.UnscaledDeltaTime, state.PointerHeld, state.PointerPosition.X, state.PointerPosition.Y,
            Names(state.KeysDown), Names(state.KeysHeld), !state.WindowActive);
        _writer.WriteLine(JsonSerializer.Serialize(frame));
    }

    // Sorted, so that the same keys make the same line whatever order the set keeps.
    private static string[]? Names(ISet<Key> keys)
    {
        if (keys.Count == 0) return null;
        var sorted = keys.ToArray();
        Array.Sort(sorted);
        return Array.ConvertAll(sorted, k => k.ToString());
    }

    public void Dispose() => _writer.Dispose();
}
