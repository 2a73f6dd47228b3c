using CargoLane.Core;

namespace CargoLane.Host;

/// <summary>Runs the game without a window: frames of exactly 1/60 s as fast as the CPU allows, or a recording's own lengths.</summary>
public static class HeadlessRunner
{
    public static LoopOutcome Run(GameSession session, RunLimits limits, Func<bool> quitRequested, InputReplay? replay = null)
    {
        var lengths = replay != null ? FrameLengths.Replayed(replay, FrameLengths.Fixed()) : FrameLengths.Fixed();
        return new FrameLoop(session.World, lengths, limits, quitRequested).Run();
    }
}
