using Gatehouse.Engine;

namespace Gatehouse.Gameplay;

/// <summary>
/// Holds the named gameplay sounds; the other gameplay scripts play them through the manager's reference.
/// <see cref="Create"/> builds a full set from <see cref="SoundBank"/>.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioSource? carOpen;
    public AudioSource? carClose;
    public AudioSource? outSir;
    public AudioSource? documentPls;
    public AudioSource? goToCar;
    public AudioSource? Arrested;
    public AudioSource? carAccepted;
    public AudioSource? carRejected;
    public AudioSource? carRuning;
    public AudioSource? btnTing;
    public AudioSource? Danger;
    public AudioSource? allOkay;
    public AudioSource? bombTimer;
    public AudioSource? Timer;
    public AudioSource? redAlert;
    public AudioSource? greenAlert;

    /// <summary>Each named sound: its field, its clip, and whether it loops until stopped.</summary>
    private static readonly (string Name, Func<AudioClip> Clip, bool Loop, Action<SoundManager, AudioSource> Assign)[] Sounds =
    [
        (nameof(carOpen), () => SoundBank.DoorOpen, false, (m, s) => m.carOpen = s),
        (nameof(carClose), () => SoundBank.DoorClose, false, (m, s) => m.carClose = s),
        (nameof(outSir), () => SoundBank.OutSir, false, (m, s) => m.outSir = s),
        (nameof(documentPls), () => SoundBank.DocumentsPlease, false, (m, s) => m.documentPls = s),
        (nameof(goToCar), () => SoundBank.GoToCar, false, (m, s) => m.goToCar = s),
        (nameof(Arrested), () => SoundBank.Arrested, false, (m, s) => m.Arrested = s),
        (nameof(carAccepted), () => SoundBank.CarAccepted, false, (m, s) => m.carAccepted = s),
        (nameof(carRejected), () => SoundBank.CarRejected, false, (m, s) => m.carRejected = s),
        (nameof(carRuning), () => SoundBank.CarRunning, false, (m, s) => m.carRuning = s),
        (nameof(btnTing), () => SoundBank.Ting, false, (m, s) => m.btnTing = s),
        (nameof(Danger), () => SoundBank.Danger, false, (m, s) => m.Danger = s),
        (nameof(allOkay), () => SoundBank.AllOkay, false, (m, s) => m.allOkay = s),
        // The bomb countdown starts these and stops them when the bomb is defused or goes off.
        (nameof(bombTimer), () => SoundBank.FinalCountdown, true, (m, s) => m.bombTimer = s),
        (nameof(Timer), () => SoundBank.CountdownTick, true, (m, s) => m.Timer = s),
        (nameof(redAlert), () => SoundBank.RedAlert, false, (m, s) => m.redAlert = s),
        (nameof(greenAlert), () => SoundBank.GreenAlert, false, (m, s) => m.greenAlert = s),
    ];

    /// <summary>
    /// Makes an object "SoundManager" under <paramref name="parent"/> with one child source per sound, each named
    /// after its field. The two bomb countdown sounds loop; the rest play once.
    /// </summary>
    public static SoundManager Create(GameObject parent)
    {
        var holder = new GameObject("SoundManager");
        holder.transform.SetParent(parent.transform, false);
        AudioSource[] sources = Sounds.Select(s => CreateSource(holder, s.Name, s.Clip(), s.Loop)).ToArray();
        return holder.AddComponent<SoundManager>(m =>
        {
            for (int i = 0; i < Sounds.Length; i++)
            {
                Sounds[i].Assign(m, sources[i]);
            }
        });
    }

    /// <summary>A child object of <paramref name="parent"/> with a 2D source that waits to be played.</summary>
    public static AudioSource CreateSource(GameObject parent, string name, AudioClip clip, bool loop = false, float volume = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.loop = loop;
            s.volume = volume;
            s.playOnAwake = false;
        });
    }
}
