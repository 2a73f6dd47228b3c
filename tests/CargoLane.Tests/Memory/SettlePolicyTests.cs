using CargoLane.Desktop;

namespace CargoLane.Tests.Memory;

public sealed class SettlePolicyTests
{
    private const long MiB = 1 << 20;

    /// <summary>An upload in a frame: pictures and meshes added that frame, and bytes allocated since the frame before.</summary>
    public sealed record Upload(int Frame, int Pictures, int Meshes, long Allocated);

    public static TheoryData<string, Upload[], int[]> Runs => new()
    {
        { "nothing uploaded, nothing to settle", [new(10, 0, 0, 50 * MiB)], [] },
        // The boot's garbage is settled after the first burst however little was allocated.
        { "the first burst", [new(0, 4, 0, 0), new(3, 2, 0, 0)], [3 + SettlePolicy.QuietFrames] },
        {
            "a later screen settles only once two mebibytes were allocated since the last settle",
            [new(0, 1, 0, 0), new(150, 0, 0, MiB), new(200, 3, 0, MiB - 1), new(400, 0, 0, 1), new(401, 1, 0, 0)],
            [SettlePolicy.QuietFrames, 401 + SettlePolicy.QuietFrames]
        },
        {
            "uploads closer than the quiet frames put the settle off until they stop",
            [new(0, 1, 0, 0), new(40, 0, 5, 0), new(80, 1, 5, 0), new(120, 0, 5, 0)],
            [120 + SettlePolicy.QuietFrames]
        },
        {
            "meshes coming into view while driving never settle on their own, however much was allocated",
            [new(0, 1, 0, 0), new(300, 0, 40, 3 * MiB), new(700, 0, 25, 3 * MiB)],
            [SettlePolicy.QuietFrames]
        },
        {
            "pictures among a mesh burst make it a screen's",
            [new(0, 1, 0, 0), new(300, 0, 10, 3 * MiB), new(330, 6, 10, 0), new(360, 0, 10, 0)],
            [SettlePolicy.QuietFrames, 360 + SettlePolicy.QuietFrames]
        },
        {
            "what a settle counted is not counted again",
            [new(0, 1, 0, 0), new(30, 0, 0, 3 * MiB), new(500, 2, 0, 0)],
            [SettlePolicy.QuietFrames]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_heap_is_settled_once_a_burst_of_uploads_has_been_quiet_for_a_second(string run, Upload[] uploads, int[] settleFrames)
    {
        var policy = new SettlePolicy();
        int pictures = 0, meshes = 0;
        long allocated = 0;
        var settled = new List<int>();
        for (int frame = 0; frame < 1200; frame++)
        {
            foreach (var u in uploads.Where(u => u.Frame == frame))
            {
                pictures += u.Pictures;
                meshes += u.Meshes;
                allocated += u.Allocated;
            }
            if (policy.Frame(pictures, meshes, allocated)) settled.Add(frame);
        }
        Assert.True(settleFrames.SequenceEqual(settled), $"{run}: settled at [{string.Join(", ", settled)}], expected [{string.Join(", ", settleFrames)}]");
        Assert.Equal(settleFrames.Length, policy.Settles);
    }
}
