/*
 * Tries SmokeFolder against a real temporary directory. Prepare returns either a folder or an
 * error before a run starts, Record then notes the outcome of each screenshot, and Problem sums
 * them up as null or a message. The constructor makes the directory and Dispose removes it with
 * all it holds.
 */
using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>A scripted run checks its screenshot folder before it starts, and fails when it saved nothing.</summary>
public sealed class SmokeFolderTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test instances that run at the same time out of each
    /// other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "gatehouse-smoke-" + Guid.NewGuid().ToString("N"));

    public SmokeFolderTests()
    {
        Directory.CreateDirectory(_root);
        // An ordinary file occupies this name, so neither it nor a path below it can become a
        // directory.
        File.WriteAllText(Path.Combine(_root, "a-file"), "");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("", "empty name")]
    [InlineData("   ", "empty name")]
    [InlineData("a-file", "cannot save")]
    [InlineData("a-file/below", "cannot save")]
    public void A_folder_that_cannot_take_screenshots_is_refused_before_the_run(string name, string says)
    {
        // Blank names are passed on as they are. Combining an empty name with the root would give
        // the root itself, which is usable, and the case would test nothing.
        string? directory = name.Trim().Length == 0 ? name : Path.Combine(_root, name);

        (SmokeFolder? folder, string? error) = SmokeFolder.Prepare(directory);

        folder.Should().BeNull();
        error.Should().Contain(says);
        // A blank name must not send the write check into the current directory.
        Directory.GetFiles(Directory.GetCurrentDirectory(), ".gatehouse-write-check-*").Should().BeEmpty();
    }

    [Theory]
    [InlineData("new/nested")]
    [InlineData(".")]
    public void A_usable_folder_is_made_and_left_clean(string name)
    {
        (SmokeFolder? folder, string? error) = SmokeFolder.Prepare(Path.Combine(_root, name));

        error.Should().BeNull();
        Directory.Exists(folder!.Path).Should().BeTrue();
        // Prepare has to remove the file it writes to test the folder.
        Directory.GetFiles(folder.Path, ".gatehouse-write-check-*").Should().BeEmpty();
    }

    /// <summary>
    /// One failure spoils a run even if another picture was saved, and failures are reported ahead
    /// of the message for no pictures. A run that recorded nothing fails too.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new string[0], "no screenshot was saved")]
    [InlineData(new[] { "a.png" }, new[] { "b.png" }, "1 screenshot(s) could not be saved")]
    [InlineData(new string[0], new[] { "a.png", "b.png" }, "2 screenshot(s) could not be saved")]
    [InlineData(new[] { "a.png", "b.png" }, new string[0], null)]
    public void A_run_passes_only_when_its_pictures_were_saved(string[] saved, string[] failed, string? problem)
    {
        SmokeFolder folder = SmokeFolder.Prepare(_root).Folder!;
        foreach (string name in saved)
        {
            // No such picture exists on disk, so Problem judges by what was recorded.
            folder.Record(name, saved: true);
        }
        foreach (string name in failed)
        {
            folder.Record(name, saved: false);
        }

        if (problem is null)
        {
            folder.Problem().Should().BeNull();
        }
        else
        {
            folder.Problem().Should().StartWith(problem);
        }
    }

    [Fact]
    public void An_empty_smoke_folder_name_is_a_bad_option()
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(["--smoke", ""]);

        options.Should().BeNull();
        error.Should().Contain("--smoke needs the folder");
    }
}
