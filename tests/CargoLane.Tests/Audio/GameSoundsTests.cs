/*
 * Checks the game's sound set as data: the paths and names, the length and level of each clip,
 * clean loop joins, silent ends on one-shots, and a render that repeats exactly. These tests read
 * the samples of the clips in GameSounds.All directly and play nothing. The second class registers
 * the set in a test world and loads it back through Resources, the way code that asks for clips by
 * path does.
 */
using CargoLane.Content.Audio;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Audio;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Also serves as the list of expected paths, so a clip added to or taken from the game needs
    /// its row changed here, or the set test fails.
    /// </summary>
    public static TheoryData<string, float, float> ClipLengths => new()
    {
        // path, shortest and longest plausible length in seconds
        { "Audio/BGM", 20f, 30f },
        { "Audio/Btn_OnClick", 0.03f, 0.3f },
        { "Audio/Lauching", 0.3f, 1.5f },
        { "Audio/recycle", 0.15f, 1f },
        { "Audio/Gold1", 0.2f, 1.2f },
        { "Audio/Gold2", 0.2f, 1.5f },
        { "Audio/car/start", 0.8f, 2.5f },
        { "Audio/car/idle", 0.5f, 4f },
        { "Audio/car/brake", 0.3f, 1.5f },
        { "Audio/car/speedup", 0.5f, 4f },
    };

    /// <summary>
    /// Single throws both when the path is missing and when two clips share it.
    /// </summary>
    private static AudioClip Clip(string path) => GameSounds.All.Single(c => c.Path == path).Clip;

    [Fact]
    public void The_set_holds_exactly_the_clips_the_game_loads_named_after_their_paths()
    {
        // Both sides are sorted, so the order of the set is free, but a missing, extra or doubled
        // path still fails.
        var expected = ClipLengths.Select(row => (string)row[0]).OrderBy(p => p, StringComparer.Ordinal);
        Assert.Equal(expected, GameSounds.All.Select(c => c.Path).OrderBy(p => p, StringComparer.Ordinal));
        // The name is what follows the last slash: "Audio/car/idle" gives "idle".
        Assert.All(GameSounds.All, c => Assert.Equal(c.Path[(c.Path.LastIndexOf('/') + 1)..], c.Clip.Name));
    }

    [Theory]
    [MemberData(nameof(ClipLengths))]
    public void Every_clip_is_audible_finite_and_inside_full_scale(string path, float shortest, float longest)
    {
        var clip = Clip(path);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.Equal(GameSounds.SampleRate, clip.SampleRate);
        Assert.Equal(0, clip.ClippedSamples); // made louder than full scale
        var samples = clip.ToFloats();
        // Sums of squares and of plain samples. The root of the mean square is the loudness and
        // has to pass 0.02; the plain mean is the offset from zero and has to stay under 0.01.
        double energy = 0, sum = 0;
        foreach (var s in samples)
        {
            energy += s * s;
            sum += s;
        }
        Assert.True(Math.Sqrt(energy / samples.Length) > 0.02, $"{path} is nearly silent");
        Assert.True(Math.Abs(sum / samples.Length) < 0.01, $"{path} is off centre"); // an offset thumps on every start and stop
    }

    [Theory]
    [InlineData("Audio/BGM")]
    [InlineData("Audio/car/idle")]
    [InlineData("Audio/car/speedup")]
    public void Loops_join_without_a_click(string path)
    {
        var s = Clip(path).ToFloats();
        // When a loop repeats, the last sample is followed directly by the first, so this
        // difference is the jump heard at the join.
        float join = MathF.Abs(s[0] - s[^1]);
        // The step from the last sample to the first is no bigger than the clip's own ordinary steps.
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99% of the sorted steps do not exceed: of 1000 steps, the one at index
        // 990. Taking the largest instead would let a single sharp attack excuse a bad join.
        float usual = steps[(int)(steps.Length * 0.99)];
        Assert.True(join <= usual, $"{path}: join step {join}, 99% of steps below {usual}");
    }

    [Theory]
    [InlineData("Audio/Btn_OnClick")]
    [InlineData("Audio/Lauching")]
    [InlineData("Audio/recycle")]
    [InlineData("Audio/Gold1")]
    [InlineData("Audio/Gold2")]
    [InlineData("Audio/car/start")]
    [InlineData("Audio/car/brake")]
    public void One_shots_begin_and_end_in_silence(string path)
    {
        var s = Clip(path).ToFloats();
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{path} starts at {s[0]}, ends at {s[^1]}");
    }

    [Fact]
    public void The_launch_thump_lands_where_the_game_starts_the_clip()
    {
        var clip = Clip("Audio/Lauching");
        var s = clip.ToFloats();
        // Turns the thump's time into a sample index. Everything before it is the build-up, and
        // the 1/20 s from it on is the thump. The loudest build-up sample must stay under 35% of
        // the thump's peak.
        int at = (int)(LaunchSound.ThumpAt * clip.SampleRate);
        float before = 0, after = 0;
        for (int i = 0; i < at; i++) before = MathF.Max(before, MathF.Abs(s[i]));
        for (int i = at; i < at + clip.SampleRate / 20; i++) after = MathF.Max(after, MathF.Abs(s[i]));
        Assert.True(before < 0.35f * after, $"build-up {before} against thump {after}");
        Assert.True(after > 0.6f);
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // Builds the whole set a second time and compares the 16-bit data sample by sample, so a
        // random source without a fixed seed would show up here.
        var again = GameSounds.Build();
        Assert.Equal(GameSounds.All.Count, again.Count);
        for (int i = 0; i < again.Count; i++)
        {
            Assert.Equal(GameSounds.All[i].Path, again[i].Path);
            Assert.True(GameSounds.All[i].Clip.Pcm.SequenceEqual(again[i].Clip.Pcm), $"{again[i].Path} rendered differently");
        }
    }
}

/// <summary>
/// Kept apart from the sample checks because registering needs a world and changes what Resources
/// can find.
/// </summary>
public sealed class GameSoundsRegistrationTests
{
    [Fact]
    public void Register_all_puts_the_manager_clips_and_the_truck_clips_in_their_folders()
    {
        using var w = new TestWorld();
        GameSounds.RegisterAll();
        Assert.Equal(GameSounds.ManagerClips.Order(StringComparer.Ordinal), Resources.LoadAll<AudioClip>("Audio").Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(GameSounds.TruckClips.Order(StringComparer.Ordinal), Resources.LoadAll<AudioClip>("Audio/car").Select(c => c.Name).Order(StringComparer.Ordinal));
        // Loading by path and listing the folder must give the same object, not two equal copies.
        Assert.Same(Resources.Load<AudioClip>("Audio/car/idle"), Resources.LoadAll<AudioClip>("Audio/car").Single(c => c.Name == "idle"));
        Assert.Throws<InvalidOperationException>(GameSounds.RegisterAll); // twice in one boot is a content bug
    }
}
