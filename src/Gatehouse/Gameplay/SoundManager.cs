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

    /// <summary>
    /// Makes an object "SoundManager" under <paramref name="parent"/> with one child source per sound. The two bomb
    /// countdown sounds loop (the countdown stops them); the rest play once.
    /// </summary>
    public static SoundManager Create(GameObject parent)
    {
        var holder = new GameObject("SoundManager");
        holder.transform.SetParent(parent.transform, false);
        AudioSource Make(string name, AudioClip clip, bool loop = false) => CreateSource(holder, name, clip, loop);

        AudioSource open = Make("carOpen", SoundBank.DoorOpen);
        AudioSource close = Make("carClose", SoundBank.DoorClose);
        AudioSource outSirSource = Make("outSir", SoundBank.OutSir);
        AudioSource documents = Make("documentPls", SoundBank.DocumentsPlease);
        AudioSource goBack = Make("goToCar", SoundBank.GoToCar);
        AudioSource arrested = Make("Arrested", SoundBank.Arrested);
        AudioSource accepted = Make("carAccepted", SoundBank.CarAccepted);
        AudioSource rejected = Make("carRejected", SoundBank.CarRejected);
        AudioSource running = Make("carRuning", SoundBank.CarRunning);
        AudioSource ting = Make("btnTing", SoundBank.Ting);
        AudioSource danger = Make("Danger", SoundBank.Danger);
        AudioSource okay = Make("allOkay", SoundBank.AllOkay);
        AudioSource finalCountdown = Make("bombTimer", SoundBank.FinalCountdown, loop: true);
        AudioSource countdown = Make("Timer", SoundBank.CountdownTick, loop: true);
        AudioSource red = Make("redAlert", SoundBank.RedAlert);
        AudioSource green = Make("greenAlert", SoundBank.GreenAlert);

        return holder.AddComponent<SoundManager>(m =>
        {
            m.carOpen = open;
            m.carClose = close;
            m.outSir = outSirSource;
            m.documentPls = documents;
            m.goToCar = goBack;
            m.Arrested = arrested;
            m.carAccepted = accepted;
            m.carRejected = rejected;
            m.carRuning = running;
            m.btnTing = ting;
            m.Danger = danger;
            m.allOkay = okay;
            m.bombTimer = finalCountdown;
            m.Timer = countdown;
            m.redAlert = red;
            m.greenAlert = green;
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
