using Gatehouse.Autoplay;

namespace Gatehouse.Tests.Autoplay;

/// <summary>A bot playthrough that fails keeps its recording beside the test output, so the run can be watched again exactly.</summary>
public static class PlaythroughReplays
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "replays");

    /// <summary>Saves the run's recording when it did not complete; the text to add to the failure (empty when it passed).</summary>
    public static string KeepIfFailed(AutoplayRunner runner, string testName)
    {
        if (runner.Completed == true || runner.Recording is null)
        {
            return "";
        }
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, testName + ".ghrec");
        runner.Recording.Save(path);
        return $"; its replay is {path} (watch it with: dotnet run --project src/Gatehouse.Desktop -- --replay {path})";
    }
}
