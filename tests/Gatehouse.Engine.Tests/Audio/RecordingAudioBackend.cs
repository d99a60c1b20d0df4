/*
 * Stands in for a sound device in tests: it plays nothing and keeps its state in public
 * collections for a test to read. Load must come before Play, and both check their rule with an
 * assertion, so an engine that breaks it fails the test at that call. Play hands out an id by
 * which SetVoice, Pause, Resume and Stop find the voice again; an id that isn't in Voices is
 * ignored.
 */
namespace Gatehouse.Engine.Tests.Audio;

/// <summary>A device that remembers what it was told, to check what the engine sends it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; init; }
        public bool Paused { get; set; }
    }

    private int _next = 1;

    public Dictionary<int, Voice> Voices { get; } = new();

    /// <summary>
    /// Volume, pitch and single-voice pause changes are not logged here; read them from Voices.
    /// </summary>
    public List<string> Calls { get; } = new();

    public HashSet<AudioClip> Loaded { get; } = new();

    public bool AllPaused { get; private set; }

    public bool Available => true;

    public void Load(AudioClip clip)
    {
        Loaded.Add(clip).Should().BeTrue($"{clip.name} is loaded once");
        Calls.Add($"load {clip.name}");
    }

    public void Unload(AudioClip clip)
    {
        Loaded.Remove(clip);
        Calls.Add($"unload {clip.name}");
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Loaded.Should().Contain(clip, "a clip is loaded before it plays");
        // Ids count up from 1 and are not reused after Stop, so a stale id can't reach a newer
        // voice.
        int id = _next++;
        Voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        Calls.Add($"play {clip.name}");
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (Voices.TryGetValue(voice, out Voice? v))
        {
            v.Volume = volume;
            v.Pitch = pitch;
        }
    }

    public void Stop(int voice)
    {
        if (Voices.Remove(voice, out Voice? v))
        {
            Calls.Add($"stop {v.Clip.name}");
        }
    }

    public void Pause(int voice)
    {
        if (Voices.TryGetValue(voice, out Voice? v))
        {
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (Voices.TryGetValue(voice, out Voice? v))
        {
            v.Paused = false;
        }
    }

    public void PauseAll()
    {
        // The Paused flag of each voice stays as it was; the two states are separate.
        AllPaused = true;
        Calls.Add("pause all");
    }

    public void ResumeAll()
    {
        AllPaused = false;
        Calls.Add("resume all");
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }
}
