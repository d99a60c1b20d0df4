/*
 * Checks the AudioSource fields that SoundManager.Create fills and the clips that SoundBank offers
 * as static properties. Reflection finds the bank clips, so a new clip property joins the tests by
 * itself, while the source names are listed by hand with their loop setting. Clips are judged by
 * their samples and by reference, without any listening.
 */
using System.Reflection;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Tests.Gameplay;

/// <summary>The named gameplay sounds and the procedural clips behind them.</summary>
public sealed class PresentationSoundTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> BankClips => new(BankClipNames());

    /// <summary>
    /// Reads property names only and builds no clip, because the theory data is gathered without a
    /// test instance and so without its host.
    /// </summary>
    private static IEnumerable<string> BankClipNames() =>
        typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => p.Name);

    private static AudioClip BankClip(string name) => (AudioClip)typeof(SoundBank).GetProperty(name)!.GetValue(null)!;

    /// <summary>
    /// GetField takes these strings as they stand, so they must match the field names exactly, case
    /// included. Only the two timers are expected to loop.
    /// </summary>
    [Theory]
    [InlineData("carOpen", false)]
    [InlineData("carClose", false)]
    [InlineData("outSir", false)]
    [InlineData("documentPls", false)]
    [InlineData("goToCar", false)]
    [InlineData("Arrested", false)]
    [InlineData("carAccepted", false)]
    [InlineData("carRejected", false)]
    [InlineData("carRuning", false)]
    [InlineData("btnTing", false)]
    [InlineData("Danger", false)]
    [InlineData("allOkay", false)]
    [InlineData("bombTimer", true)]
    [InlineData("Timer", true)]
    [InlineData("redAlert", false)]
    [InlineData("greenAlert", false)]
    public void Every_named_sound_has_its_own_silent_until_played_source(string field, bool loops)
    {
        var parent = new GameObject("Managers");
        SoundManager sounds = SoundManager.Create(parent);
        _host.RunFrame();

        var source = (AudioSource?)typeof(SoundManager).GetField(field)!.GetValue(sounds);

        source.Should().NotBeNull();
        source!.gameObject.name.Should().Be(field);
        // The source sits two levels below the given object, with one container in between.
        source.transform.parent!.parent.Should().BeSameAs(parent.transform);
        source.clip.Should().NotBeNull();
        source.loop.Should().Be(loops);
        source.isPlaying.Should().BeFalse("nothing plays before the game asks");
        // Played last, to show that the silence before was not that of a source unable to play.
        source.Play();
        source.isPlaying.Should().BeTrue();
    }

    [Fact]
    public void The_sixteen_sounds_are_sixteen_different_clips()
    {
        SoundManager sounds = SoundManager.Create(new GameObject("Managers"));

        // Picks the fields by type, so adding an AudioSource field changes the count below and a
        // shared clip shows up as a duplicate.
        var clips = typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioSource))
            .Select(f => ((AudioSource)f.GetValue(sounds)!).clip!)
            .ToList();

        clips.Should().HaveCount(16);
        clips.Should().OnlyHaveUniqueItems();
    }

    [Theory]
    [MemberData(nameof(BankClips))]
    public void A_bank_clip_is_short_audible_and_never_clips(string name)
    {
        AudioClip clip = BankClip(name);

        clip.length.Should().BeInRange(0.03f, 3f);
        float peak = 0f;
        foreach (float s in clip.Data)
        {
            // Tested before the peak is updated, so a NaN or an infinity is reported as such and
            // not as a peak out of range.
            float.IsFinite(s).Should().BeTrue();
            // Keeps the largest distance from zero: samples 0.2, -0.6 and 0.4 give a peak of 0.6.
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        peak.Should().BeInRange(0.15f, 1f);
        ReferenceEquals(clip, BankClip(name)).Should().BeTrue("a clip is built once and shared");
    }

    [Fact]
    public void No_two_bank_clips_sound_the_same()
    {
        var clips = BankClipNames().Select(BankClip).ToList();
        // Guards the loops below, which would pass without comparing anything if reflection found
        // no clips.
        clips.Should().HaveCountGreaterThan(20);

        for (int i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a clip with itself; 21 clips
            // give 210 comparisons.
            for (int j = i + 1; j < clips.Count; j++)
            {
                clips[i].Data.SequenceEqual(clips[j].Data).Should().BeFalse($"{clips[i].name} and {clips[j].name} must differ");
            }
        }
    }
}
