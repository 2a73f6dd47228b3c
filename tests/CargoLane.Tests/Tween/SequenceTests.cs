/*
 * Checks how a sequence lays tweens, waits and callbacks on one timeline and drives them. A test
 * builds the sequence, runs frames of 1/60 s and compares values and callback marks at chosen
 * moments. The sequence is the one entry in the world's list; its nested tweens get their time
 * from it, through its own ease and loops. Marks carry the frame number counted from 0, so a point
 * at 0.25 s is reached in frame 14.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Linear easing makes a value equal to the part of the duration that has passed, so the
    /// expected numbers can be read off the timeline.
    /// </summary>
    private static Tweener Linear(Func<float> get, Action<float> set, float end, float duration) =>
        Tween.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_and_intervals_lay_out_the_timeline()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float a = 0, b = 0, c = 0, d = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f).OnStart(calls.Mark("a")))   // 0 .. 0.5
            .Join(Linear(() => b, v => b = v, 1, 0.25f).OnStart(calls.Mark("b")))    // 0 .. 0.25
            .AppendInterval(0.25f)                                                    // 0.5 .. 0.75
            .Append(Linear(() => c, v => c = v, 1, 0.25f).OnStart(calls.Mark("c")))  // 0.75 .. 1
            .Insert(0.25f, Linear(() => d, v => d = v, 1, 0.25f).OnStart(calls.Mark("d"))) // 0.25 .. 0.5
            .OnComplete(calls.Mark("seq"));
        // The join and the insert both end by 0.5 s, so they do not lengthen the timeline: 0.5 +
        // 0.25 + 0.25 = 1.
        Assert.Equal(1f, seq.Duration, 5);
        w.Frames(15);
        // Time stands at 0.25 s, the very start of d: its start callback fires in this frame while
        // its value is still 0.
        Assert.Equal((0.5f, 1f, 0f, 0f), (a, b, c, d));
        w.Frames(15);
        Assert.Equal((1f, 1f, 0f, 1f), (a, b, c, d));
        w.Frames(30);
        Assert.Equal(new[] { "a@0", "b@0", "d@14", "c@44", "seq@59" }, calls.Lines);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Prepend_interval_moves_everything_later()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        float a = 0;
        var seq = Tween.Sequence().Append(Linear(() => a, v => a = v, 1, 0.25f)).AppendCallback(calls.Mark("end"))
            .PrependInterval(0.5f);
        // The wait goes in front of parts already placed, so the callback moves from 0.25 s to
        // 0.75 s, which is frame 44.
        Assert.Equal(0.75f, seq.Duration, 5);
        w.Frames(30);
        Assert.Equal(0f, a);
        w.Frames(15);
        Assert.Equal(1f, a);
        Assert.Equal(new[] { "end@44" }, calls.Lines);
    }

    [Fact]
    public void Callbacks_and_tweens_at_the_same_time_run_in_the_order_they_were_added()
    {
        using var w = new TestWorld();
        var order = new List<string>();
        float s = 0;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() => order.Add("show star"))
            .Append(Tween.To(() => s, v => s = v, 1, 0.5f).OnStart(() => order.Add("punch starts")))
            .InsertCallback(0.25f, () => order.Add("quarter"))
            .InsertCallback(0f, () => order.Add("zero"))
            .AppendCallback(() => order.Add("end"))
            .OnStart(() => order.Add("sequence starts"))
            .OnComplete(() => order.Add("sequence completes"));
        w.Frames(70);
        // Time decides first, so the inserted callbacks run early although they were added late.
        // At 0.5 s the order of adding decides, and the star shows before the punch starts. The
        // sequence's own start and complete callbacks enclose the rest.
        Assert.Equal(new[] { "sequence starts", "zero", "quarter", "show star", "punch starts", "end", "sequence completes" }, order);
    }

    [Fact]
    public void Nested_tweens_are_driven_by_the_sequence_only()
    {
        using var w = new TestWorld();
        float a = 0;
        var inner = Linear(() => a, v => a = v, 1, 0.5f);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(inner);
        Assert.Same(seq, inner.Owner);
        w.Frames(30);
        Assert.Equal(0f, a); // not run on its own during the wait
        Assert.Equal(1, w.World.Tweens.ActiveCount);
        // Neither call has an effect on a tween owned by a sequence: 15 frames later it has moved
        // on to 0.5. Pausing the owner is what stops it.
        inner.Kill();
        inner.Pause();
        w.Frames(15);
        Assert.Equal(0.5f, a, 4);
        seq.Pause();
        Assert.False(inner.IsPlaying());
        w.Frames(10);
        Assert.Equal(0.5f, a, 4);
    }

    [Fact]
    public void The_sequence_ease_bends_the_whole_timeline()
    {
        using var w = new TestWorld();
        float a = 0, b = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1, 0.5f))
            .Append(Linear(() => b, v => b = v, 1, 0.5f))
            .SetEase(Ease.InQuad);
        w.Frames(30); // half of the time: a quarter of the timeline
        // InQuad turns half of the time into 0.25 s of the timeline, which is halfway through the
        // first tween and before the second.
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0f, b);
        w.Frames(30);
        Assert.Equal((1f, 1f), (a, b));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_sequence_with_restart_loops_rewinds_its_tweens_and_refires_its_callbacks()
    {
        using var w = new TestWorld();
        int switches = 0;
        float x = 0, y = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => x, v => x = v, 1, 0.25f))
            .Append(Linear(() => y, v => y = v, 1, 0.25f))
            .AppendCallback(() => switches++)
            .SetLoops(-1);
        w.Frames(30);
        Assert.Equal((1f, 1f, 1), (x, y, switches));
        w.Frames(5);
        // Five of 15 frames into the second loop, the first tween is at 1/3. The second must
        // already be back at 0, though its turn has not come.
        Assert.Equal(1f / 3f, x, 4);
        Assert.Equal(0f, y); // rewound with the loop, not left at its end
        w.Frames(55);
        // 90 frames in all make three loops of 30, with one callback each.
        Assert.Equal(3, switches);
        Assert.True(seq.IsPlaying());
    }

    [Fact]
    public void A_wait_then_callback_sequence_ticks_every_period_forever()
    {
        using var w = new TestWorld();
        var frames = new List<long>();
        Tween.Sequence().AppendInterval(0.5f).AppendCallback(() => frames.Add(Time.frameCount)).SetEase(Ease.Linear).SetLoops(-1);
        w.Frames(121);
        // Each period is exactly 30 frames with no drift, and the 121st frame adds no extra call.
        Assert.Equal(new long[] { 29, 59, 89, 119 }, frames);
    }

    // The hint hand: the hand moves in and fades in, then the ring pulses three times; forever, yoyo.
    [Fact]
    public void A_yoyo_sequence_plays_forwards_then_backwards_with_nested_loops()
    {
        using var w = new TestWorld();
        var hand = new SceneObject("hand") { LocalPosition = new Vector3(5, 6, -120) };
        var ring = new SceneObject("circle", hand) { LocalScale = Vector3.One };
        ring.SetActive(false);
        float alpha = 0f;
        var calls = new Calls();
        var seq = Tween.Sequence()
            .Append(hand.TweenLocalPosition(TweenAxis.Z, 0f, 1f).SetEase(Ease.Linear).OnComplete(() => { ring.SetActive(true); calls.Mark("shown")(); }))
            .Join(Tween.To(() => alpha, v => alpha = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(ring.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.Linear).SetLoops(3)
                .OnComplete(() => { ring.SetActive(false); calls.Mark("hidden")(); }))
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // The three pulses count in full: 1 + 3 * 0.5 = 2.5 s, or 150 frames each way.
        Assert.Equal(2.5f, seq.Duration, 5);

        w.Frames(30);
        Assert.Equal(new Vector3(5, 6, -60), hand.LocalPosition, new Vec3Comparer(1e-3f));
        Assert.Equal(0.5f, alpha, 3);
        w.Frames(30); // 1 s
        Assert.Equal(new[] { "shown@59" }, calls.Lines);
        Assert.True(ring.ActiveSelf);
        Assert.Equal(1f, alpha, 4);
        w.Frames(15); // 1.25 s: half of the first pulse
        Assert.Equal(new Vector3(0.5f), ring.LocalScale, new Vec3Comparer(1e-3f));
        w.Frames(30); // 1.75 s: half of the second pulse, restarted from the ring's first scale
        Assert.Equal(new Vector3(0.5f), ring.LocalScale, new Vec3Comparer(1e-3f));
        w.Frames(45); // 2.5 s
        Assert.Equal(new[] { "shown@59", "hidden@149" }, calls.Lines);
        Assert.Equal(Vector3.Zero, ring.LocalScale);

        w.Frames(15); // 0.25 s back: the third pulse runs backwards, the ring grows
        // The scale is written even though the "hidden" callback switched the ring off at the turn
        // and nothing has switched it on since.
        Assert.Equal(new Vector3(0.5f), ring.LocalScale, new Vec3Comparer(1e-3f));
        w.Frames(75); // back at 1 s
        Assert.Equal(new Vector3(1f), ring.LocalScale, new Vec3Comparer(1e-3f));
        Assert.Equal(0f, hand.LocalPosition.Z, 3);
        w.Frames(60); // back at the start
        Assert.Equal(-120f, hand.LocalPosition.Z, 3);
        Assert.Equal(0f, alpha, 4);
        Assert.Equal(new[] { "shown@59", "hidden@149" }, calls.Lines); // nothing fires on the way back

        w.Frames(60); // forward again
        // The way out and back takes 300 frames, so the second forward pass reaches 1 s in frame
        // 359 and fires the callback again.
        Assert.Equal(new[] { "shown@59", "hidden@149", "shown@359" }, calls.Lines);
        Assert.True(seq.IsPlaying());
    }

    [Fact]
    public void Tweens_in_a_sequence_read_their_start_when_reached()
    {
        using var w = new TestWorld();
        var body = new SceneObject("body") { LocalRotation = Angles.Euler(0, 90, 0) };
        var seq = Tween.Sequence()
            .Append(body.TweenLocalRotation(new Vector3(0, 90, -5), 0.5f))
            .Append(body.TweenLocalRotation(new Vector3(0, 90, 0), 0.5f));
        w.Frames(30);
        Assert.True(Angles.Between(body.LocalRotation, Angles.Euler(0, 90, -5)) < 0.01f);
        w.Frames(30);
        Assert.True(Angles.Between(body.LocalRotation, Angles.Euler(0, 90, 0)) < 0.01f);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_sequence_rejects_what_it_cannot_play()
    {
        using var w = new TestWorld();
        float x = 0;
        var seq = Tween.Sequence();
        // A tween that never ends has no length, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(Tween.To(() => x, v => x = v, 1, 1).SetLoops(-1)));
        var used = Tween.To(() => x, v => x = v, 1, 1);
        seq.Append(used);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(used));
        // Once placed, a tween's delay is part of the sequence's layout and can no longer be
        // changed.
        Assert.Throws<InvalidOperationException>(() => used.SetDelay(1));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        var running = Tween.To(() => x, v => x = v, 1, 1);
        w.Frame();
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(running));
        // The frame above also started seq, and a sequence that has started takes no more parts.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_time()
    {
        using var w = new TestWorld();
        var calls = new Calls();
        Tween.DelayedCall(0.5f, calls.Mark("call"));
        w.Frames(60);
        Assert.Equal(new[] { "call@29" }, calls.Lines);
        // The call leaves the list by itself after firing, with no kill needed.
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }
}
