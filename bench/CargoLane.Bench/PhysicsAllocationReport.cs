namespace CargoLane.Bench;

/// <summary>The physics layer's share of a frame's allocations, part by part, for the drive and headless lines.</summary>
public static class PhysicsAllocationReport
{
    public static string PerFrame(PhysicsAllocations a, int frames)
    {
        double n = Math.Max(1, frames);
        return $"of which physics {a.Total / n:F1}: Jitter's step {a.JitterStep / n:F1}, bodies and shapes kept up {a.Structure / n:F1}, " +
               $"around the step {a.AroundStep / n:F1}, contact scans {a.Scans / n:F1}, collision callbacks {a.CollisionDelivery / n:F1}, " +
               $"trigger callbacks {a.TriggerDelivery / n:F1} (B/frame)";
    }
}
