/*
 * Checks when SettlePolicy asks for the heap to be settled after a burst of picture and mesh
 * uploads. The policy is called once a frame with running totals and answers true in the frame
 * where a settle is due. One test plays scripted uploads from the Runs table, the other covers a
 * settle that was made outside the policy.
 */
using CargoLane.Desktop;

namespace CargoLane.Tests.Memory;

public sealed class SettlePolicyTests
{
    private const long MiB = 1 << 20;

    /// <summary>An upload in a frame: pictures and meshes added that frame, and bytes allocated since the frame before.</summary>
    public sealed record Upload(int Frame, int Pictures, int Meshes, long Allocated);

    /// <summary>
    /// Name, uploads, frames at which a settle is expected. In the later-burst row the 5 MiB at
    /// frame 150 come without an upload and do not count, and the burst at 200 is one byte short.
    /// Frames 400 and 401 form one burst whose halves add up to exactly 1 MiB, which is enough.
    /// </summary>
    public static TheoryData<string, Upload[], int[]> Runs => new()
    {
        { "nothing uploaded, nothing to settle", [new(10, 0, 0, 50 * MiB)], [] },
        // The boot's garbage is settled after the first burst however little was allocated.
        { "the first burst", [new(0, 4, 0, 0), new(3, 2, 0, 0)], [3 + SettlePolicy.QuietFrames] },
        {
            "a later burst settles only if a mebibyte was allocated in it",
            [new(0, 1, 0, 0), new(150, 0, 0, 5 * MiB), new(200, 3, 0, MiB - 1), new(400, 2, 0, MiB / 2), new(401, 1, 0, MiB / 2)],
            [SettlePolicy.QuietFrames, 401 + SettlePolicy.QuietFrames]
        },
        {
            "a level built in the frame of the burst's first upload counts for the burst",
            [new(0, 1, 0, 0), new(300, 0, 60, 4 * MiB)],
            [SettlePolicy.QuietFrames, 300 + SettlePolicy.QuietFrames]
        },
        {
            "uploads closer than the quiet frames put the settle off until they stop",
            [new(0, 1, 0, 0), new(40, 0, 5, 0), new(80, 1, 5, 0), new(120, 0, 5, 0)],
            [120 + SettlePolicy.QuietFrames]
        },
        {
            "meshes coming into view while driving allocate next to nothing and never settle",
            [new(0, 1, 0, 0), new(300, 0, 40, 4_000), new(700, 0, 25, 4_000), new(720, 0, 0, 900_000)],
            [SettlePolicy.QuietFrames]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_heap_is_settled_once_a_burst_of_uploads_has_been_quiet_for_a_second(string run, Upload[] uploads, int[] settleFrames)
    {
        var policy = new SettlePolicy();
        // The table gives amounts per frame but the policy takes totals, so they are summed up
        // here.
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

    [Fact]
    public void A_settle_made_elsewhere_counts_as_the_first_and_what_came_before_it_is_not_counted_again()
    {
        var policy = new SettlePolicy();
        Assert.False(policy.Frame(1, 0, 3 * MiB));
        // Makes the 3 MiB total the new base, so the frames that follow have only 1000 bytes to
        // show for the burst.
        policy.SettledElsewhere(3 * MiB);
        var settled = Enumerable.Range(1, 200).Where(_ => policy.Frame(1, 0, 3 * MiB + 1000)).ToList();
        Assert.Empty(settled); // the burst's few bytes since are not worth a settle, and it was not the first
        Assert.False(policy.Frame(2, 0, 3 * MiB + 1000));
        // The total climbs by an eighth of a MiB a frame and then stands at 5 MiB, well over one
        // above the base, so this second burst earns its settle.
        var later = Enumerable.Range(0, 200).Select(f => policy.Frame(2, 0, f < 10 ? 3 * MiB + 1000 + f * (MiB / 8) : 5 * MiB)).ToList();
        // The upload was in the call before this sequence, so index 0 is already one frame after
        // it.
        Assert.Equal(SettlePolicy.QuietFrames - 1, later.IndexOf(true));
        // The settle made elsewhere is not in this count, just the one the policy asked for.
        Assert.Equal(1, policy.Settles);
    }
}
