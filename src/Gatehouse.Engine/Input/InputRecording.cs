using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Gatehouse.Engine;

/// <summary>
/// A run's seed, start and input, frame by frame: the clock's reading, the screen size, the devices and the channels
/// held over them, as the input system saw them, and the changes made to the game between frames from outside its
/// input (a bot setting its character down), which a replay makes again at the same point. Written compressed with a version and an end mark carrying the
/// frame count and the final state digest, so a replay knows it has the whole run and whether it ended the same.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The format this build writes and reads.</summary>
    public const int Format = 2;

    // Format 1 had no calls between frames; its files still play.
    private const int OldestFormat = 1;

    private static readonly byte[] Magic = "GHREC"u8.ToArray();
    private const byte FrameMark = (byte)'F';
    private const byte EndMark = (byte)'E';
    // Far beyond any real frame: a count above these is damage, not input.
    private const int MaxKeys = 256;
    private const int MaxChannels = 256;
    private const int MaxText = 4096;
    private const int MaxCalls = 256;
    private const int MaxArgs = 16;

    private readonly List<Frame> _frames = new();
    private readonly List<Call> _pending = new();

    public InputRecording(int seed, string start, double clockStart)
    {
        Seed = seed;
        Start = start;
        ClockStart = clockStart;
    }

    public int Seed { get; }

    /// <summary>Where the run began, in the host's own words (a scene, a level, a bot's level).</summary>
    public string Start { get; }

    /// <summary>The clock's reading when the engine was made.</summary>
    public double ClockStart { get; }

    public IReadOnlyList<Frame> Frames => _frames;

    /// <summary>The state digest at the end of the run, once <see cref="End"/> was called or the file had one.</summary>
    public string? FinalHash { get; private set; }

    /// <summary>
    /// Notes a change made to the game between frames from outside its input; it is kept with the next frame and
    /// made again just before that frame when the run is replayed.
    /// </summary>
    public void Note(string name, params float[] args)
    {
        if (name.Length == 0 || args.Length > MaxArgs || args.Any(a => !float.IsFinite(a)))
        {
            throw new ArgumentException($"A recorded call needs a name and at most {MaxArgs} finite numbers.", nameof(args));
        }
        _pending.Add(new Call(name, args.ToArray()));
    }

    /// <summary>Adds the frame the input system has just read.</summary>
    public void Capture(GameEngine engine, InputDeviceState state, IReadOnlyDictionary<string, float> overrides)
    {
        var channels = new SortedDictionary<string, float>(StringComparer.Ordinal);
        foreach ((string channel, float value) in state.ChannelValues)
        {
            channels[channel] = value;
        }
        foreach ((string channel, float value) in overrides)
        {
            channels[channel] = value;
        }
        _frames.Add(new Frame(engine.ClockReading, engine.Screen.width, engine.Screen.height,
            state.KeysDown.Order().ToArray(), state.MousePosition, state.MouseDelta, state.Scroll, state.GamepadConnected,
            state.GamepadAxes.ToArray(), state.GamepadButtons.ToArray(), state.TouchCount, state.TypedText, channels.ToArray(),
            _pending.ToArray()));
        _pending.Clear();
    }

    /// <summary>Closes the recording with the run's final state digest.</summary>
    public void End(string finalHash) => FinalHash = finalHash;

    public void Save(string path)
    {
        using FileStream file = File.Create(path);
        using var zip = new GZipStream(file, CompressionLevel.Optimal);
        using var w = new BinaryWriter(zip, Encoding.UTF8);
        w.Write(Magic);
        w.Write((byte)Format);
        w.Write(Seed);
        w.Write(Start);
        w.Write(ClockStart);
        foreach (Frame f in _frames)
        {
            w.Write(FrameMark);
            w.Write(f.Clock);
            w.Write(f.Width);
            w.Write(f.Height);
            w.Write((ushort)f.Keys.Length);
            foreach (KeyCode key in f.Keys)
            {
                w.Write((ushort)key);
            }
            WriteVector(w, f.Mouse);
            WriteVector(w, f.MouseDelta);
            WriteVector(w, f.Scroll);
            w.Write(f.PadConnected);
            w.Write((byte)f.PadAxes.Length);
            foreach (float axis in f.PadAxes)
            {
                w.Write(axis);
            }
            w.Write((byte)f.PadButtons.Length);
            foreach (bool button in f.PadButtons)
            {
                w.Write(button);
            }
            w.Write(f.Touches);
            w.Write(f.Typed);
            w.Write((ushort)f.Channels.Length);
            foreach ((string channel, float value) in f.Channels)
            {
                w.Write(channel);
                w.Write(value);
            }
            w.Write((ushort)f.Calls.Length);
            foreach (Call call in f.Calls)
            {
                w.Write(call.Name);
                w.Write((byte)call.Args.Length);
                foreach (float arg in call.Args)
                {
                    w.Write(arg);
                }
            }
        }
        w.Write(EndMark);
        w.Write(_frames.Count);
        w.Write(FinalHash ?? "");
    }

    /// <summary>Reads a recording; a file that is not one, of a newer format, damaged or cut short throws with one sentence saying which.</summary>
    public static InputRecording Load(string path)
    {
        string name = Path.GetFileName(path);
        int frame = 0;
        bool inFrame = false;
        try
        {
            using FileStream file = File.OpenRead(path);
            bool compressed = file.ReadByte() == 0x1f && file.ReadByte() == 0x8b;
            file.Position = 0;
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            using var r = new BinaryReader(zip, Encoding.UTF8);
            byte[] magic = r.ReadBytes(Magic.Length);
            if (magic.Length < Magic.Length && compressed)
            {
                // Written by this game but cut off before even its first block was out.
                throw new EndOfStreamException();
            }
            if (!magic.AsSpan().SequenceEqual(Magic))
            {
                throw new InputRecordingException($"{name} is not an input recording of this game.");
            }
            int format = r.ReadByte();
            if (format is < OldestFormat or > Format)
            {
                throw new InputRecordingException($"{name} is a recording of format {format}; this build plays format {Format}.");
            }
            var recording = new InputRecording(r.ReadInt32(), r.ReadString(), Finite(r.ReadDouble(), name, 0));
            double clock = recording.ClockStart;
            while (true)
            {
                inFrame = false;
                byte mark = r.ReadByte();
                if (mark == EndMark)
                {
                    int count = r.ReadInt32();
                    if (count != recording._frames.Count)
                    {
                        throw new InputRecordingException($"{name} says it holds {count} frames but holds {recording._frames.Count}; it is damaged.");
                    }
                    string hash = r.ReadString();
                    recording.FinalHash = hash.Length == 0 ? null : hash;
                    return recording;
                }
                if (mark != FrameMark)
                {
                    throw Damaged(name, frame + 1, "a frame does not start where one should");
                }
                frame++;
                inFrame = true;
                double reading = Finite(r.ReadDouble(), name, frame);
                if (reading < clock)
                {
                    throw Damaged(name, frame, "its clock goes backwards");
                }
                clock = reading;
                int width = r.ReadInt32();
                int height = r.ReadInt32();
                if (width is < 0 or > 16384 || height is < 0 or > 16384)
                {
                    throw Damaged(name, frame, $"a {width}x{height} screen");
                }
                var keys = new KeyCode[Count(r.ReadUInt16(), MaxKeys, name, frame)];
                for (int i = 0; i < keys.Length; i++)
                {
                    keys[i] = (KeyCode)r.ReadUInt16();
                    if (!Enum.IsDefined(keys[i]))
                    {
                        throw Damaged(name, frame, $"key code {(int)keys[i]} is not a key");
                    }
                }
                Vector2 mouse = ReadVector(r, name, frame);
                Vector2 delta = ReadVector(r, name, frame);
                Vector2 scroll = ReadVector(r, name, frame);
                bool pad = r.ReadBoolean();
                var axes = new float[(int)GamepadAxis.Count];
                if (r.ReadByte() != axes.Length)
                {
                    throw Damaged(name, frame, "the pad has the wrong number of axes");
                }
                for (int i = 0; i < axes.Length; i++)
                {
                    axes[i] = Finite(r.ReadSingle(), name, frame);
                }
                var buttons = new bool[(int)GamepadButton.Count];
                if (r.ReadByte() != buttons.Length)
                {
                    throw Damaged(name, frame, "the pad has the wrong number of buttons");
                }
                for (int i = 0; i < buttons.Length; i++)
                {
                    buttons[i] = r.ReadBoolean();
                }
                int touches = r.ReadInt32();
                if (touches is < 0 or > 10)
                {
                    throw Damaged(name, frame, $"{touches} fingers on the screen");
                }
                string typed = r.ReadString();
                if (typed.Length > MaxText)
                {
                    throw Damaged(name, frame, "too much typed text");
                }
                var channels = new KeyValuePair<string, float>[Count(r.ReadUInt16(), MaxChannels, name, frame)];
                for (int i = 0; i < channels.Length; i++)
                {
                    channels[i] = new KeyValuePair<string, float>(r.ReadString(), Finite(r.ReadSingle(), name, frame));
                }
                var calls = new Call[format >= 2 ? Count(r.ReadUInt16(), MaxCalls, name, frame) : 0];
                for (int i = 0; i < calls.Length; i++)
                {
                    string callName = r.ReadString();
                    var args = new float[Count(r.ReadByte(), MaxArgs, name, frame)];
                    for (int a = 0; a < args.Length; a++)
                    {
                        args[a] = Finite(r.ReadSingle(), name, frame);
                    }
                    calls[i] = new Call(callName, args);
                }
                recording._frames.Add(new Frame(reading, width, height, keys, mouse, delta, scroll, pad, axes, buttons, touches, typed, channels, calls));
            }
        }
        catch (EndOfStreamException)
        {
            throw new InputRecordingException($"{name} ends part way through frame {(inFrame ? frame : frame + 1)}; the recording is incomplete.");
        }
        catch (InvalidDataException)
        {
            throw new InputRecordingException(frame == 0
                ? $"{name} is not an input recording of this game."
                : $"{name} is damaged at frame {frame}; it cannot be played.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException($"{name} cannot be read ({e.Message.TrimEnd('.')}).");
        }
        catch (Exception e) when (e is DecoderFallbackException or FormatException)
        {
            throw Damaged(name, Math.Max(frame, 1), "its text is not readable");
        }
    }

    private static InputRecordingException Damaged(string name, int frame, string what) =>
        new($"{name} is damaged at frame {frame} ({what}); it cannot be played.");

    private static int Count(int count, int max, string name, int frame) =>
        count <= max ? count : throw Damaged(name, frame, $"{count} entries where at most {max} fit");

    private static float Finite(float value, string name, int frame) =>
        float.IsFinite(value) ? value : throw Damaged(name, Math.Max(frame, 1), "a value that is not a number");

    private static double Finite(double value, string name, int frame) =>
        double.IsFinite(value) ? value : throw Damaged(name, Math.Max(frame, 1), "a clock reading that is not a number");

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static Vector2 ReadVector(BinaryReader r, string name, int frame) =>
        new(Finite(r.ReadSingle(), name, frame), Finite(r.ReadSingle(), name, frame));

    /// <summary>One frame's input and the clock and screen it came with, and the calls made just before it.</summary>
    public sealed record Frame(double Clock, int Width, int Height, KeyCode[] Keys, Vector2 Mouse, Vector2 MouseDelta,
        Vector2 Scroll, bool PadConnected, float[] PadAxes, bool[] PadButtons, int Touches, string Typed,
        KeyValuePair<string, float>[] Channels, Call[] Calls);

    /// <summary>A change made to the game from outside its input, by the name its handler is known by.</summary>
    public sealed record Call(string Name, float[] Args);
}

/// <summary>A recording that cannot be played; the message is one sentence for the player.</summary>
public sealed class InputRecordingException(string message) : Exception(message);
