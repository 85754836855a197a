/*
 * Picks the formula Synth.Oscillate uses per sample; undefined values yield silence.
 */
namespace Brassmoor.Engine;

public enum Waveform
{
    Sine = 0,
    Square = 1,
    Saw = 2,
    Triangle = 3,
    Noise = 4,
}
