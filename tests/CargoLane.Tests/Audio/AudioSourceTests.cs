/*
 * Drives AudioSource components frame by frame and checks both what the source reports and what
 * reaches its backend voice. The Rig ties together a test world, an audio system and a backend
 * whose voices can be inspected, so nothing here needs a sound card. Time moves only when a test
 * runs frames, at 60 to the game second: 30 frames are 0.5 s of playback at pitch 1. Most tests
 * make a source through the Rig, call Play, run frames and compare; one works without the Rig, to
 * see what a source does when no audio system was installed.
 */
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The field initialisers run before the constructor body, so the world and the backend exist
    /// by the time the audio system is installed on them.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld World = new();
        public readonly SilentAudioBackend Backend = new();
        public readonly AudioSystem Audio;

        /// <summary>
        /// Installing has to come before the first source is made. A source that finds no audio
        /// system brings one into the world itself, and Install then throws.
        /// </summary>
        public Rig()
        {
            Audio = AudioSystem.Install(World.World, Backend);
        }

        /// <summary>
        /// The properties are set after AddComponent, so the component is already in the world
        /// while its clip is still unset. Play-on-awake copes because it waits for the first frame.
        /// </summary>
        public AudioSource Source(AudioClip? clip = null, bool loop = false, bool playOnAwake = false)
        {
            var source = new SceneObject("speaker").AddComponent<AudioSource>();
            source.playOnAwake = playOnAwake;
            source.loop = loop;
            source.clip = clip;
            return source;
        }

        /// <summary>
        /// Usable only while exactly one voice is live. The count is asserted first, so a second
        /// voice taken by mistake fails here instead of going unnoticed behind voice 0.
        /// </summary>
        public SilentVoice OnlyVoice()
        {
            Assert.Equal(1, Backend.LiveVoices);
            return Backend.Voice(0);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The 59 and 60 frame rows bracket the end of a 1 s clip: one frame short it still plays, on
    /// the end it has stopped and its time reads 0. The last row wraps more than once: 40 frames
    /// are 0.667 s, less two whole rounds of 0.25 s leaves 0.167 s.
    /// </summary>
    public static TheoryData<double, bool, int, bool, double> PlaybackCases => new()
    {
        // clip length, loop, frames run, still playing, time then
        { 1.0, false, 30, true, 0.5 },
        { 1.0, false, 59, true, 59 / 60.0 },
        { 1.0, false, 60, false, 0.0 },
        { 1.0, false, 90, false, 0.0 },
        { 1.0, true, 60, true, 0.0 },
        { 1.0, true, 90, true, 0.5 },
        { 0.25, true, 40, true, 40 / 60.0 - 0.5 },
    };

    [Theory]
    [MemberData(nameof(PlaybackCases))]
    public void Playback_runs_on_game_time_stops_at_the_end_and_loops_wrap(double length, bool loop, int frames, bool playing, double time)
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("ramp", length), loop);
        source.Play();
        rig.World.Frames(frames);
        Assert.Equal(playing, source.isPlaying);
        Assert.Equal(time, source.time, Tolerance);
        // Source and voice must agree, so a one-shot that ran out is off in the backend too, and a
        // loop is still on.
        Assert.Equal(playing, rig.OnlyVoice().IsPlaying);
    }

    [Fact]
    public void A_set_position_is_where_play_starts_even_while_the_last_play_still_rings()
    {
        using var rig = new Rig();
        var launch = AudioTestClips.Ramp("Lauching", 0.6);
        var source = rig.Source(launch);
        // Set while nothing plays, the time is kept as the starting point of the next Play.
        source.time = 0.1f;
        source.Play();
        Assert.Equal(0.1, rig.OnlyVoice().Position, Tolerance);
        // Six frames are 0.1 s, which takes the source from 0.1 to 0.2 s. The restart below can
        // then be told apart from simply playing on.
        rig.World.Frames(6);
        Assert.Equal(0.2f, source.time, Tolerance);

        // The same clip again while it plays: start 0.1 s in, not where it was.
        source.clip = launch;
        source.time = 0.1f;
        source.Play();
        Assert.Equal(0.1f, source.time, Tolerance);
        Assert.Equal(0.1, rig.OnlyVoice().Position, Tolerance);
        // Two plays on the one live voice: the restart reused the voice instead of taking another.
        Assert.Equal(2, rig.OnlyVoice().PlayCount);

        // A plain Play afterwards starts from the beginning.
        source.Play();
        // The position set earlier was used up by the Play that followed it. If it stuck, this
        // would read 0.1.
        Assert.Equal(0, rig.OnlyVoice().Position, Tolerance);
    }

    [Fact]
    public void Seeking_a_playing_source_moves_the_voice()
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("ramp", 2));
        source.Play();
        rig.World.Frames(10);
        source.time = 1.5f;
        Assert.Equal(1.5, rig.OnlyVoice().Position, Tolerance);
        rig.World.Frames(20);
        // 20 frames after the seek is 1.833 s. The 10 frames below bring the total to 30, or 0.5
        // s, which lands on the 2 s end.
        Assert.Equal(1.5f + 20 / 60f, source.time, Tolerance);
        Assert.True(source.isPlaying);
        rig.World.Frames(10); // 2 s: the end
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Stop_pause_and_unpause()
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("ramp", 2));
        source.Play();
        rig.World.Frames(30);

        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        Assert.True(rig.OnlyVoice().IsPaused);
        // Half a second passes while paused and must not count, so the time stays at the 0.5 s
        // reached before.
        rig.World.Frames(30);
        Assert.Equal(0.5f, source.time, Tolerance);

        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.False(rig.OnlyVoice().IsPaused);
        // 15 frames add 0.25 s to the held 0.5 s, which shows that resuming goes on from the held
        // place.
        rig.World.Frames(15);
        Assert.Equal(0.75f, source.time, Tolerance);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.False(source.isPaused);
        // Stop rewinds to 0, where Pause keeps the place. The frames run below check that a
        // stopped source does not creep forward.
        Assert.Equal(0f, source.time);
        Assert.False(rig.OnlyVoice().IsPlaying);
        rig.World.Frames(10);
        Assert.Equal(0f, source.time);

        source.UnPause(); // not paused: nothing to resume
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_new_play_on_the_same_source_replaces_the_sound_on_its_one_voice()
    {
        using var rig = new Rig();
        var idle = AudioTestClips.Ramp("idle", 2);
        var brake = AudioTestClips.Ramp("brake", 0.7);
        var source = rig.Source(idle, loop: true);
        source.volume = 0.2f;
        source.Play();
        rig.World.Frames(50);

        source.clip = brake; // another clip stops the loop
        Assert.False(source.isPlaying);
        source.loop = false;
        source.Play();
        // This reference is kept to the end of the test. The later checks on it hold only if the
        // third play lands on the same voice.
        var voice = rig.OnlyVoice();
        Assert.Same(brake, voice.Clip);
        Assert.False(voice.Loop);
        Assert.Equal(0, voice.Position);
        Assert.Equal(0f, source.time);

        // One second is longer than the 0.7 s brake clip, and with loop off the source stops by
        // itself.
        rig.World.Frames(60); // the brake runs out
        Assert.False(source.isPlaying);

        source.clip = idle;
        source.loop = true;
        source.Play();
        Assert.Same(idle, voice.Clip);
        Assert.True(voice.Loop);
        Assert.True(voice.IsPlaying);
        // Idle, brake, idle again: three plays, all counted on one voice.
        Assert.Equal(3, voice.PlayCount);
    }

    [Fact]
    public void Volumes_reach_the_backend_through_mute_and_the_master()
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("ramp", 1));
        source.volume = 0.2f;
        source.Play();
        var voice = rig.OnlyVoice();
        Assert.Equal(0.2f, voice.Volume, 1e-6f);

        source.volume = 1.7f;
        // The source volume is capped at 1 before the master is applied: 1.7 gives 1, and a master
        // of 0.5 then gives 0.5, not 0.85.
        Assert.Equal(1f, voice.Volume, 1e-6f);
        rig.Audio.Volume = 0.5f;
        Assert.Equal(0.5f, voice.Volume, 1e-6f);
        source.volume = 0.2f;
        // The voice gets the product, 0.2 × 0.5 = 0.1. Changing either factor reaches a playing
        // voice at once, with no frame in between.
        Assert.Equal(0.1f, voice.Volume, 1e-6f);
        // Mute sends 0 to the voice but leaves the volumes alone, so lifting the source's mute and
        // the master's brings back the same 0.1.
        source.mute = true;
        Assert.Equal(0f, voice.Volume);
        source.mute = false;
        rig.Audio.Muted = true;
        Assert.Equal(0f, voice.Volume);
        rig.Audio.Muted = false;
        Assert.Equal(0.1f, voice.Volume, 1e-6f);
        rig.World.Frames(30);
        Assert.Equal(0.5f, source.time, Tolerance); // muting never held playback
    }

    [Fact]
    public void Pausing_all_sound_holds_every_source_and_keeps_a_paused_one_paused()
    {
        using var rig = new Rig();
        var music = rig.Source(AudioTestClips.Ramp("BGM", 4), loop: true);
        var effect = rig.Source(AudioTestClips.Ramp("fx", 4));
        music.Play();
        effect.Play();
        rig.World.Frames(30);
        // This pause belongs to the effect alone and is set before the global one. Lifting the
        // global pause must not lift it.
        effect.Pause();

        rig.Audio.Paused = true;
        // Voices are numbered here in the order the sources play: music 0, effect 1, late 2.
        Assert.True(rig.Backend.Voice(0).IsPaused);
        rig.World.Frames(60);
        Assert.Equal(0.5f, music.time, Tolerance);
        Assert.True(music.isPlaying); // held, not stopped: the game sees it resume

        var late = rig.Source(AudioTestClips.Ramp("late", 1));
        late.Play(); // started under the advert: silent until it goes
        Assert.True(rig.Backend.Voice(2).IsPaused);

        rig.Audio.Paused = false;
        Assert.False(rig.Backend.Voice(0).IsPaused);
        Assert.True(rig.Backend.Voice(1).IsPaused);
        Assert.False(rig.Backend.Voice(2).IsPaused);
        rig.World.Frames(30);
        // The music had 0.5 s before the hold and gains 0.5 s after it. The 60 held frames add
        // nothing, and the effect stays where its own pause left it.
        Assert.Equal(1.0f, music.time, Tolerance);
        Assert.Equal(0.5f, effect.time, Tolerance);
    }

    [Fact]
    public void Pitch_scales_the_speed_of_playback()
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("ramp", 1));
        source.pitch = 2f;
        source.Play();
        Assert.Equal(2f, rig.OnlyVoice().Pitch);
        // 15 frames are 0.25 s of game time, and pitch 2 turns them into 0.5 s of clip. The next
        // 15 reach the end of the 1 s clip after only half a second.
        rig.World.Frames(15);
        Assert.Equal(0.5f, source.time, Tolerance);
        rig.World.Frames(15);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_starts_on_the_first_frame_with_the_clip_the_builder_set(bool playOnAwake, bool playing)
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("BGM", 2), loop: true, playOnAwake: playOnAwake);
        // Nothing may start inside AddComponent, because the clip and the flags are set after it.
        // The start comes with the first frame.
        Assert.False(source.isPlaying);
        rig.World.Frame();
        Assert.Equal(playing, source.isPlaying);
    }

    [Fact]
    public void Deactivating_stops_reactivating_replays_and_destroying_releases_the_voice()
    {
        using var rig = new Rig();
        var source = rig.Source(AudioTestClips.Ramp("BGM", 2), loop: true, playOnAwake: true);
        rig.World.Frames(2);
        Assert.True(source.isPlaying);
        Assert.Single(rig.Audio.Sources);

        source.Owner.SetActive(false);
        Assert.False(source.isPlaying);
        // Reactivating starts the sound again at once, without waiting for a frame, unlike the
        // first start.
        source.Owner.SetActive(true);
        Assert.True(source.isPlaying);

        // The frame after Destroy is needed: the registry and the voice are checked only once the
        // removal has been carried out.
        Component.Destroy(source.Owner);
        rig.World.Frame();
        Assert.Empty(rig.Audio.Sources);
        Assert.Equal(0, rig.Backend.LiveVoices);
        // A released voice can still be looked up by its number, though it no longer counts as
        // live.
        Assert.True(rig.Backend.Voice(0).Released);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing_and_no_voice_is_taken()
    {
        using var rig = new Rig();
        var source = rig.Source();
        source.Play();
        rig.World.Frames(3);
        Assert.False(source.isPlaying);
        Assert.Equal(0, rig.Backend.LiveVoices);
    }

    [Fact]
    public void Sources_join_the_world_audio_system_when_none_was_added()
    {
        // A bare world instead of the Rig, because the Rig would install the audio system this
        // test needs to be missing.
        using var w = new TestWorld();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        var system = w.World.GetSystem<AudioSystem>();
        Assert.NotNull(system);
        Assert.Same(AudioOutput.Backend, system.Backend);
        Assert.Contains(source, system.Sources);
        // The source has already brought a system into the world, and a world takes only one, so a
        // late Install is refused.
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(w.World, new SilentAudioBackend()));
    }

    [Fact]
    public void Many_sources_come_and_go_and_the_registry_keeps_exactly_the_live_ones()
    {
        using var rig = new Rig();
        var sources = Enumerable.Range(0, 6).Select(_ => rig.Source(AudioTestClips.Ramp("c", 1))).ToList();
        // Removes one from the middle and the last two together, which catches a registry that
        // loses or skips entries while it closes gaps. Sources 0, 2 and 3 remain.
        Component.Destroy(sources[1].Owner);
        Component.Destroy(sources[4].Owner);
        Component.Destroy(sources[5].Owner);
        rig.World.Frame();
        // Both sides are sorted by hash code, so the registry's own order is not part of what is
        // checked.
        Assert.Equal(new[] { sources[0], sources[2], sources[3] }.OrderBy(s => s.GetHashCode()), rig.Audio.Sources.OrderBy(s => s.GetHashCode()));
        // Play runs while the registry is being walked, so it must not add or remove sources.
        foreach (var s in rig.Audio.Sources) s.Play();
        rig.World.Frames(30);
        Assert.All(rig.Audio.Sources, s => Assert.Equal(0.5f, s.time, Tolerance));
    }
}
