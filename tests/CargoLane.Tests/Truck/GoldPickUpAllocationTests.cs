/*
 * Checks that picking up gold allocates nothing while the drive runs, and that the hop still plays
 * properly. GoldAt builds a lane with golds at given distances and sets the truck off;
 * ThreadAllocation then measures windows of frames around a pick-up. GoldJumps.Current holds the
 * session's hops, and its Count shows whether one was reused or another had to be made. What a
 * pick-up needs must exist before its window opens, or its making is counted.
 */
using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Truck;

/// <summary>What picking up gold allocates: the session's hop, the balance's payloads and the truck's room for its golds are made ahead.</summary>
public sealed class GoldPickUpAllocationTests
{
    private static TruckFixture GoldAt(float[] zs, out SceneObject[] golds)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local array, which
        // is handed out once the fixture is built.
        var made = new SceneObject[zs.Length];
        var f = new TruckFixture(TruckFixture.Straight(300f, 9), decorateLevel: lvl =>
        {
            for (int i = 0; i < zs.Length; i++) made[i] = TruckFixture.Marker(lvl, "gold", new Vector3(0f, 1f, zs[i]), new Vector3(8f, 4f, 0.2f));
        });
        golds = made;
        f.Release();
        f.World.Pointer.Held = true;
        // Room made ahead, so that the recording lists do not grow inside a measured window and
        // count as allocation.
        f.Host.Calls.Capacity = 1000;
        f.Events.Capacity = 20_000;
        return f;
    }

    private const int GoldPickUp = CarControl.GoldPerPickUp;

    /// <summary>
    /// A pick-up switches the gold's collider off at once, while the gold stays visible until its
    /// hop ends, so the collider marks the moment.
    /// </summary>
    private static int PickedUp(SceneObject[] golds) => golds.Count(g => !g.GetComponent<Collider>()!.Enabled);

    [Fact]
    public void Pick_ups_hop_with_a_hop_made_ahead_save_and_announce_the_gold_count_without_allocating()
    {
        using var f = GoldAt([20f, 26f, 32f, 38f], out var golds);
        // An empty list allocates its array, of four slots, on the first Add. That falls in the
        // first pick-up's window, and keeping the least of the windows leaves it out.
        var balances = new List<object[]>();
        // Keeps the sent array itself, not its value: a payload reused for a later pick-up would
        // change the amounts already listed here.
        EventUtil.AddListener(Config.SetGoldText_Code, e => balances.Add(e.args!));
        Assert.Equal(1, GoldJumps.Current.Count); // the session's hop, made with the truck
        // The balance expected after the first pick-up; the later ones follow in steps of 20.
        int gold = f.Gold.gold + GoldPickUp;
        var highest = new float[golds.Length];
        int before = PickedUp(golds);
        // A window a pick-up, to its gold's landing: a one-off from another test's thread shows in one window only.
        long least = long.MaxValue;
        for (int window = 0; window < golds.Length - before; window++)
        {
            int picks = PickedUp(golds);
            least = Math.Min(least, ThreadAllocation.Over(() =>
            {
                // Runs until 15 frames from the pick-up, a quarter of a second, with 600 frames as
                // the limit if no gold is reached.
                for (int frame = 0, after = 0; frame < 600 && after < 15; frame++)
                {
                    f.World.Frame();
                    for (int i = 0; i < golds.Length; i++)
                        if (golds[i].ActiveSelf && !golds[i].GetComponent<Collider>()!.Enabled) highest[i] = MathF.Max(highest[i], golds[i].Position.Y);
                    if (PickedUp(golds) > picks) after++;
                }
            }, tries: 1));
        }
        int picked = PickedUp(golds) - before;
        // Lets the last hop finish before the golds are checked as hidden.
        f.World.Seconds(0.3f);

        Assert.Equal(4, picked);
        Assert.Equal(0, least);
        // The balance's payloads were made with the truck, one for each gold on its road; a listener keeps each as sent.
        Assert.Equal(new object[] { gold, gold + 20, gold + 40, gold + 60 }, balances.Select(a => a.Single()));
        Assert.Equal(gold + 60, Prefs.GetInt(SaveKeys.GoldCount));
        Assert.Equal(1, GoldJumps.Current.Count);
        for (int i = before; i < before + picked; i++)
        {
            Assert.False(golds[i].ActiveSelf, $"gold {i} still shown after its hop");
            Assert.Same(f.Truck, golds[i].Parent);
            // The golds start at y = 1, so a peak of at least 1.3 proves that the hop moved them.
            Assert.InRange(highest[i], 1.3f, 1f + GoldJumps.Power);
        }
        Assert.Equal(before + picked, f.Host.CallsOf("OnVibrator").Count());
    }

    /// <summary>
    /// Golds 0.4 m apart are taken while the first is still hopping, so a second hop has to be made
    /// and Count goes from 1 to 2. The next pair reuses both, and Count stays at 2.
    /// </summary>
    [Fact]
    public void Two_golds_hopping_at_once_each_have_their_own_hop_and_both_vanish()
    {
        using var f = GoldAt([20f, 20.4f, 40f, 40.4f], out var golds);
        f.RunUntil(() => PickedUp(golds) == 2, 8f, "the first two pick-ups");
        f.World.Seconds(0.3f);
        Assert.Equal(2, GoldJumps.Current.Count);
        f.RunUntil(() => PickedUp(golds) == 4, 8f, "the next two pick-ups");
        f.World.Seconds(0.3f);
        Assert.Equal(2, GoldJumps.Current.Count);
        Assert.All(golds, g => Assert.False(g.ActiveSelf));
        Assert.All(golds, g => Assert.Equal(1f, g.Position.Y, 4));
    }

    /// <summary>A hop cut off by its world's shutdown is made again at the next truck's set-up, not at its first pick-up.</summary>
    [Fact]
    public void A_hop_killed_with_its_world_is_made_again_at_the_next_set_up_and_hops_the_next_gold()
    {
        Assert.Equal(0, ThreadAllocation.LeastOfRuns(() =>
        {
            using var w = new TestWorld();
            var hops = GoldJumps.Current;
            hops.Prepare();
            hops.Play(new SceneObject("gold") { Position = new Vector3(0f, 1f, 0f) });
            w.Frames(3); // mid-hop
            w.World.Shutdown();

            // Made inside the same TestWorld scope, so hops is still the session's object, now
            // holding a hop that died with the first world.
            var next = new World();
            // Replaces the dead hop outside the measured window; left to Play, the making would be
            // counted. Count is still 1 at the end, so the dead hop is not kept beside the new
            // one.
            hops.Prepare();
            var gold = new SceneObject("gold") { Position = new Vector3(0f, 1f, 5f) };
            long made = ThreadAllocation.Over(() => hops.Play(gold), tries: 1);
            float highest = 0f;
            for (int i = 0; i < 20; i++)
            {
                next.Frame(TestWorld.FrameTime);
                highest = MathF.Max(highest, gold.Position.Y);
            }

            Assert.Equal(1, hops.Count);
            Assert.InRange(highest, 1.3f, 1f + GoldJumps.Power);
            Assert.False(gold.ActiveSelf);
            Assert.Equal(new Vector3(0f, 1f, 5f), gold.Position);
            return made;
        }));
    }
}
