using System.Numerics;

namespace CargoLane.Truck;

/// <summary>
/// The box around each run of <see cref="Size"/> route points, so that the nearest-point scan can pass over a run
/// that lies wholly farther off than the best point so far: the route ahead is thousands of points, and most of it
/// is far from the truck. Made for one list of points; <see cref="Fits"/> tells whether it still matches it.
/// </summary>
internal sealed class RouteChunks
{
    public const int Shift = 5;
    public const int Size = 1 << Shift;

    /// <summary>
    /// Relative room a run's box keeps over the best distance before it is passed over: a point's distance is rounded
    /// a few parts in ten million either way, and passing over a point the scan would have taken changes the route.
    /// </summary>
    private const float Room = 1e-5f;

    private readonly Vector3[] _min;
    private readonly Vector3[] _max;
    private readonly Vector3 _first, _last;

    public RouteChunks(IReadOnlyList<Vector3> points)
    {
        Count = points.Count;
        int runs = (Count + Size - 1) >> Shift;
        _min = new Vector3[runs];
        _max = new Vector3[runs];
        for (int r = 0; r < runs; r++)
        {
            int start = r << Shift, end = Math.Min(start + Size, Count);
            var lo = points[start];
            var hi = lo;
            for (int i = start + 1; i < end; i++)
            {
                lo = Vector3.Min(lo, points[i]);
                hi = Vector3.Max(hi, points[i]);
            }
            _min[r] = lo;
            _max[r] = hi;
        }
        if (Count > 0)
        {
            _first = points[0];
            _last = points[Count - 1];
        }
    }

    public int Count { get; }

    /// <summary>Whether these boxes were made for <paramref name="points"/> as they are: the route is laid once, so its length and ends tell.</summary>
    public bool Fits(IReadOnlyList<Vector3> points) =>
        points.Count == Count && (Count == 0 || (points[0] == _first && points[Count - 1] == _last));

    /// <summary>Whether every point of run <paramref name="run"/> is farther from <paramref name="position"/> than <paramref name="best"/>.</summary>
    public bool AllFarther(int run, Vector3 position, float best)
    {
        var gap = Vector3.Max(Vector3.Max(_min[run] - position, position - _max[run]), Vector3.Zero);
        return gap.Length() > best * (1f + Room) + Room;
    }
}
