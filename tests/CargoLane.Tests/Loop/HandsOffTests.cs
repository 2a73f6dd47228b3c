using System.Collections;
using System.Numerics;
using CargoLane.Host;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Loop;

/// <summary>The built-in player's reusable pause against the iterator it stands in for.</summary>
public sealed class HandsOffTests
{
    /// <summary>Per MoveNext: whether it went on, and whether the finger was down after it.</summary>
    private static List<(bool more, bool held)> Steps(IEnumerator move, PointerHand hand)
    {
        var steps = new List<(bool, bool)>();
        for (int i = 0; i < 40; i++)
        {
            bool more = move.MoveNext();
            steps.Add((more, hand.Held));
            if (!more) break;
        }
        return steps;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(20)]
    public void A_pause_takes_the_frames_of_a_wait_and_lifts_the_finger_when_it_first_runs(int frames)
    {
        var waitHand = new PointerHand();
        var pauseHand = new PointerHand();
        var pause = new HandsOff(pauseHand);
        waitHand.Press(Vector2.One);
        pauseHand.Press(Vector2.One);
        var wait = Tapping.Wait(waitHand, frames);
        var started = pause.Start(frames);
        Assert.True(pauseHand.Held); // not before it runs
        var expected = Steps(wait, waitHand);
        Assert.Equal(expected, Steps(started, pauseHand));
        Assert.Equal(frames + 1, expected.Count);

        // Started again, even cut short before, it is the same pause again.
        pause.Start(frames + 3).MoveNext();
        pauseHand.Press(Vector2.One);
        waitHand.Press(Vector2.One);
        Assert.Equal(Steps(Tapping.Wait(waitHand, frames), waitHand), Steps(pause.Start(frames), pauseHand));
    }

    [Fact]
    public void Pauses_one_after_another_allocate_nothing()
    {
        var hand = new PointerHand();
        var pause = new HandsOff(hand);
        int frames = 0;
        long allocated = ThreadAllocation.Over(() =>
        {
            for (int n = 0; n < 100; n++)
            {
                var move = pause.Start(6);
                while (move.MoveNext()) frames++;
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(frames >= 600);
    }
}
