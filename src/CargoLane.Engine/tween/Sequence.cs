namespace CargoLane.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Its ease bends the
/// whole timeline (default linear, so waits keep their length) and its loops repeat the whole
/// timeline. The tweens put in it are owned by it: they never run on their own, and they read
/// their start values when the timeline first reaches them. A tween's timing (delay, loops) must
/// be set before it is added.
/// </summary>
/// <remarks>
/// Callbacks and nested callbacks fire while the timeline plays forwards; the backward half of a
/// yoyo loop only moves the values back (so a nested tween's on-complete fires again on the next
/// forward pass). Items starting at the same time run in the order they were added.
/// </remarks>
public sealed class Sequence : TweenHandle
{
    private readonly List<Item> _items = new();
    private float _length;
    private float _lastStart;
    private double _previousTime = double.NegativeInfinity;

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Number of tweens and callbacks in the timeline.</summary>
    public int ItemCount => _items.Count;

    // ---- building --------------------------------------------------------------------------

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(TweenHandle tween)
    {
        float at = _length;
        Add(at, tween);
        _lastStart = at;
        return this;
    }

    /// <summary>Adds a tween that starts together with the one added last.</summary>
    public Sequence Join(TweenHandle tween)
    {
        Add(_lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween starting <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence Insert(float time, TweenHandle tween)
    {
        CheckTime(time);
        Add(time, tween);
        _lastStart = time;
        return this;
    }

    /// <summary>Adds a wait at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        ThrowIfStarted();
        Grow(_length + seconds);
        return this;
    }

    /// <summary>Adds a wait at the start: everything already in the timeline moves later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds);
        ThrowIfStarted();
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { Start = item.Start + seconds, End = item.End + seconds };
        }
        _lastStart += seconds;
        Grow(_length + seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    /// <summary>Adds a callback <paramref name="time"/> seconds into the timeline.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        ThrowIfStarted();
        _items.Add(new Item(time, time, null, callback));
        if (time > _length) Grow(time);
        return this;
    }

    private void Add(float at, TweenHandle tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (ReferenceEquals(tween, this) || Contains(tween, this))
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Owner != null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (!tween.IsPristine) throw new ArgumentException("Only a tween that has not run yet can go into a sequence.", nameof(tween));
        if (double.IsInfinity(tween.FullDuration)) throw new ArgumentException("A tween that loops forever cannot go into a sequence.", nameof(tween));
        tween.Owner = this;
        double end = at + tween.FullDuration;
        _items.Add(new Item(at, end, tween, null));
        if (end > _length) Grow((float)end);
    }

    private static bool Contains(TweenHandle tween, Sequence seq)
    {
        if (tween is not Sequence inner) return false;
        foreach (var item in inner._items)
            if (ReferenceEquals(item.Tween, seq) || (item.Tween != null && Contains(item.Tween, seq))) return true;
        return false;
    }

    private void Grow(float length)
    {
        _length = length;
        SetDurationCore(length);
    }

    private void ThrowIfStarted()
    {
        if (!IsPristine) throw new InvalidOperationException("A sequence cannot change once it has started or been killed.");
    }

    private static void CheckTime(float time)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "Times in a sequence are finite seconds, 0 or more.");
    }

    internal override void SetRelativeCore(bool relative)
    {
        foreach (var item in _items) item.Tween?.SetRelativeCore(relative);
    }

    // ---- playing ---------------------------------------------------------------------------

    private protected override void CaptureStart() { }

    private protected override void Unstart()
    {
        base.Unstart();
        _previousTime = double.NegativeInfinity;
        foreach (var item in _items) item.Tween?.UnstartNested();
    }

    private protected override void BeginCycle(int cycle, bool forward)
    {
        if (!forward)
        {
            _previousTime = double.PositiveInfinity;
            return;
        }
        if (cycle == 0) return;
        if (LoopType == LoopType.Yoyo)
        {
            // Forward again from the start: callbacks at time 0 fire again.
            if ((cycle & 1) == 0) _previousTime = double.NegativeInfinity;
            return;
        }
        // Restart (incremental sequences restart too): every tween back to its start, latest first.
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var tween = _items[i].Tween;
            if (tween != null && tween.TargetAlive) tween.Rewind();
        }
        _previousTime = double.NegativeInfinity;
    }

    private protected override void Render(double progress, int cycle, bool backwards)
    {
        double time = EaseFunctions.Evaluate(Ease, progress) * _length;
        double previous = _previousTime;
        _previousTime = time;
        bool forward = time >= previous;
        double lo = forward ? previous : time;
        double hi = forward ? time : previous;

        if (forward)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback != null)
                {
                    if (previous + Epsilon < item.Start && item.Start <= time + Epsilon) Invoke(item.Callback);
                }
                else if (Touches(item, lo, hi))
                {
                    item.Tween!.Goto(time - item.Start);
                }
                if (Halted) return;
            }
        }
        else
        {
            // Backwards the later tweens go first, so the earlier ones' values win where they overlap.
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween != null && Touches(item, lo, hi)) item.Tween.Goto(time - item.Start);
                if (Halted) return;
            }
        }
    }

    private static bool Touches(Item item, double lo, double hi) =>
        item.Start <= hi + Epsilon && item.End >= lo - Epsilon && item.Tween!.TargetAlive;

    private readonly record struct Item(double Start, double End, TweenHandle? Tween, Action? Callback);
}
