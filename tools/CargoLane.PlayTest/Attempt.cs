namespace CargoLane.PlayTest;

/// <summary>One first attempt: the level, the seed, how it ended and the game time from the first press to the end.</summary>
public sealed record Attempt(int Level, int Seed, Outcome Outcome, double Seconds);
