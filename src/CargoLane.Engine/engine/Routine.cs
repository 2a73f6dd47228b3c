using System.Collections;

namespace CargoLane.Engine;

/// <summary>A running timed routine. It dies with its component, or when stopped.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal double ResumeAt { get; set; }
    /// <summary>The frame in which it last yielded; it never resumes in that same frame.</summary>
    internal long YieldFrame { get; set; }

    public void Stop() => IsRunning = false;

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
