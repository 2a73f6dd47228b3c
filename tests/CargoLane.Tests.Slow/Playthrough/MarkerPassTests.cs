using System.Numerics;
using CargoLane.Core;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Playthrough;

/// <summary>The shipped truck, with all its colliders, passing markers: each reacts once per pass.</summary>
public sealed class MarkerPassTests
{
    /// <summary>Writes down every change of the truck's framing state, step by step.</summary>
    private sealed class FramingLog : Component
    {
        public readonly List<int> States = new();
        protected internal override void FixedUpdate()
        {
            int stat = Owner.GetComponent<CarControl>()!.carStat;
            if (States.Count == 0 || States[^1] != stat) States.Add(stat);
        }
    }

    /// <summary>A thin trigger across the lane at a route point, facing along the route.</summary>
    private static SceneObject MarkerAcross(PlayDriver play, string tag, int routeIndex)
    {
        var points = play.Car.lsPoint;
        var at = points[routeIndex];
        var marker = new SceneObject(tag + "Probe", play.Level) { Tag = tag, Position = at + new Vector3(0f, 0.5f, 0f) };
        marker.Rotation = Angles.LookRotation(points[routeIndex + 1] - at, Vector3.UnitY);
        var c = marker.AddComponent<BoxCollider>();
        c.Size = new Vector3(10f, 4f, 0.5f);
        c.IsTrigger = true;
        return marker;
    }

    /// <summary>The route index a given distance along the route ahead of the truck.</summary>
    private static int Ahead(PlayDriver play, float metres)
    {
        var points = play.Car.lsPoint;
        float run = 0f;
        for (int i = Math.Max(play.Car.index, 0); i + 1 < points.Count; i++)
        {
            run += Vector3.Distance(points[i], points[i + 1]);
            if (run >= metres) return i;
        }
        throw new Xunit.Sdk.XunitException($"The route has no {metres} m ahead of the truck");
    }

    [Fact]
    public void A_short_tunnel_shorter_than_the_truck_frames_in_and_out_once()
    {
        using var dir = new TempDir();
        using var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.NowLevel, 1));
        play.LoadAndSetOff();
        // Both ends lie within the truck's length: its front is out of the tunnel before its rear is in.
        var enter = MarkerAcross(play, "enterTunnel", Ahead(play, 12f));
        var exit = MarkerAcross(play, "exitTunnel", Ahead(play, 14f));
        var log = play.Truck.AddComponent<FramingLog>();

        play.Pointer.Position = play.FreePoint();
        play.Pointer.Held = true;
        float passed = Vector3.Distance(play.Truck.Position, exit.Position);
        play.RunUntil(() => Vector3.Dot(play.Truck.Position - exit.Position, exit.Forward) > 8f, 20f, "the pass of the tunnel");

        Assert.True(passed > 8f, "the markers were placed under the truck");
        Assert.Equal(new[] { 0, 4, 0 }, log.States);
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        Assert.True(enter.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bank_wait_starts_once_and_ends_with_the_goods_still_on_board(bool declineAtOnce)
    {
        using var dir = new TempDir();
        using var play = PlayDriverSetup.BootWithSaved(dir, (SaveKeys.NowLevel, 2));
        Assert.True(play.Levels.isCreateBank);
        // This seed draws a barrier onto the bank's creep; it must have been left out.
        var end = play.Level.Find(CarControl.BankEndPointPath)!.Position;
        var wait = play.Level.Find("bankPoint/bankBuild/bankWaitPoint")!.Position;
        foreach (var barrier in play.Level.Children.Where(c => c.Name.StartsWith("barrierGroup", StringComparison.Ordinal)))
        {
            var ahead = Vector3.Normalize(end - wait);
            var off = barrier.Position - wait;
            float along = Vector3.Dot(off, ahead);
            float side = (off - along * ahead).Length();
            Assert.False(along > -4f && along < Vector3.Distance(end, wait) + 4f && side < 6f, $"{barrier.Name} stands in the bank's creep at {barrier.Position}");
        }
        play.LoadAllGoods();
        play.HoldUntil(() => !play.Car.BOOL, 2f);
        // The player drives to the bank as players do, goods riding loose, and then lets go.
        play.RunUntil(() => play.EventCount("SET_BANK_WAIT") > 0, 60f, "the bank wait");
        play.Pointer.Held = false;
        int aboard = play.GoodsOnBoard.Count;
        Assert.True(aboard > 0, "every good was lost before the bank");

        if (declineAtOnce)
        {
            // Declined while the truck still stands in the wait marker: it rolls on through the rest of it.
            play.Game.Seconds(0.5f);
            play.ClickOnScreen("BankWaitPanel", "nextTimeBtn");
            play.RunUntil(() => !play.Car.BOOL, 1f, "the return to driving");
            play.Game.Seconds(4f);
        }
        else
        {
            play.RunUntil(() => play.EventCount("SET_END_BANK_WAIT") > 0, 11f, "the end of the wait");
            play.Game.Seconds(2f);
            Assert.Equal(1, play.EventCount("SET_END_BANK_WAIT"));
        }

        Assert.Equal(1, play.EventCount("SET_BANK_WAIT"));
        Assert.Equal(aboard, play.GoodsOnBoard.Count);
        Assert.Equal(0, play.EventCount("SET_GAME_FAIL"));
        Assert.False(play.Car.BOOL);
        Assert.Null(play.Car.carBankWaitTweener);
    }
}
