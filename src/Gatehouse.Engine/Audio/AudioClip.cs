namespace Gatehouse.Engine;

/// <summary>
/// A sound as mono float samples (-1..1) at 44100 Hz. The factories make the game's sounds from nothing, so a
/// siren, a bark, a beep or an explosion needs no asset file: tones, sweeps and filtered noise with an attack and
/// decay envelope, joined with <see cref="Sequence"/> and layered with <see cref="Mix"/>.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;
    public const float MaxSeconds = 120f;

    private readonly float[] _data;

    public AudioClip(string name, float[] samples, int frequency = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.name = string.IsNullOrEmpty(name) ? "clip" : name;
        this.frequency = frequency > 0 ? frequency : DefaultSampleRate;
        _data = samples;
    }

    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Number of sample frames.</summary>
    public int samples => _data.Length;

    /// <summary>Length in seconds.</summary>
    public float length => (float)_data.Length / frequency;

    public ReadOnlySpan<float> Data => _data;

    /// <summary>The samples as 16-bit PCM, clipped to range, as a device wants them.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_data.Length];
        for (int i = 0; i < _data.Length; i++)
        {
            float s = _data[i];
            pcm[i] = (short)MathF.Round(Mathf.Clamp(float.IsFinite(s) ? s : 0f, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s)";

    // ---- Making sounds -------------------------------------------------------------------------------------

    /// <summary>A steady tone (a beep), faded in over <paramref name="attack"/> and out over the last <paramref name="decay"/> seconds.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        float attack = 0.005f, float decay = 0.05f, float volume = 0.8f) =>
        Sweep(name, frequency, frequency, seconds, wave, attack, decay, volume);

    /// <summary>A tone gliding from <paramref name="startFrequency"/> to <paramref name="endFrequency"/> (a siren's rise, a bark's drop).</summary>
    public static AudioClip Sweep(string name, float startFrequency, float endFrequency, float seconds, Waveform wave = Waveform.Sine,
        float attack = 0.005f, float decay = 0.05f, float volume = 0.8f)
    {
        seconds = CheckSeconds(name, seconds);
        float f0 = CheckFrequency(name, startFrequency);
        float f1 = CheckFrequency(name, endFrequency);
        int n = FrameCount(seconds);
        var data = new float[n];
        double phase = 0;
        float ratio = f1 / f0;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            // Exponential glide: equal musical steps per second, as a siren sounds.
            float f = f0 == f1 ? f0 : f0 * MathF.Pow(ratio, t);
            data[i] = Shape(wave, (float)phase);
            phase += f / DefaultSampleRate;
            phase -= Math.Floor(phase);
        }
        ApplyEnvelope(data, attack, decay, volume);
        return new AudioClip(name, data);
    }

    /// <summary>
    /// Noise (a hiss, a crash, an explosion's rumble). <paramref name="lowPassHz"/> above 0 filters it: a few hundred Hz
    /// gives a deep boom, a few thousand a hiss. The same seed gives the same sound.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float lowPassHz = 0f, float attack = 0.005f, float decay = 0.2f,
        float volume = 0.8f, int seed = 1)
    {
        seconds = CheckSeconds(name, seconds);
        int n = FrameCount(seconds);
        var data = new float[n];
        var random = new GameRandom(seed);
        bool filter = float.IsFinite(lowPassHz) && lowPassHz > 0f && lowPassHz < DefaultSampleRate / 2f;
        float alpha = filter ? 1f - MathF.Exp(-2f * MathF.PI * lowPassHz / DefaultSampleRate) : 1f;
        float y = 0f;
        float peak = 0f;
        for (int i = 0; i < n; i++)
        {
            float x = random.Range(-1f, 1f);
            y += alpha * (x - y);
            data[i] = y;
            peak = MathF.Max(peak, MathF.Abs(y));
        }
        if (peak > 0f)
        {
            // Filtering loses level; bring it back so the volume argument means the same for every cutoff.
            for (int i = 0; i < n; i++)
            {
                data[i] /= peak;
            }
        }
        ApplyEnvelope(data, attack, decay, volume);
        return new AudioClip(name, data);
    }

    public static AudioClip Silence(string name, float seconds) => new(name, new float[FrameCount(CheckSeconds(name, seconds))]);

    /// <summary>The parts one after another (a two-tone siren, a double beep with a <see cref="Silence"/> between).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        int total = parts.Sum(p => p.samples);
        var data = new float[Math.Min(total, FrameCount(MaxSeconds))];
        int at = 0;
        foreach (AudioClip part in parts)
        {
            int count = Math.Min(part.samples, data.Length - at);
            part.Data[..count].CopyTo(data.AsSpan(at));
            at += count;
        }
        return new AudioClip(name, data);
    }

    /// <summary>The layers played together, as long as the longest; scaled down only if the sum would clip.</summary>
    public static AudioClip Mix(string name, params AudioClip[] layers)
    {
        int n = layers.Length == 0 ? 0 : layers.Max(l => l.samples);
        var data = new float[n];
        foreach (AudioClip layer in layers)
        {
            ReadOnlySpan<float> src = layer.Data;
            for (int i = 0; i < src.Length; i++)
            {
                data[i] += src[i];
            }
        }
        float peak = 0f;
        foreach (float s in data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak > 1f)
        {
            for (int i = 0; i < n; i++)
            {
                data[i] /= peak;
            }
        }
        return new AudioClip(name, data);
    }

    private static float Shape(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    private static void ApplyEnvelope(float[] data, float attack, float decay, float volume)
    {
        int n = data.Length;
        int a = FrameCount(float.IsFinite(attack) ? MathF.Max(attack, 0f) : 0f);
        int d = FrameCount(float.IsFinite(decay) ? MathF.Max(decay, 0f) : 0f);
        if (a + d > n && a + d > 0)
        {
            // A clip shorter than its envelope keeps the envelope's proportions.
            a = (int)((long)n * a / (a + d));
            d = n - a;
        }
        float gain = float.IsFinite(volume) ? Mathf.Clamp(volume, 0f, 1f) : 0.8f;
        for (int i = 0; i < n; i++)
        {
            float env = 1f;
            if (i < a)
            {
                env = (float)i / a;
            }
            int fromEnd = n - 1 - i;
            if (fromEnd < d)
            {
                env = MathF.Min(env, (float)fromEnd / d);
            }
            data[i] *= env * gain;
        }
    }

    private static int FrameCount(float seconds) => (int)MathF.Round(seconds * DefaultSampleRate);

    private static float CheckSeconds(string name, float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f && seconds <= MaxSeconds)
        {
            return seconds;
        }
        float fixedSeconds = float.IsFinite(seconds) && seconds > MaxSeconds ? MaxSeconds : 0.05f;
        Log.Warn($"The sound '{name}' was asked to last {seconds} s, which cannot be played; it is made {fixedSeconds} s long instead.");
        return fixedSeconds;
    }

    private static float CheckFrequency(string name, float hz)
    {
        const float low = 1f;
        const float high = DefaultSampleRate / 2f;
        if (float.IsFinite(hz) && hz >= low && hz <= high)
        {
            return hz;
        }
        float fixedHz = float.IsFinite(hz) && hz > high ? high : 440f;
        Log.Warn($"The sound '{name}' was asked for a pitch of {hz} Hz, which cannot be played; {fixedHz} Hz is used instead.");
        return fixedHz;
    }
}
