namespace CargoLane.Engine;

/// <summary>Whether the developers' keyboard shortcuts are live; off in a player's build unless asked for.</summary>
public static class DevKeys
{
    public static bool Enabled { get; set; }

    /// <summary>True when development keys are on and <paramref name="key"/> went down this frame.</summary>
    public static bool Pressed(Key key) => Enabled && Input.GetKeyDown(key);
}
