namespace CargoLane.Engine;

/// <summary>Yielded by a routine: resume once this many seconds of game time have passed.</summary>
public sealed class Wait(float seconds)
{
    public float Seconds { get; } = seconds;
}
