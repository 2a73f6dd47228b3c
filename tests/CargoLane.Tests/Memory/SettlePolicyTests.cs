using CargoLane.Desktop;

namespace CargoLane.Tests.Memory;

public sealed class SettlePolicyTests
{
    private const long MiB = 1 << 20;

    /// <summary>An upload in a frame: pictures and meshes added that frame, pixel bytes let go with them.</summary>
    public sealed record Upload(int Frame, int Pictures, int Meshes, long Released);

    public static TheoryData<string, Upload[], int[]> Runs => new()
    {
        { "nothing uploaded, nothing to settle", [], [] },
        // The boot's garbage is settled after the first burst however little it let go.
        { "the first burst", [new(0, 4, 0, 200_000), new(3, 2, 0, 0)], [3 + SettlePolicy.QuietFrames] },
        {
            "a later burst settles only if it let a mebibyte go",
            [new(0, 1, 0, 0), new(200, 3, 0, MiB - 1), new(400, 2, 0, MiB / 2), new(401, 1, 0, MiB / 2)],
            [SettlePolicy.QuietFrames, 401 + SettlePolicy.QuietFrames]
        },
        {
            "uploads closer than the quiet frames put the settle off until they stop",
            [new(0, 1, 0, 0), new(40, 0, 5, 0), new(80, 0, 5, 0), new(120, 0, 5, 0)],
            [120 + SettlePolicy.QuietFrames]
        },
        {
            "meshes coming into view let nothing go and never settle on their own",
            [new(0, 1, 0, 0), new(300, 0, 40, 0), new(700, 0, 25, 0)],
            [SettlePolicy.QuietFrames]
        },
        {
            "pixels let go during a mesh burst count for that burst",
            [new(0, 1, 0, 0), new(300, 0, 10, 0), new(330, 6, 10, 2 * MiB), new(360, 0, 10, 0)],
            [SettlePolicy.QuietFrames, 360 + SettlePolicy.QuietFrames]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_heap_is_settled_once_a_burst_of_uploads_has_been_quiet_for_a_second(string run, Upload[] uploads, int[] settleFrames)
    {
        var policy = new SettlePolicy();
        int pictures = 0, meshes = 0;
        long released = 0;
        var settled = new List<int>();
        for (int frame = 0; frame < 1200; frame++)
        {
            foreach (var u in uploads.Where(u => u.Frame == frame))
            {
                pictures += u.Pictures;
                meshes += u.Meshes;
                released += u.Released;
            }
            if (policy.Frame(pictures, meshes, released)) settled.Add(frame);
        }
        Assert.True(settleFrames.SequenceEqual(settled), $"{run}: settled at [{string.Join(", ", settled)}], expected [{string.Join(", ", settleFrames)}]");
        Assert.Equal(settleFrames.Length, policy.Settles);
    }
}
