namespace CargoLane.Engine;

/// <summary>
/// One frame of recorded input: its length in seconds, the pointer, the keys that went down, the
/// keys held and whether the window had lost the player's attention. The last three may be left
/// out of a line (older recordings, hand-written ones).
/// </summary>
public sealed record InputFrame(float dt, bool held, float x, float y, string[]? keys, string[]? hold = null, bool away = false);
