using System.Numerics;

namespace CargoLane.Host;

/// <summary>The built-in player's finger: held or not, and where, in window pixels (origin bottom-left).</summary>
public sealed class PointerHand
{
    public bool Held { get; private set; }
    public Vector2 Position { get; private set; }

    public void Press(Vector2 at)
    {
        Position = at;
        Held = true;
    }

    public void MoveTo(Vector2 at) => Position = at;

    public void Lift() => Held = false;
}
