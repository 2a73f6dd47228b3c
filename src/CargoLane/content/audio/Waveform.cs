/*
 * Names the wave shapes a caller can request for a tone.
 */
namespace CargoLane.Content.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}
