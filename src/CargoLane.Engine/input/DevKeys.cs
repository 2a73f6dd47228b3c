using System.Runtime.CompilerServices;

namespace CargoLane.Engine;

/// <summary>Whether the developers' keyboard shortcuts are live; off in a player's build unless asked for.</summary>
public static class DevKeys
{
    private static readonly SessionLocal<StrongBox<bool>> Session = new(static () => new StrongBox<bool>());

    public static bool Enabled { get => Session.Value.Value; set => Session.Value.Value = value; }

    /// <summary>True when development keys are on and <paramref name="key"/> went down this frame.</summary>
    public static bool Pressed(Key key) => Enabled && Input.GetKeyDown(key);
}
