using System.Globalization;

namespace CargoLane.Engine;

/// <summary>
/// Keeps a callback that throws every step from drowning the log: the first exception of a kind
/// from one place is logged in full, later ones are counted and summed up in at most one line a
/// second. Measures runs of frames that keep throwing, so a world that only fails can stop.
/// </summary>
public sealed class RepeatedErrors
{
    public const double SummarySeconds = 1.0;
    /// <summary>
    /// Quiet frames that end a run of failing ones. More than one: at 60 frames a second a
    /// callback of the 50-a-second fixed step has no step to throw in one frame in six.
    /// </summary>
    public const int QuietFramesEndingRun = 6;
    /// <summary>Places remembered; past this a new place is logged in full again rather than grow the table.</summary>
    private const int MaxPlaces = 256;

    private sealed class Place(string context, string type, string message)
    {
        public readonly string Context = context, Type = type, Message = message;
        public int Since;
        public long Total;
        public double LastSummary;
    }

    private readonly Dictionary<string, Place> _places = new(StringComparer.Ordinal);
    private bool _thrownThisFrame;
    private int _quietFrames;
    private double _now;

    /// <summary>Frames since the start of the current run of failing frames (0 when none is going on).</summary>
    public int FailingFrames { get; private set; }

    public void Report(Exception ex, string context)
    {
        _thrownThisFrame = true;
        var key = context + "\n" + ex.GetType().FullName + "\n" + ex.Message;
        if (!_places.TryGetValue(key, out var place))
        {
            if (_places.Count >= MaxPlaces) _places.Clear();
            _places[key] = new Place(context, ex.GetType().Name, ex.Message) { Total = 1, LastSummary = _now };
            Log.Exception(ex, context);
            return;
        }
        Log.CountException();
        place.Since++;
        place.Total++;
        if (_now - place.LastSummary + 1e-9 >= SummarySeconds) Summarise(place);
    }

    /// <summary>Closes a frame of <paramref name="seconds"/> (real, unscaled): the run of failing frames and due summaries.</summary>
    public void EndFrame(double seconds)
    {
        _now += seconds;
        if (_thrownThisFrame)
        {
            _quietFrames = 0;
            FailingFrames++;
        }
        else if (FailingFrames > 0 && ++_quietFrames < QuietFramesEndingRun)
        {
            FailingFrames++;
        }
        else
        {
            FailingFrames = 0;
        }
        _thrownThisFrame = false;
    }

    /// <summary>Sums up every place with repeats not yet reported (the end of a run), so no count is lost.</summary>
    public void ReportRemaining()
    {
        foreach (var place in _places.Values)
            if (place.Since > 0) Summarise(place);
    }

    private void Summarise(Place place)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "Exception in {0} again: {1}: {2} ({3} more since the last report, {4} in all)",
            place.Context, place.Type, place.Message, place.Since, place.Total));
        place.Since = 0;
        place.LastSummary = _now;
    }
}
