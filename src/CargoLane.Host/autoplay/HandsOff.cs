using System.Collections;

namespace CargoLane.Host;

/// <summary>
/// The built-in player's hands-off pause as one reusable move: <see cref="Tapping.Wait"/>'s frames (the finger
/// lifted on the first, then that many frames), without a new iterator for every pause.
/// </summary>
public sealed class HandsOff(PointerHand hand) : IEnumerator
{
    private int _frames;
    private int _done = -1;

    /// <summary>Begins a pause of <paramref name="frames"/> frames; the finger lifts when it first runs.</summary>
    public IEnumerator Start(int frames)
    {
        _frames = frames;
        _done = -1;
        return this;
    }

    public bool MoveNext()
    {
        if (_done < 0)
        {
            hand.Lift();
            _done = 0;
        }
        if (_done >= _frames) return false;
        _done++;
        return true;
    }

    public object? Current => null;

    public void Reset() => _done = -1;
}
