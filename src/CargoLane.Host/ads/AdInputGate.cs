using System.Numerics;

namespace CargoLane.Host;

/// <summary>
/// Sits between the real input and the game: a press on an advert (the banner, or anywhere
/// while an advert covers the game) belongs to the advert, as it does on a phone, and the game
/// does not see it until it is released. Keys pass through.
/// </summary>
public sealed class AdInputGate : IInputSource
{
    private readonly SimulatedAdNetwork _network;
    private bool _heldBefore;
    private bool _captured;

    public AdInputGate(IInputSource? inner, SimulatedAdNetwork network)
    {
        Inner = inner;
        _network = network;
        network.Gate = this;
    }

    public IInputSource? Inner { get; }
    /// <summary>The pointer as the player moves it, before the game's share is taken out.</summary>
    public bool RawHeld { get; private set; }
    public Vector2 RawPosition { get; private set; }

    public void Poll(InputState state)
    {
        if (Inner != null) Inner.Poll(state);
        else state.PointerHeld = false;
        RawHeld = state.PointerHeld;
        RawPosition = state.PointerPosition;

        if (!RawHeld) _captured = false;
        else if (!_heldBefore) _captured = _network.CapturesPointer(RawPosition);
        if (RawHeld && _network.IsCovering) _captured = true;
        _heldBefore = RawHeld;

        if (_captured) state.PointerHeld = false;
    }
}
