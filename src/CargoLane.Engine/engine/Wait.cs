namespace CargoLane.Engine;

/// <summary>
/// Yielded by a routine: resume once this many seconds of game time have passed. The time is read when it is
/// yielded, so a routine that is started again and again may keep one and set it anew.
/// </summary>
public sealed class Wait(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
