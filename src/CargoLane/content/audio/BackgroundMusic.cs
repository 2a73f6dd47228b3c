/*
 * Renders the tune as samples by adding synthesised notes to two wrapping buffers of equal length.
 * One pass over the bars lays pad, bass, arpeggio and drums into the main mix; the melody goes
 * into its own buffer, gets an echo and is then mixed in. The helpers share no state: each
 * receives a buffer and a start time in seconds and only adds to it. Normalising comes last, once
 * everything is summed.
 */
namespace CargoLane.Content.Audio;

/// <summary>
/// "BGM": a light, looping tune of 12 bars at 120 beats a minute (24 s) over C, G, A minor, F.
/// Four bars of pads, bass, arpeggio and soft drums, then the melody in two phrases. Written into
/// a wrapping buffer, so the last bar's ringing notes carry over into the first and the loop has
/// no seam.
/// </summary>
public static class BackgroundMusic
{
    public const double Beat = 0.5;
    public const int Bars = 12;
    private const int BeatsPerBar = 4;
    private const double Bar = Beat * BeatsPerBar;

    /// <summary>
    /// Parallel to Chords: the same index picks the bass root and the pad chord, so both arrays
    /// must keep the same length and order.
    /// </summary>
    private static readonly int[] Roots = [Notes.C3, Notes.G2, Notes.A2, Notes.F2];
    private static readonly int[][] Chords =
    [
        [Notes.C4, Notes.E4, Notes.G4],
        [Notes.B3, Notes.D4, Notes.G4],
        [Notes.A3, Notes.C4, Notes.E4],
        [Notes.A3, Notes.C4, Notes.F4],
    ];

    // (note, beats), one phrase per four bars.
    private static readonly (int Note, double Beats)[] PhraseA =
    [
        (Notes.E5, 1), (Notes.G5, 1), (Notes.E5, 0.5), (Notes.D5, 0.5), (Notes.C5, 1),
        (Notes.D5, 1), (Notes.G5, 1.5), (Notes.F5, 0.5), (Notes.D5, 1),
        (Notes.C5, 1), (Notes.E5, 1), (Notes.A5, 1.5), (Notes.G5, 0.5),
        (Notes.F5, 1), (Notes.A5, 1), (Notes.G5, 1), (Notes.E5, 1),
    ];

    /// <summary>
    /// Each phrase must total 16 beats, or 8 s. This one starts at 16 s and so ends exactly at the
    /// 24 s loop point; a longer one would spill into the opening bars.
    /// </summary>
    private static readonly (int Note, double Beats)[] PhraseB =
    [
        (Notes.G5, 1.5), (Notes.E5, 0.5), (Notes.C6, 1), (Notes.G5, 1),
        (Notes.B5, 1), (Notes.D6, 1), (Notes.B5, 0.5), (Notes.A5, 0.5), (Notes.G5, 1),
        (Notes.A5, 1), (Notes.C6, 1), (Notes.E5, 1), (Notes.G5, 1),
        (Notes.F5, 1.5), (Notes.E5, 0.5), (Notes.D5, 1), (Notes.C5, 1),
    ];

    /// <summary>
    /// Indexes into a three-note chord. Eight steps of half a beat fill one bar.
    /// </summary>
    private static readonly int[] ArpPattern = [0, 1, 2, 1, 0, 1, 2, 1];

    /// <summary>
    /// Both Render and FrameCount size from this, so the length announced before rendering matches
    /// the samples: 24 s at 44100 Hz is 1,058,400 frames.
    /// </summary>
    public static double Length => Bars * Bar;

    public const string Name = "BGM";

    public static AudioClip Build(int sampleRate) => new(Name, sampleRate, 1, Render(sampleRate));

    /// <summary>The music's length in frames, known before it is rendered.</summary>
    public static int FrameCount(int sampleRate) => SampleBuffer.FramesFor(Length, sampleRate);

    /// <summary>The music's samples, mono.</summary>
    public static float[] Render(int sampleRate)
    {
        var mix = new SampleBuffer(Length, sampleRate, wraps: true);
        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * Bar;
            // The four chords repeat three times; bar 5, for example, gives index 1, the G chord.
            int chord = bar % Chords.Length;
            AddPad(mix, at, Chords[chord]);
            AddBass(mix, at, Roots[chord]);
            AddArpeggio(mix, at, Chords[chord]);
            // The snare enters at bar 4, 8 s in, together with the melody.
            AddDrums(mix, at, withSnare: bar >= 4, bar);
        }

        // The melody has its own buffer so that the echo does not smear the drums and bass.
        var lead = new SampleBuffer(Length, sampleRate, wraps: true);
        AddMelody(lead, 4 * Bar, PhraseA);
        AddMelody(lead, 8 * Bar, PhraseB);
        // The delay is 0.375 s, three quarters of a beat. The first repeat comes out at 0.3 *
        // 0.35, about a tenth of the dry level.
        lead.Echo(Beat * 0.75, feedback: 0.3f, wet: 0.35f);
        mix.Mix(lead);

        mix.Normalize(0.8f);
        return mix.Samples;
    }

    private static void AddPad(SampleBuffer into, double at, int[] chord)
    {
        // Held 1.9 s and released over 0.6 s, each chord overlaps the next bar by 0.5 s; the last
        // bar's overlap wraps to the start.
        var swell = Envelope.Soft(attack: 0.25f, release: 0.6f, sustain: 0.8f);
        foreach (int note in chord)
            into.AddTone(at, Waveform.Triangle, Sweep.Constant(Notes.Hz(note)), swell, hold: (float)(Bar - 0.1), gain: 0.07f, lowPassHz: 1200);
    }

    private static void AddBass(SampleBuffer into, double at, int root)
    {
        // The third beat rises seven semitones, a fifth: C3 (48) goes to G3 (55).
        int[] line = [root, root, root + 7, root];
        // Hold 0.4 s plus release 0.08 s stays under the 0.5 s beat, so bass notes do not overlap.
        var pluck = new Envelope(0.005f, 0.3f, 0.3f, 0.08f);
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            double hz = Notes.Hz(line[beat]);
            into.AddTone(at + beat * Beat, Waveform.Sine, Sweep.Constant(hz), pluck, hold: 0.4f, gain: 0.3f);
            into.AddTone(at + beat * Beat, Waveform.Triangle, Sweep.Constant(hz), pluck, hold: 0.4f, gain: 0.12f, lowPassHz: 600);
        }
    }

    private static void AddArpeggio(SampleBuffer into, double at, int[] chord)
    {
        for (int step = 0; step < ArpPattern.Length; step++)
        {
            // Adding 12 semitones lifts the arpeggio an octave above the pad's chord.
            double hz = Notes.Hz(chord[ArpPattern[step]] + 12);
            into.AddTone(at + step * Beat / 2, Waveform.Square, Sweep.Constant(hz), Envelope.Pluck(0.18f), hold: 0.2f, gain: 0.05f, lowPassHz: 1800);
        }
    }

    private static void AddDrums(SampleBuffer into, double at, bool withSnare, int bar)
    {
        for (int beat = 0; beat < BeatsPerBar; beat++)
        {
            double t = at + beat * Beat;
            // The kick falls on beats 0 and 2, its pitch dropping from 130 to 45 Hz; beats 1 and 3
            // are left to the snare.
            if (beat % 2 == 0)
                into.AddTone(t, Waveform.Sine, new Sweep(130, 45, 0.1), Envelope.Pluck(0.22f, attack: 0.001f), hold: 0.22f, gain: 0.55f);
            else if (withSnare)
            {
                // Bar and beat give each hit its own seed, so the noise varies between hits yet
                // renders identically each time. Snare seeds stay below 148 and hat seeds start at
                // 300, so they never coincide.
                into.AddNoise(t, Envelope.Pluck(0.12f, attack: 0.001f), hold: 0.12f, gain: 0.18f, lowPassHz: 4000, highPassHz: 1200, seed: (uint)(100 + bar * 4 + beat));
                into.AddTone(t, Waveform.Triangle, Sweep.Constant(190), Envelope.Pluck(0.08f), hold: 0.08f, gain: 0.12f);
            }
            // The hat sounds half a beat after each beat, in the bars without snare too.
            into.AddNoise(t + Beat / 2, Envelope.Pluck(0.03f, attack: 0.001f), hold: 0.03f, gain: 0.08f, highPassHz: 7000, seed: (uint)(300 + bar * 4 + beat));
        }
    }

    private static void AddMelody(SampleBuffer into, double at, (int Note, double Beats)[] phrase)
    {
        var voice = new Envelope(0.015f, 0.15f, 0.7f, 0.12f);
        double t = at;
        foreach (var (note, beats) in phrase)
        {
            double hz = Notes.Hz(note);
            // The hold is 90% of the written length, but the 0.12 s release outlasts the gap: a
            // one-beat note sounds for 0.57 s and overlaps the next by 0.07 s.
            float hold = (float)(beats * Beat * 0.9);
            into.AddTone(t, Waveform.Triangle, Sweep.Constant(hz), voice, hold, gain: 0.22f, vibratoHz: 5, vibratoDepth: 0.004);
            into.AddTone(t, Waveform.Sine, Sweep.Constant(hz * 2), voice, hold, gain: 0.05f);
            // Advances by the full written length, not the shortened hold, to stay on the beat.
            t += beats * Beat;
        }
    }
}
