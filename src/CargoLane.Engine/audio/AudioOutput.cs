using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>
/// The process-wide sound device, chosen once at start (the desktop picks the real device or the
/// silent one). Audio systems created afterwards play through it.
/// </summary>
public static class AudioOutput
{
    private static readonly SessionLocal<StrongBox<IAudioBackend>> Session = new(static () => new StrongBox<IAudioBackend>(new SilentAudioBackend()));
    private static IAudioBackend _backend { get => Session.Value.Value!; set => Session.Value.Value = value; }

    public static IAudioBackend Backend => _backend;

    /// <summary>Makes <paramref name="backend"/> the device of every audio system created from now on.</summary>
    public static void Use(IAudioBackend backend) => _backend = backend ?? throw new ArgumentNullException(nameof(backend));
}
