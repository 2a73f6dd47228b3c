namespace CargoLane.Engine;

/// <summary>No pointer and no keys, every frame.</summary>
public sealed class IdleInput : IInputSource
{
    public void Poll(InputState state) => state.PointerHeld = false;
}
