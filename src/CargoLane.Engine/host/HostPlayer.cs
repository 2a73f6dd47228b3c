using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>The host's player class, from which the game takes the current activity.</summary>
public sealed class HostPlayer
{
    private static readonly SessionLocal<StrongBox<IHostActivity?>> Session = new(static () => new StrongBox<IHostActivity?>());
    private static IHostActivity? _current { get => Session.Value.Value; set => Session.Value.Value = value; }

    /// <summary>Set by the executable (or a test host) before the scene is built.</summary>
    public static void SetCurrentActivity(IHostActivity? activity) => _current = activity;

    /// <summary>Looks the player class up; the game keeps the handle.</summary>
    public static HostPlayer Find() => new();

    /// <summary>The current activity; a host without one gets an activity that ignores every call.</summary>
    public IHostActivity GetCurrentActivity() => _current ?? NoHostActivity.Instance;
}
