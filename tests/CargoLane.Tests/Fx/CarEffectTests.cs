using System.Numerics;
using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

[Collection(WorldCollection.Name)]
public sealed class CarEffectTests
{
    [Fact]
    public void Finds_its_effects_and_the_brake_track_when_created()
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        Assert.Same(effect.Owner.Find("speedup")!.GetComponent<ParticleSystem>(), effect.speedUpEffect);
        Assert.Equal(2, effect.staticEffect.Count);
        Assert.Equal(2, effect.normalSpeedUpEffect.Count);
        Assert.Equal(2, effect.rewardSpeedUpEffect.Count);
        Assert.Empty(effect.normalSpeedUpEffect.Intersect(effect.rewardSpeedUpEffect));
        Assert.NotNull(effect.brakeTrackObj);
        Assert.False(effect.isRewardSpeedUp);
    }

    [Fact]
    public void Static_effects_play_and_keep_playing()
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        effect.PlayStaticEffect();
        fx.World.Seconds(10f);
        Assert.All(effect.staticEffect, ps => Assert.True(ps.isPlaying));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_burst_grows_the_trails_of_its_look_and_the_fade_stops_the_same_ones(bool reward)
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        var chosen = reward ? effect.rewardSpeedUpEffect : effect.normalSpeedUpEffect;
        var other = reward ? effect.normalSpeedUpEffect : effect.rewardSpeedUpEffect;

        effect.PlaySpeedUpEffect(1f, reward);
        Assert.Equal(reward, effect.isRewardSpeedUp);
        Assert.All(chosen, ps => Assert.True(ps.isPlaying));
        Assert.All(other, ps => Assert.False(ps.isPlaying));
        fx.World.Frames(30);
        Assert.All(chosen, ps => Assert.Equal(0.25f, ps.startSize, 2));
        fx.World.Frames(30);
        Assert.All(chosen, ps => Assert.Equal(0.5f, ps.startSize));

        fx.World.Seconds(4f);
        effect.PauseSpeedUpEffect(1f);
        fx.World.Frames(30);
        Assert.All(chosen, ps => { Assert.Equal(0.25f, ps.startSize, 2); Assert.True(ps.isPlaying); });
        fx.World.Frames(30);
        Assert.All(chosen, ps => { Assert.Equal(0f, ps.startSize); Assert.False(ps.isPlaying); });
        Assert.All(other, ps => Assert.False(ps.isPlaying));
    }

    [Fact]
    public void A_new_burst_while_the_last_fades_is_not_cut_short_by_the_fade()
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        effect.PlaySpeedUpEffect(1f, false);
        fx.World.Seconds(1f);
        effect.PauseSpeedUpEffect(1f);
        fx.World.Frames(20);
        effect.PlaySpeedUpEffect(1f, false);
        fx.World.Seconds(2f);
        Assert.All(effect.normalSpeedUpEffect, ps => { Assert.True(ps.isPlaying); Assert.Equal(0.5f, ps.startSize); });
    }

    [Fact]
    public void The_plain_speed_up_effect_switches_on_and_off()
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        effect.SetSpeedUpPlayOrStop(true);
        Assert.True(effect.speedUpEffect!.isPlaying);
        effect.SetSpeedUpPlayOrStop(false);
        Assert.False(effect.speedUpEffect.isPlaying);
    }

    private static (List<Vector3> pos, List<Vector3> rot) Wheels() =>
        (new List<Vector3> { new(-1f, 0f, 5f), new(1f, 0f, 5f) }, new List<Vector3> { new(0f, 30f, 0f), new(0f, 30f, 0f) });

    private static List<SceneObject> Marks(FxFixture fx) => fx.Level.Children.Where(c => c.Name == "brakeTrack").ToList();

    [Theory]
    [InlineData(10f, 1.4f)]
    [InlineData(7.142857f, 1f)]
    [InlineData(0f, 0f)]
    public void Brake_marks_are_laid_under_the_level_and_grow_together(float speed, float length)
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        var (pos, rot) = Wheels();

        effect.CreateBrakeTrack(pos, rot, 0.5f, speed);
        var marks = Marks(fx);
        Assert.Equal(2, marks.Count);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(pos[i], marks[i].Position, new Vec3Comparer(1e-4f));
            Assert.Equal(30f, marks[i].EulerAngles.Y, 3);
            Assert.Equal(new Vector3(1f, 1f, 0f), marks[i].LocalScale);
        }
        // Each mark's own tween keeps the default ease inside the linear sequence: three quarters at half time.
        fx.World.Frames(15);
        Assert.All(marks, m => Assert.Equal(length * 0.75f, m.LocalScale.Z, 3));
        fx.World.Frames(15);
        Assert.All(marks, m => Assert.Equal(length, m.LocalScale.Z, 4));
        Assert.Null(effect.brakeTrackSeq);

        // The marks go with the level, not with the truck.
        Component.Destroy(effect.Owner);
        fx.World.Frames(2);
        Assert.Equal(2, Marks(fx).Count);
    }

    [Fact]
    public void A_press_from_standstill_stops_the_marks_where_they_are()
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        var (pos, rot) = Wheels();
        effect.CreateBrakeTrack(pos, rot, 0.5f, 10f);
        fx.World.Frames(15);

        effect.EndBrakeTrack();
        Assert.Null(effect.brakeTrackSeq);
        fx.World.Seconds(1f);
        Assert.All(Marks(fx), m => Assert.Equal(1.05f, m.LocalScale.Z, 3));
        effect.EndBrakeTrack();
    }

    [Fact]
    public void A_second_brake_while_the_first_grows_leaves_the_first_to_finish_and_only_the_second_stops()
    {
        using var fx = new FxFixture();
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        var (pos, rot) = Wheels();
        effect.CreateBrakeTrack(pos, rot, 0.5f, 10f);
        fx.World.Frames(12);
        var first = Marks(fx);
        effect.CreateBrakeTrack(pos, rot, 0.5f, 5f);
        var second = Marks(fx).Except(first).ToList();
        var secondSeq = effect.brakeTrackSeq;
        fx.World.Frames(20);
        // The first one's completion does not drop the second's handle.
        Assert.Same(secondSeq, effect.brakeTrackSeq);

        effect.EndBrakeTrack();
        fx.World.Seconds(1f);
        Assert.All(first, m => Assert.Equal(1.4f, m.LocalScale.Z, 4));
        Assert.All(second, m => Assert.True(m.LocalScale.Z < 0.7f - 0.01f && m.LocalScale.Z > 0f));
    }

    [Fact]
    public void Without_the_template_a_brake_lays_nothing_and_logs()
    {
        using var fx = new FxFixture(brakeTrack: false);
        var effect = fx.Truck().GetComponent<CarEffectControl>()!;
        var (pos, rot) = Wheels();
        effect.CreateBrakeTrack(pos, rot, 0.5f, 10f);
        Assert.Empty(Marks(fx));
        Assert.True(fx.Errors("") >= 1);
    }
}
