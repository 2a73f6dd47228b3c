namespace CargoLane.Engine;

/// <summary>
/// Managed bytes the calling thread allocated in each part of the physics frames, summed while a
/// <see cref="PhysicsWorld"/> counts them; the bench reads them to say where a frame's allocations are.
/// The deliveries include what the callbacks they call allocate.
/// </summary>
public sealed class PhysicsAllocations
{
    internal const int StructurePart = 0, AroundStepPart = 1, JitterStepPart = 2, ScansPart = 3, CollisionDeliveryPart = 4, TriggerDeliveryPart = 5;
    private readonly long[] _parts = new long[6];

    /// <summary>Bringing Jitter's bodies and shapes up to date with the scene.</summary>
    public long Structure => _parts[StructurePart];
    /// <summary>Handing poses, velocities and properties to Jitter before its step and writing poses back after.</summary>
    public long AroundStep => _parts[AroundStepPart];
    /// <summary>Jitter's own step.</summary>
    public long JitterStep => _parts[JitterStepPart];
    /// <summary>Finding the contacts and trigger overlaps that began and ended.</summary>
    public long Scans => _parts[ScansPart];
    /// <summary>Calling OnCollisionEnter, with the callbacks' own.</summary>
    public long CollisionDelivery => _parts[CollisionDeliveryPart];
    /// <summary>Calling OnTriggerEnter and OnTriggerExit, with the callbacks' own.</summary>
    public long TriggerDelivery => _parts[TriggerDeliveryPart];

    public long Total => _parts.Sum();

    public void Clear() => Array.Clear(_parts);

    /// <summary>A mark to count from.</summary>
    internal static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Adds what was allocated since <paramref name="since"/> to <paramref name="part"/>; returns the new mark.</summary>
    internal long Add(int part, long since)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        _parts[part] += now - since;
        return now;
    }
}
