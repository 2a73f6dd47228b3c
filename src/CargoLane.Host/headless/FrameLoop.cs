
namespace CargoLane.Host;

/// <summary>
/// The one loop that runs a world's frames, headless, in the window, in tools and tests: it takes each
/// frame's length, ends the run on its limits or when asked to quit (always between frames), and stops
/// on a frame that throws instead of running on from a broken state.
/// </summary>
public sealed class FrameLoop
{
    private readonly World _world;
    private readonly FrameLengths _lengths;
    private readonly RunLimits _limits;
    private readonly Func<bool> _quitRequested;
    private readonly IFrameSurface? _surface;

    public FrameLoop(World world, FrameLengths lengths, RunLimits limits, Func<bool> quitRequested, IFrameSurface? surface = null)
    {
        _world = world;
        _lengths = lengths;
        _limits = limits;
        _quitRequested = quitRequested;
        _surface = surface;
    }

    public LoopOutcome Run()
    {
        long frames = 0;
        double seconds = 0;
        try
        {
            while (true)
            {
                if (_quitRequested() || (_surface?.CloseRequested ?? false)) return new LoopOutcome(LoopEnd.Quit, frames, seconds);
                _surface?.BeginFrame();
                float dt = _lengths.Next();
                bool last = _limits.EndsWith(frames + 1, seconds + dt);
                if (last) _surface?.BeforeLastFrame();
                _world.Frame(dt);
                frames++;
                seconds += dt;
                if (_world.Faulted) return new LoopOutcome(LoopEnd.Faulted, frames, seconds);
                if (last) return new LoopOutcome(LoopEnd.Limit, frames, seconds);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"frame {frames}; the game stops");
            return new LoopOutcome(LoopEnd.Crashed, frames, seconds, ex);
        }
    }
}
