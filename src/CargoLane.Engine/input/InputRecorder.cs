using System.Text.Json;

namespace CargoLane.Engine;

/// <summary>Passes another source's input through and writes each frame of it as a JSON line, for a later replay.</summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly TextWriter _writer;

    public InputRecorder(IInputSource inner, TextWriter writer)
    {
        _inner = inner;
        _writer = writer;
    }

    public void Poll(InputState state)
    {
        _inner.Poll(state);
        string[]? keys = state.KeysDown.Count == 0 ? null : state.KeysDown.Select(k => k.ToString()).ToArray();
        var frame = new InputFrame(World.Current.Clock.UnscaledDeltaTime, state.PointerHeld, state.PointerPosition.X, state.PointerPosition.Y, keys);
        _writer.WriteLine(JsonSerializer.Serialize(frame));
    }

    public void Dispose() => _writer.Dispose();
}
