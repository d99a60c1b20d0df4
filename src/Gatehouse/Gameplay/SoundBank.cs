using System.Collections.Concurrent;
using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// The game's sounds, made from tones, sweeps and filtered noise so no asset file is needed. Each clip is built on
/// first use and shared after that. Loops (<see cref="Siren"/>, <see cref="EngineRunning"/>, <see cref="Alarm"/>,
/// <see cref="CountdownTick"/>, <see cref="FinalCountdown"/>) end where they begin, so they repeat without a click.
/// </summary>
public static class SoundBank
{
    private static readonly ConcurrentDictionary<string, AudioClip> Cache = new();

    // Note pitches (Hz) for the chimes.
    private const float G3 = 196.00f;
    private const float C4 = 261.63f;
    private const float G4 = 392.00f;
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.25f;
    private const float Fs5 = 739.99f;
    private const float G5 = 783.99f;
    private const float A5 = 880.00f;
    private const float C6 = 1046.50f;
    private const float E6 = 1318.51f;

    // ---- Everyday sounds -----------------------------------------------------------------------------------

    /// <summary>A soft, short click for every on-screen button.</summary>
    public static AudioClip ButtonClick => Cached(nameof(ButtonClick), n => AudioClip.Mix(n,
        AudioClip.Tone(n + ".tone", 1400f, 0.045f, Waveform.Triangle, attack: 0.001f, decay: 0.04f, volume: 0.45f),
        AudioClip.Noise(n + ".tick", 0.015f, lowPassHz: 6000f, attack: 0.0005f, decay: 0.014f, volume: 0.25f, seed: 11)));

    /// <summary>Two gruff barks: a falling saw tone with a breathy edge.</summary>
    public static AudioClip DogBark => Cached(nameof(DogBark), n => AudioClip.Sequence(n,
        Bark(n + ".1", 640f, 21), AudioClip.Silence(n + ".gap", 0.13f), Bark(n + ".2", 580f, 22)));

    /// <summary>Three quick sniffs: short puffs of soft noise.</summary>
    public static AudioClip DogSniff => Cached(nameof(DogSniff), n => AudioClip.Sequence(n,
        Sniff(n + ".1", 31), AudioClip.Silence(n + ".g1", 0.06f),
        Sniff(n + ".2", 32), AudioClip.Silence(n + ".g2", 0.06f),
        Sniff(n + ".3", 33), AudioClip.Silence(n + ".g3", 0.2f)));

    /// <summary>A police wail rising and falling twice; loops.</summary>
    public static AudioClip Siren => Cached(nameof(Siren), n => AudioClip.Sequence(n,
        Wail(n + ".up1", 650f, 1300f), Wail(n + ".down1", 1300f, 650f),
        Wail(n + ".up2", 650f, 1300f), Wail(n + ".down2", 1300f, 650f)));

    /// <summary>A plain short beep (scanner, keypad).</summary>
    public static AudioClip Beep => Cached(nameof(Beep), n =>
        AudioClip.Tone(n, 1000f, 0.12f, Waveform.Sine, attack: 0.003f, decay: 0.03f, volume: 0.5f));

    /// <summary>A deep boom with a crack on top and a long rumble.</summary>
    public static AudioClip Explosion => Cached(nameof(Explosion), n => AudioClip.Mix(n,
        AudioClip.Noise(n + ".rumble", 1.8f, lowPassHz: 280f, attack: 0.002f, decay: 1.6f, volume: 1f, seed: 41),
        AudioClip.Noise(n + ".crack", 0.25f, lowPassHz: 3500f, attack: 0.001f, decay: 0.23f, volume: 0.6f, seed: 42),
        AudioClip.Sweep(n + ".thump", 90f, 32f, 1.2f, Waveform.Sine, attack: 0.002f, decay: 1f, volume: 0.8f)));

    /// <summary>A sharp report with a quick low kick.</summary>
    public static AudioClip Gunshot => Cached(nameof(Gunshot), n => AudioClip.Mix(n,
        AudioClip.Noise(n + ".body", 0.28f, lowPassHz: 2400f, attack: 0.0005f, decay: 0.27f, volume: 1f, seed: 51),
        AudioClip.Noise(n + ".snap", 0.05f, lowPassHz: 9000f, attack: 0.0005f, decay: 0.05f, volume: 0.7f, seed: 52),
        AudioClip.Sweep(n + ".kick", 180f, 55f, 0.12f, Waveform.Sine, attack: 0.0005f, decay: 0.1f, volume: 0.6f)));

    /// <summary>A magazine out, a pause, a magazine in and the bolt forward.</summary>
    public static AudioClip Reload => Cached(nameof(Reload), n => AudioClip.Sequence(n,
        AudioClip.Noise(n + ".out", 0.05f, lowPassHz: 5000f, attack: 0.0005f, decay: 0.045f, volume: 0.5f, seed: 53),
        AudioClip.Silence(n + ".gap", 0.45f),
        AudioClip.Noise(n + ".in", 0.06f, lowPassHz: 3500f, attack: 0.0005f, decay: 0.055f, volume: 0.6f, seed: 54),
        AudioClip.Silence(n + ".gap2", 0.25f),
        AudioClip.Noise(n + ".bolt", 0.08f, lowPassHz: 7000f, attack: 0.0005f, decay: 0.07f, volume: 0.7f, seed: 55)));

    /// <summary>A short grunt: a falling hoarse tone.</summary>
    public static AudioClip Hurt => Cached(nameof(Hurt), n => AudioClip.Mix(n,
        AudioClip.Sweep(n + ".voice", 210f, 130f, 0.22f, Waveform.Saw, attack: 0.01f, decay: 0.2f, volume: 0.45f),
        AudioClip.Noise(n + ".breath", 0.2f, lowPassHz: 1500f, attack: 0.01f, decay: 0.18f, volume: 0.3f, seed: 56)));

    /// <summary>A latch click, then a short hinge creak.</summary>
    public static AudioClip DoorOpen => Cached(nameof(DoorOpen), n => AudioClip.Sequence(n,
        Latch(n + ".latch", 61),
        AudioClip.Sweep(n + ".creak", 210f, 320f, 0.32f, Waveform.Saw, attack: 0.06f, decay: 0.16f, volume: 0.18f)));

    /// <summary>A padded thump, then the latch.</summary>
    public static AudioClip DoorClose => Cached(nameof(DoorClose), n => AudioClip.Sequence(n,
        AudioClip.Mix(n + ".thump",
            AudioClip.Noise(n + ".body", 0.18f, lowPassHz: 260f, attack: 0.001f, decay: 0.17f, volume: 0.9f, seed: 71),
            AudioClip.Sweep(n + ".low", 120f, 60f, 0.15f, Waveform.Sine, attack: 0.001f, decay: 0.13f, volume: 0.6f)),
        Latch(n + ".latch", 72)));

    /// <summary>An idling engine: a low saw hum with rumble; one second that loops.</summary>
    public static AudioClip EngineRunning => Cached(nameof(EngineRunning), n => AudioClip.Mix(n,
        // Whole cycles in one second (55 Hz, 110 Hz) so the loop joins cleanly.
        AudioClip.Tone(n + ".hum", 55f, 1f, Waveform.Saw, attack: 0f, decay: 0f, volume: 0.3f),
        AudioClip.Tone(n + ".knock", 110f, 1f, Waveform.Square, attack: 0f, decay: 0f, volume: 0.08f),
        AudioClip.Noise(n + ".rumble", 1f, lowPassHz: 180f, attack: 0.01f, decay: 0.01f, volume: 0.25f, seed: 81)));

    /// <summary>A two-tone electronic alarm; loops.</summary>
    public static AudioClip Alarm => Cached(nameof(Alarm), n => AudioClip.Sequence(n,
        AlarmTone(n + ".1", 880f), AlarmTone(n + ".2", 660f), AlarmTone(n + ".3", 880f), AlarmTone(n + ".4", 660f)));

    /// <summary>A rubber stamp coming down on paper.</summary>
    public static AudioClip Stamp => Cached(nameof(Stamp), n => AudioClip.Mix(n,
        AudioClip.Noise(n + ".hit", 0.12f, lowPassHz: 900f, attack: 0.0008f, decay: 0.11f, volume: 0.9f, seed: 91),
        AudioClip.Tone(n + ".body", 160f, 0.1f, Waveform.Sine, attack: 0.0008f, decay: 0.09f, volume: 0.5f)));

    // ---- Checkpoint sounds -----------------------------------------------------------------------------------

    // These four are the officer's spoken lines; with no recorded voice each is a short chime with its own melodic
    // shape, so a player still tells "documents please" from "out, sir" by ear.

    /// <summary>"Documents, please": a rising, asking three-note figure.</summary>
    public static AudioClip DocumentsPlease => Cached(nameof(DocumentsPlease), n => Chime(n, 0.16f, D5, Fs5, A5));

    /// <summary>"Step out, sir": two firm notes a fourth apart.</summary>
    public static AudioClip OutSir => Cached(nameof(OutSir), n => Chime(n, 0.22f, G4, C5));

    /// <summary>"Go back to your car": a relaxed falling third.</summary>
    public static AudioClip GoToCar => Cached(nameof(GoToCar), n => Chime(n, 0.22f, E5, C5));

    /// <summary>"You are under arrest": low and stern, falling.</summary>
    public static AudioClip Arrested => Cached(nameof(Arrested), n => Chime(n, 0.2f, C4, C4, G3));

    /// <summary>Allowed through: a bright rising arpeggio.</summary>
    public static AudioClip CarAccepted => Cached(nameof(CarAccepted), n => Chime(n, 0.09f, C5, E5, G5, C6));

    /// <summary>Turned back: a dull falling fifth.</summary>
    public static AudioClip CarRejected => Cached(nameof(CarRejected), n => AudioClip.Sequence(n,
        AudioClip.Tone(n + ".1", G4, 0.16f, Waveform.Triangle, attack: 0.005f, decay: 0.06f, volume: 0.5f),
        AudioClip.Tone(n + ".2", C4, 0.3f, Waveform.Triangle, attack: 0.005f, decay: 0.2f, volume: 0.5f)));

    /// <summary>A vehicle pulling away: the engine revs up and fades.</summary>
    public static AudioClip CarRunning => Cached(nameof(CarRunning), n => AudioClip.Mix(n,
        AudioClip.Sweep(n + ".rev", 55f, 140f, 2f, Waveform.Saw, attack: 0.05f, decay: 0.9f, volume: 0.3f),
        AudioClip.Noise(n + ".rumble", 2f, lowPassHz: 300f, attack: 0.05f, decay: 0.9f, volume: 0.25f, seed: 101)));

    /// <summary>A small bell: something was marked or found.</summary>
    public static AudioClip Ting => Cached(nameof(Ting), n => AudioClip.Mix(n,
        AudioClip.Tone(n + ".fundamental", 1760f, 0.5f, Waveform.Sine, attack: 0.002f, decay: 0.46f, volume: 0.45f),
        AudioClip.Tone(n + ".overtone", 2640f, 0.32f, Waveform.Sine, attack: 0.002f, decay: 0.3f, volume: 0.18f)));

    /// <summary>The dog found something: a harsh falling two-tone, twice.</summary>
    public static AudioClip Danger => Cached(nameof(Danger), n => AudioClip.Sequence(n,
        AlarmTone(n + ".1", 740f, 0.16f), AlarmTone(n + ".2", 523f, 0.16f),
        AlarmTone(n + ".3", 740f, 0.16f), AlarmTone(n + ".4", 523f, 0.22f)));

    /// <summary>The dog found nothing: a calm rising major triad.</summary>
    public static AudioClip AllOkay => Cached(nameof(AllOkay), n => Chime(n, 0.15f, C5, E5, G5));

    /// <summary>The bomb countdown while time is left: tick, tock, once a second; loops.</summary>
    public static AudioClip CountdownTick => Cached(nameof(CountdownTick), n => AudioClip.Sequence(n,
        Tick(n + ".tick", 1800f), AudioClip.Silence(n + ".g1", 0.48f),
        Tick(n + ".tock", 1300f), AudioClip.Silence(n + ".g2", 0.48f)));

    /// <summary>The last seconds of the bomb: urgent beeps four times a second; loops.</summary>
    public static AudioClip FinalCountdown => Cached(nameof(FinalCountdown), n => AudioClip.Sequence(n,
        Enumerable.Range(0, 4).SelectMany(i => new[]
        {
            AudioClip.Tone($"{n}.beep{i}", 2200f, 0.08f, Waveform.Sine, attack: 0.002f, decay: 0.02f, volume: 0.55f),
            AudioClip.Silence($"{n}.gap{i}", 0.17f),
        }).ToArray()));

    /// <summary>Advice to decline: a low double buzz.</summary>
    public static AudioClip RedAlert => Cached(nameof(RedAlert), n => AudioClip.Sequence(n,
        Buzz(n + ".1"), AudioClip.Silence(n + ".gap", 0.06f), Buzz(n + ".2")));

    /// <summary>Advice to accept, or a good verdict: a quick bright upward pair.</summary>
    public static AudioClip GreenAlert => Cached(nameof(GreenAlert), n => Chime(n, 0.11f, A5, E6));

    // ---- Building blocks -----------------------------------------------------------------------------------

    private static AudioClip Cached(string name, Func<string, AudioClip> make) => Cache.GetOrAdd(name, make);

    /// <summary>Bell-like notes one after another: a sine with a quiet octave, struck and left to ring.</summary>
    private static AudioClip Chime(string name, float noteSeconds, params float[] notes)
    {
        var parts = new AudioClip[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // The last note rings out longer so the figure ends rather than stops.
            float seconds = last ? noteSeconds * 2.2f : noteSeconds;
            parts[i] = AudioClip.Mix($"{name}.{i}",
                AudioClip.Tone($"{name}.{i}.f", notes[i], seconds, Waveform.Sine, attack: 0.004f, decay: seconds * 0.85f, volume: 0.5f),
                AudioClip.Tone($"{name}.{i}.o", notes[i] * 2f, seconds, Waveform.Sine, attack: 0.004f, decay: seconds * 0.6f, volume: 0.12f));
        }
        return AudioClip.Sequence(name, parts);
    }

    private static AudioClip Bark(string name, float startHz, int seed) => AudioClip.Mix(name,
        AudioClip.Sweep(name + ".voice", startHz, startHz * 0.48f, 0.15f, Waveform.Saw, attack: 0.006f, decay: 0.09f, volume: 0.45f),
        AudioClip.Noise(name + ".breath", 0.13f, lowPassHz: 1800f, attack: 0.004f, decay: 0.1f, volume: 0.35f, seed: seed));

    private static AudioClip Sniff(string name, int seed) =>
        AudioClip.Noise(name, 0.08f, lowPassHz: 2600f, attack: 0.025f, decay: 0.05f, volume: 0.35f, seed: seed);

    private static AudioClip Wail(string name, float fromHz, float toHz) =>
        AudioClip.Sweep(name, fromHz, toHz, 0.6f, Waveform.Triangle, attack: 0.01f, decay: 0.01f, volume: 0.5f);

    private static AudioClip AlarmTone(string name, float hz, float seconds = 0.25f) =>
        AudioClip.Tone(name, hz, seconds, Waveform.Square, attack: 0.004f, decay: 0.01f, volume: 0.28f);

    private static AudioClip Latch(string name, int seed) =>
        AudioClip.Noise(name, 0.035f, lowPassHz: 4500f, attack: 0.0005f, decay: 0.033f, volume: 0.5f, seed: seed);

    private static AudioClip Tick(string name, float hz) => AudioClip.Mix(name,
        AudioClip.Tone(name + ".tone", hz, 0.02f, Waveform.Square, attack: 0.0005f, decay: 0.018f, volume: 0.25f),
        AudioClip.Noise(name + ".click", 0.012f, lowPassHz: 7000f, attack: 0.0005f, decay: 0.011f, volume: 0.3f, seed: 111));

    private static AudioClip Buzz(string name) =>
        AudioClip.Tone(name, 196f, 0.16f, Waveform.Square, attack: 0.004f, decay: 0.03f, volume: 0.3f);
}
