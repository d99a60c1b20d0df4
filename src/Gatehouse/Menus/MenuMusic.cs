using Gatehouse.Engine;

namespace Gatehouse.Menus;

/// <summary>The menus' background music: a calm eight-bar loop built from tones, and the holder object that plays it.</summary>
public static class MenuMusic
{
    public const string MusicTag = "Music";

    private static readonly Lazy<AudioClip> Loop = new(Build);

    public static AudioClip Clip => Loop.Value;

    /// <summary>The scene object tagged "Music" with a looping source on the music group and the holder that keeps it.</summary>
    public static GameObject CreateHolder()
    {
        var go = new GameObject("BackgroundMusic") { tag = MusicTag };
        go.AddComponent<AudioSource>(s =>
        {
            s.clip = Clip;
            s.loop = true;
            s.group = AudioGroup.Music;
            s.volume = 1f;
            s.playOnAwake = true;
        });
        go.AddComponent<BgSoundController>();
        return go;
    }

    private static AudioClip Build()
    {
        // A I–vi–IV–V walk in C: a soft bass note per bar under a triangle arpeggio.
        float[][] chords =
        [
            [261.63f, 329.63f, 392.00f], [220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f], [196.00f, 246.94f, 293.66f],
        ];
        const float note = 0.3f;
        var bars = new List<AudioClip>();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int c = 0; c < chords.Length; c++)
            {
                float[] chord = chords[c];
                var notes = new List<AudioClip>();
                int[] order = pass == 0 ? [0, 1, 2, 1, 0, 1, 2, 1] : [0, 2, 1, 2, 0, 2, 1, 2];
                foreach (int i in order)
                {
                    notes.Add(AudioClip.Tone($"menu.{pass}.{c}.{notes.Count}", chord[i] * 2f, note, Waveform.Triangle, attack: 0.01f,
                        decay: 0.2f, volume: 0.16f));
                }
                AudioClip arpeggio = AudioClip.Sequence($"menu.arp.{pass}.{c}", notes.ToArray());
                AudioClip bass = AudioClip.Tone($"menu.bass.{pass}.{c}", chord[0] / 2f, note * order.Length, Waveform.Sine, attack: 0.05f,
                    decay: 0.4f, volume: 0.22f);
                bars.Add(AudioClip.Mix($"menu.bar.{pass}.{c}", arpeggio, bass));
            }
        }
        return AudioClip.Sequence("MenuMusic", bars.ToArray());
    }
}
