/*
 * Rebuilds a level repeatedly and checks that the destroyed ones can be garbage collected and that
 * running tweens do not pile up. Before each rebuild the current level is recorded through weak
 * references, which do not keep it alive; after the last one a full collection runs, and whatever
 * is still reachable is named in the failure message.
 */
using System.Runtime.CompilerServices;
using CargoLane.Core;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Reliability;

public sealed class LevelTeardownTests
{
    private const int Rebuilds = 12;

    [Fact]
    public void RebuiltLevelsLeaveNothingOfTheOldOnesBehind()
    {
        using var game = new GameTestHost();
        for (int i = 0; i < 600 && !LevelBuilt(); i++) game.Frame();
        Assert.True(LevelBuilt());

        var old = new List<WeakReference>();
        // The count after the first rebuild is the baseline; twelve rebuilds may end at most 10
        // tweens above it, so a leak of even one tween per level would show.
        int tweensAfterFirst = -1;
        for (int run = 0; run < Rebuilds; run++)
        {
            old.AddRange(Watch(LevelManager.Instance!.nowLevelObj!));
            Rebuild();
            // Past the delay after which a hidden level is destroyed.
            game.Seconds(LevelManager.DestroyDelay + 0.5f);
            if (run == 0) tweensAfterFirst = game.World.Tweens.ActiveCount;
        }

        FullCollection();
        var alive = old.Where(w => w.IsAlive).Select(w => (w.Target as SceneObject)?.Name ?? w.Target?.GetType().Name).ToList();
        Assert.True(alive.Count == 0, $"{alive.Count} of {old.Count} destroyed objects are still reachable: {string.Join(", ", alive.Distinct().Take(12))}");
        // The tweens of a level live and die with it.
        Assert.InRange(game.World.Tweens.ActiveCount, 0, tweensAfterFirst + 10);
    }

    // Kept out of the test's frame so that no local of the test holds the level.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> Watch(SceneObject level)
    {
        // Holds the root and the owner of each component, so an object with several components is
        // listed several times and counts as often in the failure message.
        var refs = new List<WeakReference> { new(level) };
        foreach (var child in level.GetComponentsInChildren<Component>(true))
            refs.Add(new WeakReference(child.Owner));
        return refs;
    }

    /// <summary>
    /// Not inlined, so that the level reference it reads stays out of the caller's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool LevelBuilt() => LevelManager.Instance?.nowLevelObj != null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Rebuild()
    {
        LevelManager.Instance!.CleanNowLevelObj();
        LevelManager.Instance.CreateLevel(false);
    }

    private static void FullCollection()
    {
        // The second pass collects objects that the first kept only until their finalizers had
        // run.
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }
    }
}
