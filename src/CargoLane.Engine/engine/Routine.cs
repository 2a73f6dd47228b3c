using System.Collections;

namespace CargoLane.Engine;

/// <summary>
/// A timed routine. It dies with its component, or when stopped. A kept one (<see cref="RoutineRunner.Keep"/>) is
/// started again and again with the same body, which its <see cref="IEnumerator.Reset"/> puts back to the start.
/// </summary>
public sealed class Routine
{
    // Sized when made, so that a kept routine's first start makes nothing either.
    private readonly Stack<IEnumerator> _stack = new(4);
    private readonly IEnumerator _body;

    internal Routine(Component owner, IEnumerator body, bool running = true)
    {
        Owner = owner;
        _body = body;
        IsRunning = running;
        if (running) _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; }
    internal double ResumeAt { get; set; }
    /// <summary>The frame in which it last yielded; it never resumes in that same frame.</summary>
    internal long YieldFrame { get; set; }
    /// <summary>Counts the runs: the runner's entry of an earlier run of a kept routine is no longer its own.</summary>
    internal int Run { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Ends the run under way, if any, and makes ready a new one from the start of the body.</summary>
    internal void Rewind()
    {
        // A body that cannot go back throws here, before the run under way is touched.
        _body.Reset();
        Run++;
        _stack.Clear();
        _stack.Push(_body);
        ResumeAt = 0;
        YieldFrame = 0;
        IsRunning = true;
    }

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    internal bool Step(double now, long frame)
    {
        YieldFrame = frame;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeAt = now;
                    return true;
                case Wait wait:
                    ResumeAt = now + wait.Seconds;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    ResumeAt = now;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
