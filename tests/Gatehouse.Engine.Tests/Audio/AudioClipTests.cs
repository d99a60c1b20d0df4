/*
 * Generates clips from waveforms, sweeps and noise and checks their samples directly, without an
 * engine host or an audio device. Exact sample values would tie the tests to the generator's
 * details, so most of them measure a clip through two helpers: ZeroCrossings stands for pitch and
 * Peak for loudness. The remaining tests look at single samples, clip lengths and the conversion
 * to 16-bit PCM.
 */
namespace Gatehouse.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private static int ZeroCrossings(AudioClip clip)
    {
        ReadOnlySpan<float> d = clip.Data;
        int count = 0;
        for (int i = 1; i < d.Length; i++)
        {
            // Zero counts as positive, so a wave that lands exactly on a zero sample while
            // changing sign is counted once and not twice.
            if ((d[i - 1] < 0f) != (d[i] < 0f))
            {
                count++;
            }
        }
        return count;
    }

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (float s in clip.Data)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_tone_has_its_length_pitch_and_volume(Waveform wave)
    {
        AudioClip clip = AudioClip.Tone("beep", 440f, 0.5f, wave, volume: 0.6f);

        // Half a second at 44100 samples per second is 22050 samples. It holds 220 cycles of 440
        // Hz, so about 440 crossings are expected below, with some slack for the ends.
        clip.samples.Should().Be(22050);
        clip.length.Should().BeApproximately(0.5f, 1e-6f);
        // A 440 Hz wave crosses zero twice per cycle.
        ZeroCrossings(clip).Should().BeInRange(430, 450);
        Peak(clip).Should().BeInRange(0.55f, 0.6f);
    }

    [Fact]
    public void The_envelope_starts_and_ends_in_silence()
    {
        // A square wave is used because it has no quiet samples of its own, so silence at the ends
        // must come from the envelope.
        AudioClip clip = AudioClip.Tone("beep", 440f, 0.3f, Waveform.Square, attack: 0.05f, decay: 0.1f);

        clip.Data[0].Should().Be(0f);
        clip.Data[^1].Should().Be(0f);
        // Sample 100 is about 2.3 ms into a 50 ms attack, where a linear ramp has reached roughly
        // 0.045.
        MathF.Abs(clip.Data[100]).Should().BeLessThan(0.1f, "it is still fading in");
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        AudioClip rise = AudioClip.Sweep("siren up", 400f, 1600f, 1f);
        // The clip is 44100 samples long, so the cut at 22050 gives halves of equal length whose
        // crossing counts compare directly.
        var firstHalf = new AudioClip("a", rise.Data[..22050].ToArray());
        var secondHalf = new AudioClip("b", rise.Data[22050..].ToArray());

        // Multiplying before dividing keeps the factor at 1.5, as integer 3 / 2 alone would be 1.
        // A linear sweep averages 700 Hz in the first half and 1300 Hz in the second, a ratio of
        // about 1.86.
        ZeroCrossings(secondHalf).Should().BeGreaterThan(ZeroCrossings(firstHalf) * 3 / 2);
    }

    [Fact]
    public void Noise_is_repeatable_per_seed_and_a_low_pass_darkens_it()
    {
        AudioClip a = AudioClip.Noise("hiss", 0.2f, seed: 4);
        AudioClip b = AudioClip.Noise("hiss", 0.2f, seed: 4);
        AudioClip c = AudioClip.Noise("hiss", 0.2f, seed: 5);
        AudioClip boom = AudioClip.Noise("boom", 0.2f, lowPassHz: 200f, seed: 4);

        a.Data.ToArray().Should().Equal(b.Data.ToArray());
        a.Data.ToArray().Should().NotEqual(c.Data.ToArray());
        ZeroCrossings(boom).Should().BeLessThan(ZeroCrossings(a) / 5);
        // A low pass takes much of the energy out of wide-band noise, so the lower bound catches a
        // boom that comes out too quiet.
        Peak(boom).Should().BeInRange(0.5f, 0.8f, "filtering does not lose the level");
    }

    [Fact]
    public void Sequence_joins_and_mix_layers_without_clipping()
    {
        AudioClip hi = AudioClip.Tone("hi", 960f, 0.25f, volume: 1f);
        AudioClip lo = AudioClip.Tone("lo", 770f, 0.5f, volume: 1f);

        AudioClip siren = AudioClip.Sequence("siren", hi, AudioClip.Silence("gap", 0.1f), lo);
        AudioClip chord = AudioClip.Mix("chord", hi, lo);

        siren.length.Should().BeApproximately(0.85f, 1e-4f);
        // The gap lasts from 0.25 s to 0.35 s, so 0.3 s is in its middle.
        siren.Data[(int)(0.3f * 44100)].Should().Be(0f, "the gap is silent");
        chord.length.Should().BeApproximately(0.5f, 1e-4f);
        // The mix is as long as its longest layer. Two full-volume tones can add up to nearly 2,
        // so the sum has to be brought within 1, while the next check makes sure it is not made
        // needlessly quiet.
        Peak(chord).Should().BeLessThanOrEqualTo(1f);
        Peak(chord).Should().BeGreaterThan(0.9f);
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so a plain check for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_impossible_length_gives_a_short_clip_not_a_crash(float seconds)
    {
        AudioClip clip = AudioClip.Tone("odd", 440f, seconds);
        clip.length.Should().BeApproximately(0.05f, 1e-4f);
    }

    [Fact]
    public void Pcm16_is_clipped_to_range()
    {
        var clip = new AudioClip("loud", [2f, -2f, 0.5f, float.NaN]);
        // The negative limit is -32767, not -32768, so the range is symmetric. 0.5 × 32767 =
        // 16383.5 rounds to 16384, and NaN becomes silence.
        clip.ToPcm16().Should().Equal(short.MaxValue, (short)-short.MaxValue, (short)16384, (short)0);
    }
}
