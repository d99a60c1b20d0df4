/*
 * Checks what reaches the audio device: voice volumes, starts and stops, pausing, and which clips
 * stay loaded. The constructor swaps the engine's backend for a recording one, so a test plays
 * sources through the normal engine path and then reads the device's voices, calls and loaded
 * clips. Starting a voice reaches the device immediately, while later changes to position, mute or
 * focus are checked after a frame has run. The last two tests cover volumes saved between sessions
 * and clips freed on a scene change.
 */
using System.Numerics;

namespace Gatehouse.Engine.Tests.Audio;

public sealed class AudioMixingTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };
    private readonly RecordingAudioBackend _device = new();
    /// <summary>
    /// Lasts 1 s, which is 20 frames at this host's frame time.
    /// </summary>
    private readonly AudioClip _clip = AudioClip.Tone("hum", 220f, 1f);

    public AudioMixingTests()
    {
        // Has to be in place before any source plays, or the voices and calls would go to a
        // different backend and the checks would find nothing.
        _host.Engine.Audio.Backend = _device;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a silent source for the test to start itself. Distances of 1 and 11 leave a 10 m
    /// fade, so each metre past the first costs a tenth of the volume.
    /// </summary>
    private AudioSource SourceAt(Vector3 position, float blend = 1f)
    {
        var go = new GameObject("speaker");
        go.transform.position = position;
        return go.AddComponent<AudioSource>(s =>
        {
            s.clip = _clip;
            s.playOnAwake = false;
            s.spatialBlend = blend;
            s.minDistance = 1f;
            s.maxDistance = 11f;
        });
    }

    private static void Listener() => new GameObject("ears").AddComponent<AudioListener>();

    /// <summary>
    /// At 6 m the source is 5 m into the fade, which gives 0.5. The blend mixes the faded volume
    /// with the full one: at 11 m with blend 0.5 it is 0.5 × 0 + 0.5 × 1 = 0.5, and with blend 0
    /// distance has no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(6f, 1f, 0.5f)]
    [InlineData(11f, 1f, 0f)]
    [InlineData(30f, 1f, 0f)]
    [InlineData(11f, 0.5f, 0.5f)]
    [InlineData(30f, 0f, 1f)]
    public void A_3D_source_fades_linearly_between_min_and_max_distance(float distance, float blend, float expected)
    {
        Listener();
        AudioSource source = SourceAt(new Vector3(0f, 0f, distance), blend);

        source.Play();

        // Single also fails the test when playing started no voice or more than one.
        _device.Voices.Values.Single().Volume.Should().BeApproximately(expected, 1e-4f);
    }

    [Fact]
    public void Without_a_listener_a_3D_source_is_heard_flat()
    {
        // 100 m is far past the maximum distance, so full volume shows that no attenuation is
        // applied when there is nothing to measure from.
        AudioSource source = SourceAt(new Vector3(0f, 0f, 100f));
        source.Play();
        _device.Voices.Values.Single().Volume.Should().Be(1f);
    }

    [Fact]
    public void Moving_away_from_the_listener_turns_the_voice_down()
    {
        Listener();
        AudioSource source = SourceAt(new Vector3(0f, 0f, 1f));
        source.loop = true;
        source.Play();

        source.transform.position = new Vector3(0f, 0f, 6f);
        // The volume of a running voice is updated by the frame, so the move alone is not enough
        // to see the change.
        _host.RunFrame();

        _device.Voices.Values.Single().Volume.Should().BeApproximately(0.5f, 1e-4f);
    }

    /// <summary>
    /// The products are 0.2, 0.1 and 0.4. A source in the Master group is scaled by the master
    /// volume once, not a second time as its group.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.Effects, 0.8f * 0.5f * 0.5f)]
    [InlineData(AudioGroup.Music, 0.8f * 0.25f * 0.5f)]
    [InlineData(AudioGroup.Master, 0.8f * 0.5f)]
    public void Volume_group_and_master_multiply(AudioGroup group, float expected)
    {
        AudioMixer.SetVolume(AudioGroup.Effects, 0.5f);
        AudioMixer.SetVolume(AudioGroup.Music, 0.25f);
        AudioListener.volume = 0.5f;
        // A blend of 0 takes distance out of the result and leaves just the volume factors.
        AudioSource source = SourceAt(Vector3.Zero, blend: 0f);
        source.volume = 0.8f;
        source.group = group;

        source.Play();

        _device.Voices.Values.Single().Volume.Should().BeApproximately(expected, 1e-5f);
    }

    [Fact]
    public void Mute_and_a_one_shots_scale_reach_the_device()
    {
        AudioSource source = SourceAt(Vector3.Zero, blend: 0f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(_clip, 0.25f);
        // The one-shot gets a voice of its own beside the loop, scaled by its own factor. The
        // comparison ignores order because the voices have no guaranteed one.
        _device.Voices.Values.Select(v => v.Volume).Should().BeEquivalentTo(new[] { 1f, 0.25f });

        source.mute = true;
        _host.RunFrame();

        // Mute reaches both voices, including the one-shot that was already sounding.
        _device.Voices.Values.Should().OnlyContain(v => v.Volume == 0f);
        source.isPlaying.Should().BeTrue("a muted source keeps playing");
    }

    [Fact]
    public void Voices_are_stopped_on_the_device_when_their_time_is_up_and_restarting_replaces_the_voice()
    {
        AudioSource source = SourceAt(Vector3.Zero, blend: 0f);
        source.Play();
        source.Play();
        _device.Voices.Should().HaveCount(1, "playing again replaces the voice");

        // 21 frames are 1.05 s, one frame more than the clip needs, so rounding in the summed time
        // cannot leave the voice alive.
        _host.RunFrames(21);

        _device.Voices.Should().BeEmpty();
        // The clip is loaded once for both plays, and the old voice is stopped before its
        // replacement starts. The last stop comes from the clip running out.
        _device.Calls.Should().Equal("load hum", "play hum", "stop hum", "play hum", "stop hum");
    }

    [Fact]
    public void Losing_focus_or_the_application_pausing_pauses_the_device()
    {
        AudioSource source = SourceAt(Vector3.Zero, blend: 0f);
        source.Play();

        _host.Engine.NotifyFocus(false);
        _host.RunFrames(4);
        _device.AllPaused.Should().BeTrue();
        // Four frames have run, so a time of zero shows that the source's clock stands still along
        // with the device.
        source.time.Should().Be(0f);

        _host.Engine.NotifyFocus(true);
        _host.RunFrame();
        _device.AllPaused.Should().BeFalse();

        _host.Engine.NotifyPause(true);
        _host.RunFrame();
        _device.AllPaused.Should().BeTrue();
        // Requires this order but allows other calls in between, such as the load and play from
        // the start.
        _device.Calls.Should().ContainInOrder("pause all", "resume all", "pause all");
    }

    [Fact]
    public void Group_volumes_are_saved_and_come_back_in_the_next_session()
    {
        using var dir = new Gatehouse.Engine.Tests.Storage.TempDirectory();
        // The inner block disposes the first host before the second opens the same directory, so
        // the values must come from storage and not from shared memory.
        using (var first = new HeadlessHost(prefsDirectory: dir.Path))
        {
            first.Engine.Audio.SetGroupVolume(AudioGroup.Music, 0.3f);
            first.Engine.Audio.MasterVolume = 0.7f;
            first.Engine.Audio.SaveVolumes(first.Engine.Prefs);
        }

        using var second = new HeadlessHost(prefsDirectory: dir.Path);

        second.Engine.Audio.GetGroupVolume(AudioGroup.Music).Should().Be(0.3f);
        second.Engine.Audio.MasterVolume.Should().Be(0.7f);
        // This group was never set, so it has to come back at full volume.
        second.Engine.Audio.GetGroupVolume(AudioGroup.Effects).Should().Be(1f);
        // Makes this test's own engine current once more. The second host is disposed after this
        // line and the directory last, since using declarations are released in reverse order.
        _host.Engine.MakeCurrent();
    }
    [Fact]
    public void A_scene_change_frees_the_clips_nothing_plays_and_keeps_what_still_sounds()
    {
        var music = AudioClip.Tone("music", 330f, 5f);
        var step = AudioClip.Tone("step", 660f, 0.2f);
        var click = AudioClip.Tone("click", 990f, 2f);
        // The yard's source belongs to the scene and is destroyed with it. Its 0.2 s clip is still
        // sounding after the two frames below, so what frees it is the scene change and not its
        // end.
        _host.RegisterScene(0, new DelegateScene("Yard", _ =>
        {
            AudioSource yard = SourceAt(Vector3.Zero);
            yard.clip = step;
            yard.Play();
        }));
        _host.RegisterScene(1, new DelegateScene("Menu", _ => new GameObject("menu")));
        _host.LoadScene("Yard");
        var radio = new GameObject("radio");
        // Lets the radio outlive the scene, so its looping music and its 2 s one-shot keep
        // sounding through the change.
        EngineObject.DontDestroyOnLoad(radio);
        AudioSource persistent = radio.AddComponent<AudioSource>(s =>
        {
            s.clip = music;
            s.loop = true;
            s.playOnAwake = false;
        });
        persistent.Play();
        persistent.PlayOneShot(click);
        _host.RunFrames(2);
        // SourceAt first assigned the hum clip, which is missing here: a clip is loaded when it
        // plays, not when it is assigned.
        _device.Loaded.Select(c => c.name).Should().BeEquivalentTo("music", "step", "click");

        _host.LoadScene("Menu");
        _host.RunFrame();

        _device.Loaded.Select(c => c.name).Should().BeEquivalentTo(["music", "click"], "the yard's step is freed with its scene; the radio's clip and one-shot still sound");
        persistent.isPlaying.Should().BeTrue();

        _host.LoadScene("Yard");
        _host.RunFrame();
        _device.Loaded.Should().Contain(step, "a freed clip is loaded again when it plays again");
    }
}
