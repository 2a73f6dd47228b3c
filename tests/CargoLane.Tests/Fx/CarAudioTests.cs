/*
 * Checks the truck's sound control against a real audio source in a fresh test world. Each test
 * builds a TruckFxRig on the FxFixture's world, fills the clip dictionary through Loaded, plays
 * sounds by name and reads clip, loop, volume and time back from the one shared source. Loading
 * has to come before playing, since a name is looked up among the loaded clips. Simulated time
 * moves only when a test steps the world.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Fx;

public sealed class CarAudioTests
{
    private static TruckFxRig Loaded(FxFixture fx)
    {
        var rig = new TruckFxRig(fx.World.World);
        rig.Audio.LoadCarAudio();
        return rig;
    }

    [Fact]
    public void Loading_takes_the_audio_child_and_every_clip_of_the_truck_folder_by_name()
    {
        using var fx = new FxFixture();
        var rig = Loaded(fx);
        Assert.Same(rig.Source, rig.Audio.audioSource);
        // The keys are sorted because a dictionary promises no order. BGM and idle2, which the
        // fixture registers outside the truck folder, must not appear.
        Assert.Equal(["brake", "idle", "speedup", "start"], rig.Audio.carAudioClipDic.Keys.Order());
        Assert.All(rig.Audio.carAudioClipDic, kv => Assert.Equal(kv.Key, kv.Value.Name));
        Assert.True(rig.Audio.isNeedTheCarPlayAudio);
    }

    [Theory]
    [InlineData("start", false, 1f)]
    [InlineData("idle", true, 0.2f)]
    [InlineData("brake", false, 0.2f)]
    [InlineData("speedup", true, 0.2f)]
    public void Each_sound_plays_from_its_start_with_its_loop_and_volume(string name, bool loop, float volume)
    {
        using var fx = new FxFixture();
        var rig = Loaded(fx);
        rig.Audio.PlayAudioEffect(name);
        Assert.Equal(name, rig.Source.clip!.Name);
        Assert.Equal(loop, rig.Source.loop);
        Assert.Equal(volume, rig.Source.volume);
        Assert.True(rig.Source.isPlaying);
        Assert.Equal(0f, rig.Source.time);
    }

    [Fact]
    public void Brake_cuts_a_looping_sound_and_the_next_idle_starts_the_loop_again()
    {
        using var fx = new FxFixture();
        var rig = Loaded(fx);
        rig.Audio.PlayAudioEffect("speedup");
        fx.World.Seconds(0.5f);
        rig.Audio.PlayAudioEffect("brake");
        Assert.Equal("brake", rig.Source.clip!.Name);
        Assert.False(rig.Source.loop);
        fx.World.Seconds(0.25f);

        rig.Audio.PlayAudioEffect("idle");
        Assert.Equal("idle", rig.Source.clip!.Name);
        Assert.True(rig.Source.loop);
        Assert.Equal(0f, rig.Source.time);
        // The loop outlasts its clip (2 s long).
        fx.World.Seconds(5f);
        Assert.True(rig.Source.isPlaying);
    }

    [Fact]
    public void Idle_asked_again_while_idling_starts_it_over()
    {
        using var fx = new FxFixture();
        var rig = Loaded(fx);
        rig.Audio.PlayAudioEffect("idle");
        fx.World.Seconds(1f);
        // Shows that playback had moved on, so the zero read below means a restart and not a clock
        // that stood still.
        Assert.True(rig.Source.time > 0.9f);
        rig.Audio.PlayAudioEffect("idle");
        Assert.Equal(0f, rig.Source.time);
        Assert.True(rig.Source.isPlaying);
    }

    [Fact]
    public void An_unknown_name_or_a_silenced_truck_changes_nothing()
    {
        using var fx = new FxFixture();
        var rig = Loaded(fx);
        rig.Audio.PlayAudioEffect("idle");
        rig.Audio.PlayAudioEffect("horn");
        // BGM and idle2 are registered clips, but neither lies directly in the truck folder, so
        // both must be as unknown here as the unregistered horn.
        rig.Audio.PlayAudioEffect("BGM");
        rig.Audio.PlayAudioEffect("idle2");
        Assert.Equal("idle", rig.Source.clip!.Name);
        Assert.True(rig.Source.isPlaying);

        // The switch only bars new sounds: the idle loop already set stays on the source.
        rig.Audio.isNeedTheCarPlayAudio = false;
        rig.Audio.PlayAudioEffect("brake");
        Assert.Equal("idle", rig.Source.clip!.Name);
        Assert.True(rig.Source.loop);
    }

    [Fact]
    public void Before_loading_the_truck_plays_nothing()
    {
        using var fx = new FxFixture();
        // Built without Loaded, so the clip dictionary has not been filled when the sound is asked
        // for.
        var rig = new TruckFxRig(fx.World.World);
        rig.Audio.PlayAudioEffect("start");
        Assert.Null(rig.Source.clip);
    }
}
