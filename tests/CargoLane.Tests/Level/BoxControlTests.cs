/*
 * Checks the two animations of a lottery box by stepping a test world through time and measuring
 * how far the box and its cover have turned. Box() builds a box with a tilted body and cover, so a
 * reset to identity is visible. One test follows the repeating shake that InitBox starts, the
 * other the opening that interrupts it and ends in a callback.
 */
using System.Numerics;
using CargoLane.Level;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Level;

public sealed class BoxControlTests
{
    private static (TestWorld w, BoxControl box) Box()
    {
        var w = new TestWorld();
        var box = w.World.Build(() =>
        {
            var obj = new SceneObject("box0") { LocalEulerAngles = new Vector3(0, 30, 0) };
            new SceneObject("cover", obj) { LocalEulerAngles = new Vector3(0, 0, 20) };
            return obj.AddComponent<BoxControl>();
        });
        return (w, box);
    }

    /// <summary>
    /// The absolute W makes q and -q count as the same rotation, and the clamp stops rounding just
    /// above 1 from turning Acos into NaN. For example, W = 0.5 gives 2 * 60 = 120 degrees.
    /// </summary>
    private static float AngleFromIdentity(Quaternion q) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void StaysStillUntilInitThenShakesEveryTwoSeconds()
    {
        var (w, box) = Box();
        using var _ = w;
        var start = box.Owner.LocalRotation;
        w.Seconds(3f);
        Assert.Equal(start, box.Owner.LocalRotation);

        box.InitBox();
        Assert.Equal(Quaternion.Identity, box.Owner.LocalRotation);
        Assert.Equal(Quaternion.Identity, box.boxCover!.LocalRotation);
        // Counted from InitBox, the checks fall at 0.9 s (still), 1.2 s (shaking), 2.1 s (at rest)
        // and 3.3 s (shaking again).
        w.Seconds(0.9f);
        Assert.Equal(Quaternion.Identity, box.Owner.LocalRotation);
        w.Seconds(0.3f);
        Assert.True(AngleFromIdentity(box.Owner.LocalRotation) > 0.1f);
        w.Seconds(0.9f); // punch over at 2 s
        Assert.True(AngleFromIdentity(box.Owner.LocalRotation) < 0.01f);
        w.Seconds(1.2f); // second round shakes again
        Assert.True(AngleFromIdentity(box.Owner.LocalRotation) > 0.1f);
        Assert.True(box.boxStaticSeq!.IsActive());
    }

    [Fact]
    public void OpeningSpinsOpensTheCoverHidesTheBoxThenCallsBack()
    {
        var (w, box) = Box();
        using var _ = w;
        box.InitBox();
        // Lands in the middle of a shake, so opening has a running sequence to stop.
        w.Seconds(1.3f);
        bool hiddenWhenCalled = false;
        int calls = 0;
        box.OpenBox(() =>
        {
            calls++;
            hiddenWhenCalled = !box.Owner.ActiveSelf;
        });
        w.Frame();
        Assert.False(box.boxStaticSeq!.IsPlaying());
        w.Seconds(0.5f);
        Assert.Equal(0f, AngleFromIdentity(box.boxCover!.LocalRotation), 2);
        Assert.True(AngleFromIdentity(box.Owner.LocalRotation) > 10f);
        w.Seconds(0.5f);
        Assert.True(AngleFromIdentity(box.Owner.LocalRotation) < 0.5f);
        Assert.Equal(0, calls);
        w.Seconds(0.5f);
        Assert.Equal(1, calls);
        Assert.True(hiddenWhenCalled);
        Assert.Equal(new Vector3(0, 0, 45), box.boxCover.LocalEulerAngles, new Vec3Comparer(0.05f));

        // Ready again for the next lottery.
        box.Owner.SetActive(true);
        box.InitBox();
        Assert.Equal(Quaternion.Identity, box.boxCover.LocalRotation);
        Assert.True(box.boxStaticSeq.IsPlaying());
    }
}
