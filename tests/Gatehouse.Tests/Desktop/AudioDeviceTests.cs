/*
 * Covers two sides of the sound backend: what opening the device prints, and how FillPiece cuts a
 * clip into pieces. The first test points the process's standard error at a file while the backend
 * opens and closes, then reads back what was written. The piece tests need no device, as they call
 * the static method on small arrays.
 */
using System.Runtime.InteropServices;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Tests.Desktop;

/// <summary>Opening the sound device: a machine without one gets a single log line, not the audio libraries' own pages.</summary>
public sealed class AudioDeviceTests
{
    [Fact]
    public void Without_a_sound_device_the_backend_logs_one_line_and_prints_nothing_else()
    {
        // The descriptor calls below go to libc with Linux flag values, so other systems leave
        // early.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var log = new MemoryLogSink();
        string capture = Path.Combine(Path.GetTempPath(), $"gatehouse-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        Console.Error.Flush();
        // Native libraries write straight to descriptor 2, which Console.SetError would not catch,
        // so the descriptor itself is redirected. This copy keeps the real standard error for
        // putting back.
        int saved = Dup(2);
        int file = Open(capture, 0x41 /* O_WRONLY | O_CREAT */, 0x180 /* 0600 */);
        file.Should().BeGreaterThanOrEqualTo(0);
        Dup2(file, 2);
        Log.AddSink(log);
        bool available;
        try
        {
            // Disposed inside the try, so messages printed while closing are captured as well.
            using var audio = new RaylibAudioBackend();
            available = audio.Available;
        }
        finally
        {
            Log.RemoveSink(log);
            // Standard error is restored before the saved copy is closed; the other way round
            // there would be nothing left to restore from.
            Dup2(saved, 2);
            Close(saved);
            Close(file);
        }
        string printed = File.ReadAllText(capture);
        File.Delete(capture);

        printed.Should().BeEmpty("the audio libraries' own messages stay off the console");
        if (!available)
        {
            log.Lines.Should().ContainSingle(l => l.Message.Contains("audio device", StringComparison.Ordinal))
                .Which.Level.Should().Be(LogLevel.Warning);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}

/// <summary>How a long clip is handed to the device a piece at a time.</summary>
public sealed class AudioStreamPieceTests
{
    // Five frames whose 16-bit values are easy to read: 1000, 2000, ... 5000.
    private static readonly short[] Ramp = [1000, 2000, 3000, 4000, 5000];

    /// <summary>
    /// The returned position is where the next piece starts. From 3 with size 4, a looping clip
    /// gives 4000, 5000, 1000, 2000 and returns (3 + 4) % 5 = 2; a single one pads with two zeros
    /// and returns 5, the clip's length. The piece of 12 wraps more than once.
    /// </summary>
    [Theory]
    [InlineData(0, false, 3, new short[] { 1000, 2000, 3000 }, 3)]
    [InlineData(3, false, 4, new short[] { 4000, 5000, 0, 0 }, 5)]
    [InlineData(5, false, 2, new short[] { 0, 0 }, 5)]
    [InlineData(3, true, 4, new short[] { 4000, 5000, 1000, 2000 }, 2)]
    [InlineData(4, true, 12, new short[] { 5000, 1000, 2000, 3000, 4000, 5000, 1000, 2000, 3000, 4000, 5000, 1000 }, 1)]
    [InlineData(5, true, 2, new short[] { 1000, 2000 }, 2)]
    public void A_piece_wraps_round_a_looping_clip_and_ends_a_single_one_in_silence(
        int position, bool loop, int size, short[] expected, int next)
    {
        var piece = new short[size];
        // Filled with -1 so that a sample left unwritten cannot pass for silence.
        Array.Fill(piece, (short)-1);

        int after = RaylibAudioBackend.FillPiece(Ramp, position, loop, piece);

        piece.Should().Equal(expected);
        after.Should().Be(next);
    }

    [Fact]
    public void Empty_looping_samples_give_silence_instead_of_spinning()
    {
        // Starts non-zero, so the zeros below must have been written by the call.
        short[] piece = [7, 7];

        RaylibAudioBackend.FillPiece([], 0, loop: true, piece).Should().Be(0);

        piece.Should().Equal(0, 0);
    }
}
