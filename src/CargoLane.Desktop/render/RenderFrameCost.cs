using System.Diagnostics;

namespace CargoLane.Desktop;

/// <summary>
/// What the renderer's last frame cost, by phase, in <see cref="Stopwatch"/> ticks: gathering the draw list, submitting
/// the scene, drawing the screen layers (their batches flushed), and ending the frame (the rasteriser finishing and the
/// buffer swap), plus the managed bytes its draw path allocated. Read by the bench to find what a slow frame holds.
/// </summary>
public readonly record struct RenderFrameCost(long Gather, long Scene, long Layers, long Present, long AllocatedBytes)
{
    public long Total => Gather + Scene + Layers + Present;

    public static double Milliseconds(long ticks) => ticks * 1e3 / Stopwatch.Frequency;
}
