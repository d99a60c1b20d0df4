using System.Collections.Concurrent;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// The sounds of the fire, the keypad and the ambient actors, made like <see cref="SoundBank"/>'s from tones and
/// filtered noise; built on first use and shared after that. <see cref="Spray"/> loops without a click.
/// </summary>
public static class AmbientSounds
{
    private static readonly ConcurrentDictionary<string, AudioClip> Cache = new();

    /// <summary>The extinguisher's steady hiss; loops.</summary>
    public static AudioClip Spray => Cached(nameof(Spray), n =>
        AudioClip.Noise(n, 1f, lowPassHz: 7000f, attack: 0.02f, decay: 0.02f, volume: 0.45f, seed: 71));

    /// <summary>Flames dying under the spray: a falling sizzle.</summary>
    public static AudioClip FireOut => Cached(nameof(FireOut), n => AudioClip.Mix(n,
        AudioClip.Noise(n + ".sizzle", 1.1f, lowPassHz: 5000f, attack: 0.01f, decay: 1f, volume: 0.5f, seed: 72),
        AudioClip.Sweep(n + ".whoomp", 160f, 60f, 0.5f, Waveform.Sine, attack: 0.01f, decay: 0.45f, volume: 0.4f)));

    /// <summary>The steady roar of a burning fire; loops.</summary>
    public static AudioClip FireRoar => Cached(nameof(FireRoar), n =>
        AudioClip.Noise(n, 1.5f, lowPassHz: 600f, attack: 0.05f, decay: 0.05f, volume: 0.4f, seed: 73));

    /// <summary>A key pressed on the keypad: a short high blip.</summary>
    public static AudioClip KeyPress => Cached(nameof(KeyPress), n =>
        AudioClip.Tone(n, 1500f, 0.06f, Waveform.Sine, attack: 0.002f, decay: 0.04f, volume: 0.4f));

    /// <summary>The right code: two rising notes and the lock's clack.</summary>
    public static AudioClip CodeAccepted => Cached(nameof(CodeAccepted), n => AudioClip.Sequence(n,
        AudioClip.Tone(n + ".1", 880f, 0.1f, Waveform.Sine, attack: 0.003f, decay: 0.05f, volume: 0.5f),
        AudioClip.Tone(n + ".2", 1320f, 0.18f, Waveform.Sine, attack: 0.003f, decay: 0.12f, volume: 0.5f),
        AudioClip.Noise(n + ".clack", 0.06f, lowPassHz: 3000f, attack: 0.001f, decay: 0.05f, volume: 0.5f, seed: 74)));

    /// <summary>A wrong code: a low double buzz.</summary>
    public static AudioClip CodeRejected => Cached(nameof(CodeRejected), n => AudioClip.Sequence(n,
        AudioClip.Tone(n + ".1", 180f, 0.16f, Waveform.Square, attack: 0.003f, decay: 0.03f, volume: 0.35f),
        AudioClip.Silence(n + ".gap", 0.05f),
        AudioClip.Tone(n + ".2", 150f, 0.22f, Waveform.Square, attack: 0.003f, decay: 0.05f, volume: 0.35f)));

    /// <summary>A walking checkpoint reached: a bright upward ping.</summary>
    public static AudioClip CheckpointReached => Cached(nameof(CheckpointReached), n => AudioClip.Sequence(n,
        AudioClip.Tone(n + ".1", 988f, 0.08f, Waveform.Triangle, attack: 0.003f, decay: 0.05f, volume: 0.45f),
        AudioClip.Tone(n + ".2", 1480f, 0.2f, Waveform.Triangle, attack: 0.003f, decay: 0.17f, volume: 0.45f)));

    /// <summary>A frightened cry: a wavering falling voice.</summary>
    public static AudioClip Scream => Cached(nameof(Scream), n => AudioClip.Mix(n,
        AudioClip.Sweep(n + ".voice", 900f, 620f, 0.5f, Waveform.Triangle, attack: 0.02f, decay: 0.3f, volume: 0.35f),
        AudioClip.Noise(n + ".breath", 0.45f, lowPassHz: 2500f, attack: 0.02f, decay: 0.3f, volume: 0.2f, seed: 75)));

    private static AudioClip Cached(string name, Func<string, AudioClip> make) => Cache.GetOrAdd(name, make);
}
