using System.Globalization;
using Gatehouse.Engine;
using Gatehouse.Platform.RemoteConfig;

namespace Gatehouse.Services;

/// <summary>
/// The fetch steps both start-up components take with the remote configuration: fetch with no cache, report how
/// the fetch ended, then act on the service's last fetch status (activate on success). Every continuation runs on
/// the main thread and catches what it throws, logged under the caller's step prefix.
/// </summary>
internal static class FetchSteps
{
    /// <summary>Logs "Fetching data..." and fetches with a cache expiration of zero; <paramref name="complete"/> runs on the main thread.</summary>
    public static Task Fetch(RemoteConfigClient client, Action<Task> complete, string prefix)
    {
        Log.Info("Fetching data...");
        return client.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(Guard(complete, prefix + " FetchComplete exception: "));
    }

    /// <summary>Logs how the fetch task ended; true when it was cancelled or faulted.</summary>
    public static bool ReportTask(Task fetch)
    {
        if (fetch.IsCanceled)
        {
            Log.Warn("Fetch canceled.");
            return true;
        }
        if (fetch.IsFaulted)
        {
            Log.Warn("Fetch encountered an error.");
            return true;
        }
        Log.Info("Fetch completed successfully!");
        return false;
    }

    /// <summary>
    /// Acts on the last fetch status: success activates and then runs <paramref name="loaded"/>; a throttled,
    /// failed or pending fetch is logged and nothing else happens.
    /// </summary>
    public static void FollowStatus(RemoteConfigClient client, Action loaded, string prefix)
    {
        ConfigInfo info = client.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                client.ActivateAsync().ContinueWithOnMainThread(Guard<Task<bool>>(_ =>
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", Stamp(info.FetchTime)));
                    loaded();
                }, prefix + " FetchComplete exception: "));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + Stamp(info.ThrottledEndTime));
                break;
            case LastFetchStatus.Failure:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    /// <summary>Wraps a continuation so that what it throws is logged under <paramref name="errorPrefix"/> instead of escaping.</summary>
    public static Action<T> Guard<T>(Action<T> action, string errorPrefix) => value =>
    {
        try
        {
            action(value);
        }
        catch (Exception e)
        {
            Log.Error(errorPrefix + e.Message);
        }
    };

    private static string Stamp(DateTimeOffset time) => time.ToString("u", CultureInfo.InvariantCulture);
}
