/*
 * Records short headless sessions and plays them back, checking the saved file, the replay and the
 * refusal of damaged files. Recorded makes the common five-frame file that most tests load or
 * damage. A replay needs a ManualClock started at the recording's ClockStart and shared by the
 * source and the host, whose own FrameTime is zero, so that only the source moves time. The loop
 * then calls BeforeFrame ahead of each RunFrame until it returns false. The damage cases unpack
 * the gzip stream, change bytes at offsets counted from HeaderLength, and pack it again.
 */
using System.IO.Compression;
using System.Numerics;

namespace Gatehouse.Engine.Tests.Input;

/// <summary>Recordings keep every frame's input as the input system read it, and a file that cannot be played says why in one sentence.</summary>
public sealed class InputRecordingTests : IDisposable
{
    /// <summary>
    /// A directory of its own for each test instance, deleted with its contents in Dispose, so the
    /// fixed file names used below cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("recording-tests-").FullName;

    /// <summary>
    /// Makes five frames: in the first two W is down and Horizontal is overridden to 0.5, in the
    /// last three both are let go. The mouse delta is added once, before the first frame. The
    /// return value is the file's path; the out parameter is the recording in memory, for
    /// comparison with what is read back.
    /// </summary>
    private string Recorded(out InputRecording recording)
    {
        using var host = new HeadlessHost(seed: 9);
        recording = new InputRecording(host.Engine.Random.Seed, "scene Test", host.Engine.ClockStart);
        host.Engine.Input.Recording = recording;
        host.InputSource.HoldKey(KeyCode.W);
        host.InputSource.MoveMouse(new Vector2(320f, 200f));
        host.InputSource.AddMouseDelta(new Vector2(3f, -2f));
        host.Engine.Input.SetOverride("Horizontal", 0.5f);
        host.RunFrames(2);
        host.InputSource.ReleaseKey(KeyCode.W);
        host.Engine.Input.ClearOverride("Horizontal");
        host.RunFrames(3);
        // End supplies the final hash and comes before Save, so that the file holds it.
        recording.End("0123456789abcdef");
        string path = Path.Combine(_dir, "run.ghrec");
        recording.Save(path);
        return path;
    }

    [Fact]
    public void A_saved_recording_reads_back_frame_for_frame()
    {
        string path = Recorded(out InputRecording saved);

        InputRecording read = InputRecording.Load(path);

        read.Seed.Should().Be(9);
        read.Start.Should().Be("scene Test");
        read.FinalHash.Should().Be("0123456789abcdef");
        // Two frames with input and three without. Index 0 is checked for the held state and index
        // 2, the first frame after the release, for the empty one.
        read.Frames.Should().HaveCount(5);
        read.Frames[0].Keys.Should().Equal(KeyCode.W);
        read.Frames[0].MouseDelta.Should().Be(new Vector2(3f, -2f));
        read.Frames[0].Channels.Should().BeEquivalentTo([new KeyValuePair<string, float>("Horizontal", 0.5f)]);
        read.Frames[2].Keys.Should().BeEmpty();
        read.Frames[2].Channels.Should().BeEmpty();
        read.Frames.Select(f => f.Clock).Should().Equal(saved.Frames.Select(f => f.Clock));
    }

    [Fact]
    public void A_replay_gives_the_input_system_the_recorded_keys_pointer_and_held_channels()
    {
        InputRecording recording = InputRecording.Load(Recorded(out _));
        var clock = new ManualClock(recording.ClockStart);
        var source = new ReplayInputSource(recording, clock);
        // With FrameTime at zero the host adds no time of its own, so the clock readings come from
        // the recording alone. The seed is taken from the file as well.
        using var host = new HeadlessHost(seed: recording.Seed, clock: clock) { FrameTime = 0f };
        host.Engine.Input.Source = source;

        var horizontal = new List<float>();
        var forward = new List<bool>();
        // BeforeFrame prepares the next recorded frame and returns false when none is left, so it
        // has to run before RunFrame and its result ends the loop.
        while (source.BeforeFrame(host.Engine))
        {
            host.RunFrame();
            horizontal.Add(host.Engine.Input.Channels["Horizontal"].Value);
            forward.Add(host.Engine.Input.Devices.KeysDown.Contains(KeyCode.W));
        }

        horizontal.Take(2).Should().AllSatisfy(v => v.Should().Be(0.5f));
        forward.Should().Equal(true, true, false, false, false);
        host.Engine.Time.frameCount.Should().Be(5);
        // The recording was made at the host's default step, so five frames add up to 5/60 of a
        // second. The tolerance allows for float rounding.
        host.Engine.Time.unscaledTime.Should().BeApproximately(5f / 60f, 1e-5f);
    }

    /// <summary>
    /// Five gaps move the live clock from 100.0 to 100.126. The call is made after the third frame,
    /// when frameCount is 3, and is stored with the fourth, Frames[3]. On replay, BeforeFrame makes
    /// it again ahead of the fourth RunFrame, while frameCount is still 3, so both lists hold (3,
    /// 7.5).
    /// </summary>
    [Fact]
    public void A_replay_keeps_uneven_frame_times_and_makes_a_call_again_just_before_the_frame_it_preceded()
    {
        // A window's frames are never even; the replay must see the same deltas and the same outside change.
        var live = new ManualClock(100.0);
        var moved = new List<(int Frame, float X)>();
        string path = Path.Combine(_dir, "uneven.ghrec");
        var liveDeltas = new List<float>();
        using (var host = new HeadlessHost(seed: 4, clock: live) { FrameTime = 0f })
        {
            var recording = new InputRecording(host.Engine.Random.Seed, "scene Test", host.Engine.ClockStart);
            host.Engine.Input.Recording = recording;
            // The handler is registered before the call is made, and it notes the frame count so
            // that the moment of the call can be compared as well as its argument.
            host.Engine.Input.OnRecordedCall("move", args => moved.Add((host.Engine.Time.frameCount, args[0])));
            double[] gaps = [0.016, 0.034, 0.008, 0.051, 0.017];
            for (int i = 0; i < gaps.Length; i++)
            {
                // The clock is moved before the frame runs, so this gap becomes that frame's
                // unscaled delta.
                live.Set(live.Now + gaps[i]);
                host.RunFrame();
                liveDeltas.Add(host.Engine.Time.unscaledDeltaTime);
                if (i == 2)
                {
                    host.Engine.Input.Call("move", 7.5f);
                }
            }
            recording.End("");
            recording.Save(path);
        }

        InputRecording loaded = InputRecording.Load(path);
        var clock = new ManualClock(loaded.ClockStart);
        var source = new ReplayInputSource(loaded, clock);
        var replayed = new List<(int Frame, float X)>();
        var deltas = new List<float>();
        using (var host = new HeadlessHost(seed: loaded.Seed, clock: clock) { FrameTime = 0f })
        {
            host.Engine.Input.Source = source;
            host.Engine.Input.OnRecordedCall("move", args => replayed.Add((host.Engine.Time.frameCount, args[0])));
            while (source.BeforeFrame(host.Engine))
            {
                host.RunFrame();
                deltas.Add(host.Engine.Time.unscaledDeltaTime);
            }
        }

        // Compared without a tolerance: clock readings must pass through the file unrounded for
        // the deltas to come out equal.
        deltas.Should().Equal(liveDeltas);
        moved.Should().Equal((3, 7.5f));
        replayed.Should().Equal(moved, "made after frame 3 live, so before frame 4 in the replay");
        loaded.Frames[3].Calls.Should().ContainSingle().Which.Name.Should().Be("move");
    }

    /// <summary>
    /// The call is recorded before the first frame, and the replaying host registers no handler
    /// named gone. BeforeFrame has to pass over it and still deliver both frames.
    /// </summary>
    [Fact]
    public void A_call_the_replay_does_not_know_is_left_out_and_the_rest_plays()
    {
        var recording = new InputRecording(1, "scene Test", 0.0);
        using var host = new HeadlessHost(seed: 1);
        host.Engine.Input.Recording = recording;
        host.Engine.Input.OnRecordedCall("gone", _ => { });
        host.Engine.Input.Call("gone");
        host.RunFrames(2);
        var clock = new ManualClock(recording.ClockStart);
        var source = new ReplayInputSource(recording, clock);
        using var replay = new HeadlessHost(seed: 1, clock: clock) { FrameTime = 0f };
        replay.Engine.Input.Source = source;

        while (source.BeforeFrame(replay.Engine))
        {
            replay.RunFrame();
        }

        source.FramesPlayed.Should().Be(2);
    }

    /// <summary>
    /// Each case holds a name, a change to the file's bytes and the text the error must contain.
    /// The files are gzip, so a change to the content is wrapped in Unzip and Zip, while the cases
    /// that cut the compressed stream work on the raw bytes. Index 5 is the format byte, just after
    /// the five-byte magic. Within a frame the mark is at HeaderLength, the clock starts one byte
    /// later, and the first key follows 1 + 8 + 8 + 2 = 19 bytes in. Writing 0xff and 0x7f there
    /// gives 0x7fff, or 32767.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Broken => new()
    {
        { "empty", _ => [], "is not an input recording of this game." },
        { "plain text", _ => "hello, not a recording"u8.ToArray(), "is not an input recording of this game." },
        { "another gzip file", _ => Zip("some other data"u8.ToArray()), "is not an input recording of this game." },
        { "a newer format", raw => Zip(Patch(Unzip(raw), 5, 3)), "is a recording of format 3; this build plays format 2." },
        { "cut after the header", raw => Zip(Unzip(raw)[..30]), "ends part way through frame 1; the recording is incomplete." },
        { "cut in the first frame", raw => Zip(Unzip(raw)[..(HeaderLength + 20)]), "ends part way through frame 1; the recording is incomplete." },
        { "cut before the end mark", raw => Zip(Unzip(raw)[..^14]), "ends part way through frame" },
        { "the compressed stream cut short", raw => raw[..(raw.Length / 2)], " " },
        { "the compressed stream cut inside its first block", raw => raw[..12], "ends part way through frame 1; the recording is incomplete." },
        { "a frame mark overwritten", raw => Zip(Patch(Unzip(raw), HeaderLength, (byte)'X')), "is damaged at frame 1 (a frame does not start where one should)" },
        { "a clock reading that is not a number", raw => Zip(PatchDouble(Unzip(raw), HeaderLength + 1, double.NaN)), "is damaged at frame 1 (a clock reading that is not a number)" },
        { "a clock that goes backwards", raw => Zip(PatchDouble(Unzip(raw), HeaderLength + 1, -1.0)), "is damaged at frame 1 (its clock goes backwards)" },
        { "a key that does not exist", raw => Zip(Patch(Patch(Unzip(raw), HeaderLength + 19, 0xff), HeaderLength + 20, 0x7f)), "is damaged at frame 1 (key code 32767 is not a key)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_cannot_be_played_is_refused_in_one_sentence(string what, Func<byte[], byte[]> damage, string message)
    {
        string path = Recorded(out _);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        Action load = () => InputRecording.Load(path);

        // The case name is passed as the reason, so a failure says which kind of damage was not
        // refused.
        var e = load.Should().Throw<InputRecordingException>(what).Which;
        e.Message.Should().StartWith("run.ghrec ").And.Contain(message).And.EndWith(".");
        // The file name and the closing stop already use two full stops, so the limit leaves room
        // for one more, such as a decimal point.
        e.Message.Count(c => c == '.').Should().BeLessThan(4, "one sentence");
    }

    [Fact]
    public void A_missing_file_is_one_sentence_too()
    {
        Action load = () => InputRecording.Load(Path.Combine(_dir, "nowhere.ghrec"));

        // The asterisk is a wildcard for the reason given in the brackets, which may differ
        // between systems.
        load.Should().Throw<InputRecordingException>().WithMessage("nowhere.ghrec cannot be read (*).");
    }

    private static byte[] Zip(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner using must end before ToArray, because GZipStream writes its last block and
        // trailer only when disposed. ToArray still works on the MemoryStream that this closes.
        using (var zip = new GZipStream(buffer, CompressionLevel.Fastest))
        {
            zip.Write(data);
        }
        return buffer.ToArray();
    }

    private static byte[] Unzip(byte[] data)
    {
        using var zip = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        zip.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Patch(byte[] data, int at, byte value)
    {
        byte[] copy = data.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Overwrites eight bytes from the given index in a copy, in the machine's own byte order, and
    /// leaves the length unchanged so that later offsets still hold.
    /// </summary>
    private static byte[] PatchDouble(byte[] data, int at, double value)
    {
        byte[] copy = data.ToArray();
        BitConverter.GetBytes(value).CopyTo(copy, at);
        return copy;
    }

    // Header: magic (5), format (1), seed (4), start (1 + 10), clock start (8); a frame opens with its mark, the
    // clock (8), the screen (4 + 4) and the key count (2), then the keys.
    private const int HeaderLength = 5 + 1 + 4 + 1 + 10 + 8;

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
