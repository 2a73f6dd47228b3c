using System.Diagnostics;
using System.Numerics;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Truck;

namespace CargoLane.Bench;

/// <summary>
/// The real game driving level 1 with a full cargo box: the median cost of one fixed step
/// (FixedUpdate callbacks with the truck's route scan, the physics step, contact callbacks) and of
/// one whole frame of driving, with managed bytes allocated per frame.
/// </summary>
public static class DriveBench
{
    private sealed class Finger : IInputSource
    {
        public bool Held;
        public Vector2 At;
        public void Poll(InputState state)
        {
            state.PointerHeld = Held;
            state.PointerPosition = At;
        }
    }

    /// <param name="solveMode">Another contact solver than the game's, to weigh what its choice costs.</param>
    public static void Run(int frames, Jitter2.SolveMode? solveMode = null)
    {
        Drive(frames, solveMode, "first drive");
        // The texts and route ratios shown in the first drive are sent again as they were made.
        Drive(frames, solveMode, "the same drive again in the process");
    }

    private static void Drive(int frames, Jitter2.SolveMode? solveMode, string which)
    {
        var finger = new Finger();
        using var session = GameBoot.Boot(new BootOptions { Seed = 7, Input = finger });
        var physics = PhysicsWorld.Of(session.World);
        if (solveMode != null) physics.Jitter.SolveMode = solveMode.Value;
        void Frame() => session.Frame(GameClock.StandardFrame);
        for (int i = 0; i < 600 && !(LevelManager.Instance?.nowLevelObj != null && GameRoot.Instance!.GetIsPlaying()); i++) Frame();

        finger.At = FreePoint();
        finger.Held = true;
        var dock = LevelManager.Instance!.startBuild!.GetComponent<StartBuildControl>()!;
        for (int i = 0; i < 900 && dock.goodsAllCount > 0; i++) Frame();
        var car = LevelManager.Instance.nowLeadObj!.GetComponent<CarControl>()!;
        for (int i = 0; i < 120 && car.BOOL; i++) Frame(); // the release 0.5 s after the last launch
        int onBoard = car.cargoBox!.ChildCount;

        var frameTimes = new List<double>(frames);
        var stepTimes = new List<double>(frames * 2);
        long bytes = 0;
        var world = session.World;
        var physicsBytes = new PhysicsAllocations();
        physics.Allocations = physicsBytes;
        for (int i = 0; i < frames && !car.isBreastTheYarn; i++)
        {
            long ticks0 = world.FixedStepTicks, steps0 = world.FixedStepCount;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            frameTimes.Add((t1 - t0) * 1e6 / Stopwatch.Frequency);
            long steps = world.FixedStepCount - steps0;
            if (steps > 0) stepTimes.Add((world.FixedStepTicks - ticks0) * 1e6 / Stopwatch.Frequency / steps);
        }

        Console.WriteLine($"driving level 1 with {onBoard} goods on board, {frameTimes.Count} frames of 1/60 s, {physics.Jitter.SolveMode} contact solving, {which}");
        Console.WriteLine($"fixed step      median {Stats.Median(stepTimes),8:F1} us  (callbacks with the route scan, physics, contacts)");
        Console.WriteLine($"frame           median {Stats.Median(frameTimes),8:F1} us  (headless: no drawing)");
        double perFrame = bytes / (double)Math.Max(1, frameTimes.Count), physicsPerFrame = physicsBytes.Total / (double)Math.Max(1, frameTimes.Count);
        Console.WriteLine($"allocated       {perFrame,8:F1} B/frame = physics {physicsPerFrame:F1} + the rest of the frame {perFrame - physicsPerFrame:F1}");
        physics.Allocations = null;
        Console.WriteLine("                " + PhysicsAllocationReport.PerFrame(physicsBytes, frameTimes.Count));
    }

    private static Vector2 FreePoint()
    {
        var ui = UiEventSystem.Current!;
        for (float y = -100f; y > -600f; y -= 20f)
            for (float x = 0f; x < 340f; x += 20f)
                if (!ui.IsOverControl(new Vector2(x, y))) return Screen.CanvasToPixels(new Vector2(x, y));
        return Screen.CanvasToPixels(new Vector2(0f, -300f));
    }
}
