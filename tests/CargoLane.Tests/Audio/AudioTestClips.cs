namespace CargoLane.Tests.Audio;

/// <summary>Small clips with known lengths and samples, cheap to make.</summary>
internal static class AudioTestClips
{
    public const int Rate = 1000;

    /// <summary>A mono ramp of <paramref name="seconds"/>: sample i holds scale × i / count, so a position can be read back from a sample.</summary>
    public static AudioClip Ramp(string name, double seconds, int rate = Rate, float scale = 1f)
    {
        int n = (int)Math.Round(seconds * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++) data[i] = scale * i / n;
        return new AudioClip(name, rate, 1, data);
    }

    public static AudioClip Constant(string name, double seconds, float value, int rate = Rate, int channels = 1)
    {
        var data = new float[(int)Math.Round(seconds * rate) * channels];
        Array.Fill(data, value);
        return new AudioClip(name, rate, channels, data);
    }
}
