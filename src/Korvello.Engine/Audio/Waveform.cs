/*
 * Selects how ToneSynth.Tone makes samples: Noise draws seeded random values, the others follow
 * phase.
 */
namespace Korvello.Engine.Audio;

public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }
