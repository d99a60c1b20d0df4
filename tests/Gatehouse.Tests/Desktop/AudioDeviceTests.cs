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
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var log = new MemoryLogSink();
        string capture = Path.Combine(Path.GetTempPath(), $"gatehouse-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        Console.Error.Flush();
        int saved = Dup(2);
        int file = Open(capture, 0x41 /* O_WRONLY | O_CREAT */, 0x180 /* 0600 */);
        file.Should().BeGreaterThanOrEqualTo(0);
        Dup2(file, 2);
        Log.AddSink(log);
        bool available;
        try
        {
            using var audio = new RaylibAudioBackend();
            available = audio.Available;
        }
        finally
        {
            Log.RemoveSink(log);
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
