namespace CargoLane.Engine;

/// <summary>A tween of one value (a number, a vector, a colour, a rotation, a path, a punch, a shake, a jump).</summary>
public abstract class Tweener : TweenHandle
{
    private protected Tweener(float duration) : base(duration, Ease.OutQuad) { }

    /// <summary>The end value is an offset from the start value rather than an absolute one.</summary>
    public bool IsRelative { get; private set; }

    internal override void SetRelativeCore(bool relative) => IsRelative = relative;

    /// <summary>The end vector of a position, scale or jump tween; other kinds have none to change.</summary>
    internal virtual void SetEndCore(System.Numerics.Vector3 end) =>
        throw new InvalidOperationException($"A {GetType().Name} has no end vector to change.");

    private protected sealed override void Render(double progress, int cycle, bool backwards)
    {
        float eased = (float)EaseFunctions.Evaluate(Ease, progress);
        Apply(eased, LoopType == LoopType.Incremental ? cycle : 0, backwards);
    }

    /// <summary>
    /// Writes the value at eased progress <paramref name="eased"/> (it may overshoot [0, 1]) after
    /// <paramref name="increments"/> whole changes already added by incremental loops.
    /// </summary>
    private protected abstract void Apply(float eased, int increments, bool backwards);
}
