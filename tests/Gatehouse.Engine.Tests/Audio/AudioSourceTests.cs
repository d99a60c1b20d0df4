/*
 * Checks the playback state that game code sees on an AudioSource: isPlaying, time, and how
 * playing, pausing, stopping and looping change them. Each test makes a source, starts it, runs a
 * number of 0.05 s frames and compares the clock with frames × 0.05. Playback time is kept by the
 * engine, so the tests run without sound hardware or real waiting. Ending checks go at least one
 * frame past a clip's length, which keeps rounding out of the result.
 */
using System.Numerics;

namespace Gatehouse.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };
    private readonly AudioClip _oneSecond = AudioClip.Tone("beep", 440f, 1f);
    private readonly AudioClip _short = AudioClip.Tone("blip", 880f, 0.2f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Settings are made inside the AddComponent callback, so that playOnAwake and the clip are
    /// already set when the source decides whether to start itself.
    /// </summary>
    private AudioSource Source(bool loop = false, bool playOnAwake = false, AudioClip? clip = null) =>
        new GameObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = clip ?? _oneSecond;
            s.loop = loop;
            s.playOnAwake = playOnAwake;
        });

    [Fact]
    public void Play_tracks_time_on_the_engine_clock_and_ends_at_the_clips_length()
    {
        AudioSource source = Source();
        source.Play();
        source.isPlaying.Should().BeTrue();

        _host.RunFrames(10);
        source.time.Should().BeApproximately(0.5f, 1e-4f);

        // Brings the total to 21 frames, or 1.05 s, just past the 1 s clip. A finished source
        // reports time zero, not its length.
        _host.RunFrames(11);
        source.isPlaying.Should().BeFalse();
        source.time.Should().Be(0f);
    }

    [Fact]
    public void A_looping_source_wraps_around_and_keeps_playing()
    {
        AudioSource source = Source(loop: true);
        source.Play();

        // 30 frames are 1.5 s, which wraps once around the 1 s clip and leaves 0.5 s.
        _host.RunFrames(30);

        source.isPlaying.Should().BeTrue();
        source.time.Should().BeApproximately(0.5f, 1e-3f);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots()
    {
        // Looping keeps the clip from ending by itself, and the one-shot has 0.1 s left when Stop
        // is called, so isPlaying would stay true if either survived.
        AudioSource source = Source(loop: true);
        source.Play();
        source.PlayOneShot(_short);
        _host.RunFrames(2);

        source.Stop();

        source.isPlaying.Should().BeFalse();
        source.time.Should().Be(0f);
    }

    [Fact]
    public void A_one_shot_plays_for_its_own_length_without_touching_the_clip()
    {
        AudioSource source = Source();
        source.PlayOneShot(_short, 0.5f);

        source.isPlaying.Should().BeTrue();
        // isPlaying covers one-shots too, but time follows the source's own clip alone.
        source.time.Should().Be(0f, "the source's own clip is not playing");
        // After 3 frames the 0.2 s one-shot is at 0.15 s and still sounds; after 5 it is at 0.25 s
        // and has ended.
        _host.RunFrames(3);
        source.isPlaying.Should().BeTrue();
        _host.RunFrames(2);
        source.isPlaying.Should().BeFalse();
    }

    [Fact]
    public void Pitch_speeds_up_time()
    {
        AudioSource source = Source();
        source.pitch = 2f;
        source.Play();

        _host.RunFrames(4);

        // Four frames are 0.2 s of engine time, and a pitch of 2 doubles that to 0.4 s of the
        // clip.
        source.time.Should().BeApproximately(0.4f, 1e-4f);
    }

    [Fact]
    public void Listener_pause_freezes_every_source_until_lifted()
    {
        AudioSource source = Source();
        source.Play();
        _host.RunFrames(4);

        AudioListener.pause = true;
        // A full second passes here, enough to finish the clip if the pause did not hold its
        // clock.
        _host.RunFrames(20);
        source.time.Should().BeApproximately(0.2f, 1e-4f);
        source.isPlaying.Should().BeTrue("a paused game's sounds resume where they were");

        AudioListener.pause = false;
        _host.RunFrames(4);
        source.time.Should().BeApproximately(0.4f, 1e-4f);
    }

    [Fact]
    public void Pause_and_unpause_one_source()
    {
        AudioSource source = Source();
        source.Play();
        _host.RunFrames(2);

        source.Pause();
        // Pausing a single source makes isPlaying false, unlike the pause on the listener, under
        // which it stays true.
        source.isPlaying.Should().BeFalse();
        _host.RunFrames(10);
        source.UnPause();
        _host.RunFrames(2);

        source.isPlaying.Should().BeTrue();
        // Two frames before the pause and two after it make 0.2 s; the ten in between do not
        // count.
        source.time.Should().BeApproximately(0.2f, 1e-4f);
    }

    [Fact]
    public void Audio_time_ignores_the_time_scale()
    {
        AudioSource source = Source();
        source.Play();
        // Stops scaled game time completely, so the 0.2 s below can come only from unscaled time.
        Time.timeScale = 0f;

        _host.RunFrames(4);

        source.time.Should().BeApproximately(0.2f, 1e-4f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Play_on_awake_starts_the_clip_when_the_source_appears(bool playOnAwake, bool playing)
    {
        AudioSource source = Source(playOnAwake: playOnAwake);

        // Checked before any frame runs, so the clip has to start while the component is being
        // added.
        source.isPlaying.Should().Be(playing);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_sound()
    {
        AudioSource source = Source(loop: true);
        // The source loops, so the silence after deactivation cannot be the clip reaching its end.
        source.Play();
        _host.RunFrame();

        source.gameObject.SetActive(false);

        source.isPlaying.Should().BeFalse();
    }

    [Fact]
    public void Play_without_a_clip_stays_silent()
    {
        AudioSource source = new GameObject("mute").AddComponent<AudioSource>();

        // Playing with no clip set must be harmless, both in the call itself and in the frame
        // after it.
        source.Play();
        _host.RunFrame();

        source.isPlaying.Should().BeFalse();
    }

    [Fact]
    public void A_clip_played_at_a_point_cleans_up_after_itself()
    {
        AudioSource source = AudioSource.PlayClipAtPoint(_short, new Vector3(3f, 0f, 0f));
        GameObject go = source.gameObject;

        // The clip lasts 0.2 s. At 0.15 s its temporary object must still exist, and at 0.3 s it
        // must have been destroyed without the caller doing anything.
        _host.RunFrames(3);
        go.IsDestroyed.Should().BeFalse();
        _host.RunFrames(3);
        go.IsDestroyed.Should().BeTrue();
    }

    [Fact]
    public void Clip_started_events_let_tests_hear_what_played()
    {
        var heard = new List<string>();
        // The event is raised during the play call, for one-shots as well as for the source's own
        // clip, so the list is complete without running a frame.
        _host.Engine.Audio.ClipStarted += (_, clip) => heard.Add(clip.name);
        AudioSource source = Source();

        source.Play();
        source.PlayOneShot(_short);

        heard.Should().Equal("beep", "blip");
    }
}
