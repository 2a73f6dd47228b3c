namespace CargoLane.Engine;

/// <summary>One frame of recorded input: its length in seconds, the pointer and the keys that went down.</summary>
public sealed record InputFrame(float dt, bool held, float x, float y, string[]? keys);
