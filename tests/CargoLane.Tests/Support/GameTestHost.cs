using System.Text.Json;
using CargoLane.Core;
using CargoLane.Host;

namespace CargoLane.Tests.Support;

/// <summary>
/// Boots the whole game headless with a host activity of the test's choosing, scripted input
/// and the trace kept in memory; frames are exactly 1/60 s.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const float FrameTime = GameClock.StandardFrame;
    private readonly List<string> _trace = new();
    private readonly Action<string> _onLine;

    /// <param name="frontInput">Puts a source in front of the scripted pointer (the desktop's pause), so tests still script it.</param>
    public GameTestHost(string? dataDir = null, IHostActivity? host = null, int seed = 7, IInputSource? input = null,
        Func<IInputSource, IInputSource>? frontInput = null)
    {
        SessionScope.Enter(); // ends with the test's async flow, like a test world's
        GameTrace.Reset();
        _onLine = line => _trace.Add(line);
        GameTrace.LineWritten += _onLine;
        Host = host ?? new RecordingHost();
        Pointer = new ScriptedInput();
        Session = GameBoot.Boot(new BootOptions { DataDir = dataDir, Seed = seed, Host = Host, Input = input ?? frontInput?.Invoke(Pointer) ?? Pointer });
    }

    public GameSession Session { get; }
    public World World => Session.World;
    public IHostActivity Host { get; }
    public RecordingHost? Recording => Host as RecordingHost;
    public ScriptedInput Pointer { get; }
    public IReadOnlyList<string> TraceLines => _trace;
    public bool AllowExceptions { get; set; }

    public void Frame() => Frames(1);

    /// <summary>Runs <paramref name="n"/> frames of exactly 1/60 s through the game's own frame loop.</summary>
    public void Frames(int n)
    {
        if (n <= 0) return;
        var outcome = new FrameLoop(World, FixedFrames, new RunLimits(n, null), () => false).Run();
        if (outcome.Error != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(outcome.Error);
    }

    private static readonly FrameLengths FixedFrames = FrameLengths.Fixed();

    public void Seconds(float s) => Frames((int)Math.Ceiling(s * 60f - 1e-4));

    public IEnumerable<JsonElement> Trace(string type) =>
        _trace.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("type").GetString() == type);

    /// <summary>Each trace line reduced to "event CODE", "host METHOD", "store KEY" or "log LEVEL".</summary>
    public List<string> TraceSummary() => _trace.Select(l =>
    {
        var e = JsonDocument.Parse(l).RootElement;
        var type = e.GetProperty("type").GetString();
        var what = type switch
        {
            "event" => e.GetProperty("code").GetString(),
            "host" => e.GetProperty("method").GetString(),
            "store" => e.GetProperty("key").GetString(),
            _ => e.GetProperty("level").GetString(),
        };
        return $"{type} {what}";
    }).ToList();

    public void Dispose()
    {
        Session.Dispose();
        GameTrace.LineWritten -= _onLine;
        int exceptions = Log.ExceptionCount;
        var firstError = _trace.FirstOrDefault(l => l.Contains("\"level\":\"error\"") && l.Contains("Exception"));
        GameBoot.ResetProcessState();
        if (!AllowExceptions && exceptions > 0)
            throw new Xunit.Sdk.XunitException($"A callback threw: {firstError}");
    }
}
