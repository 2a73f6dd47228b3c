using System.Collections;

namespace CargoLane.Host;

/// <summary>
/// The built-in player (--autoplay): plays the game through the pointer alone, as a person
/// would, deciding from what the scene shows with a generator of its own, seeded from the game's
/// seed, so that the game's own random sequence is left as it is and a seed replays exactly.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    private readonly PointerHand _hand = new();
    private readonly AutoplayBrain _brain;
    private IEnumerator? _move;
    private long _frame;

    public AutoPlayer(int seed)
    {
        var rng = new System.Random(unchecked(seed * 7919 + 104729));
        _brain = new AutoplayBrain(new AutoplayScene(), _hand, rng, () => _frame);
    }

    public void Poll(InputState state)
    {
        _frame++;
        if (World.CurrentOrNull != null)
        {
            // A move that ends this frame hands over to the next one in the same frame.
            for (int tries = 0; tries < 2; tries++)
            {
                if (_move != null && _move.MoveNext()) break;
                _move = _brain.Next();
            }
        }
        state.PointerHeld = _hand.Held;
        state.PointerPosition = _hand.Position;
    }
}
