using CargoLane.Platform;
using CargoLane.Tests.Support;
using CargoLane.Truck;

namespace CargoLane.Tests.Fx;

[Collection(WorldCollection.Name)]
public sealed class CarAudioTests
{
    private static CarAudioControl Loaded(FxFixture fx, bool withManagerClip = true)
    {
        foreach (var name in new[] { "start", "idle", "brake", "speedup" })
            Resources.Register("Audio/car/" + name, new AudioClip(name, 8000, 1, new float[8000]));
        if (withManagerClip) Resources.Register("Audio/BGM", new AudioClip("BGM", 8000, 1, new float[8000]));
        var audio = fx.Truck().GetComponent<CarAudioControl>()!;
        audio.LoadCarAudio();
        return audio;
    }

    [Fact]
    public void Loads_every_truck_clip_by_name_and_the_Audio_childs_source()
    {
        using var fx = new FxFixture();
        var audio = Loaded(fx);
        Assert.Equal(new[] { "brake", "idle", "speedup", "start" }, audio.carAudioClipDic.Keys.Order());
        Assert.Same(audio.Owner.Find("Audio")!.GetComponent<AudioSource>(), audio.audioSource);
        Assert.True(audio.isNeedTheCarPlayAudio);
    }

    [Theory]
    [InlineData("start", false, 1f)]
    [InlineData("idle", true, 0.2f)]
    [InlineData("speedup", true, 0.2f)]
    [InlineData("brake", false, 0.2f)]
    public void Each_sound_has_its_loop_and_volume(string name, bool loop, float volume)
    {
        using var fx = new FxFixture();
        var audio = Loaded(fx);
        audio.PlayAudioEffect(name);
        var source = audio.audioSource!;
        Assert.Equal(name, source.clip!.Name);
        Assert.Equal(loop, source.loop);
        Assert.Equal(volume, source.volume);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void One_voice_a_brake_replaces_the_idle_loop_and_idle_comes_back_on_request()
    {
        using var fx = new FxFixture();
        var audio = Loaded(fx);
        var source = audio.audioSource!;
        audio.PlayAudioEffect("idle");
        fx.World.Frames(30);
        audio.PlayAudioEffect("brake");
        Assert.Equal("brake", source.clip!.Name);
        Assert.False(source.loop);
        Assert.Equal(0f, source.time, 3);
        audio.PlayAudioEffect("idle");
        Assert.Equal("idle", source.clip!.Name);
        Assert.True(source.loop && source.isPlaying);
    }

    [Fact]
    public void Unknown_names_and_a_silenced_truck_change_nothing()
    {
        using var fx = new FxFixture();
        var audio = Loaded(fx);
        var source = audio.audioSource!;
        audio.PlayAudioEffect("speedup");
        audio.PlayAudioEffect("BGM");
        audio.PlayAudioEffect("horn");
        Assert.Equal("speedup", source.clip!.Name);

        audio.isNeedTheCarPlayAudio = false;
        audio.PlayAudioEffect("brake");
        Assert.Equal("speedup", source.clip!.Name);
        Assert.True(source.loop);
    }

    [Fact]
    public void Before_loading_nothing_plays()
    {
        using var fx = new FxFixture();
        var audio = fx.Truck().GetComponent<CarAudioControl>()!;
        audio.PlayAudioEffect("start");
        Assert.Null(audio.Owner.Find("Audio")!.GetComponent<AudioSource>()!.clip);
    }
}
