using System.Runtime.Loader;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Core;

/// <summary>
/// The first text and ratio a process sends after making them at load. Whatever the game makes once a process (a
/// lambda's delegate, made the first time it runs) is made already in this test process, so the game's assembly is
/// loaded again into a context of its own, where its statics start fresh as in a new process.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class EventSlotFirstSendTests
{
    [Fact]
    public void A_processs_first_text_and_ratio_made_at_load_go_out_allocating_nothing()
    {
        // Each run its own fresh context: a collection in one run's window counts this thread's unused block.
        Assert.Equal(0, ThreadAllocation.LeastOfRuns(FirstSends));
    }

    private static long FirstSends()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var game = context.LoadFromAssemblyPath(typeof(CargoLane.Core.EventSlot).Assembly.Location);
            var slotType = game.GetType("CargoLane.Core.EventSlot", throwOnError: true)!;
            var text = Activator.CreateInstance(slotType, "FirstText")!;
            var ratio = Activator.CreateInstance(slotType, "FirstRatio")!;
            var sendText = slotType.GetMethod("SendText")!.CreateDelegate<Action<string, float>>(text);
            var sendRatio = slotType.GetMethod("SendRatio")!.CreateDelegate<Action<int, int>>(ratio);
            slotType.GetMethod("PrepareTexts")!.Invoke(text, ["YOUR SPEED: ", 9f]);
            slotType.GetMethod("PrepareRatios")!.Invoke(ratio, [240]);
            // The game's dispatcher is made long before a drive.
            game.GetType("CargoLane.Core.EventUtil", throwOnError: true)!.GetMethod("HasListener")!.Invoke(null, ["FirstText"]);

            long before = GC.GetAllocatedBytesForCurrentThread();
            sendText("YOUR SPEED: ", 8.2f);
            sendRatio(3, 240);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            context.Unload();
        }
    }
}
