using System.Globalization;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Services;

/// <summary>
/// Reports play as named events: category, name and value flattened into one name ("level_start_airport_Levels_3").
/// Events go to <see cref="Sink"/>; a sink that throws is reported once (later failures stay quiet until a new sink
/// is set) and the event is dropped, so analytics never breaks play.
/// </summary>
public static class Analytics
{
    private static readonly string[] StartNames = ["mexico_border_Levels", "airport_Levels", "canada_border_Levels"];
    private static readonly string[] FailNames = ["mexico_border_Levels", "airport_levels", "canada_w"];

    // Sink, clock and switches belong to the run, so each engine's events go to its own sink.
    private static GameSession S => GameSession.Current;

    /// <summary>Where events go; null drops them. Setting a sink clears an earlier sink's failure.</summary>
    public static IAnalyticsSink? Sink
    {
        get => S.AnalyticsSink;
        set
        {
            GameSession session = S;
            session.AnalyticsSink = value;
            session.AnalyticsSinkFailed = false;
        }
    }

    /// <summary>Timestamps of events; the system clock unless a test sets its own.</summary>
    public static IWallClock Clock
    {
        get => S.AnalyticsClock;
        set => S.AnalyticsClock = value;
    }

    /// <summary>While false, events are dropped rather than recorded. On unless something turns it off.</summary>
    public static bool CollectionEnabled => S.AnalyticsCollectionEnabled;

    /// <summary>Properties that describe the player rather than one event (set at start-up).</summary>
    public static IReadOnlyDictionary<string, string> UserProperties => S.UserProperties;

    public static void SetAnalyticsCollectionEnabled(bool enabled) => S.AnalyticsCollectionEnabled = enabled;

    public static void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        S.UserProperties[name] = value;
    }

    /// <summary>Called once by the ad facade's set-up; there is nothing to prepare.</summary>
    public static void initialize(int value)
    {
    }

    /// <summary>The flattened event name: category, name and the value in its shortest form, joined by "_".</summary>
    public static string EventName(string category, string name, float value) =>
        category + "_" + name + "_" + value.ToString(CultureInfo.InvariantCulture);

    public static void LogEvent(string category, string name, float value) =>
        Send(EventName(category, name, value), value);

    public static void LogLevelStart(int level) => LogLevelEvent("level_start", StartNames, level);

    public static void LogLevelComplete(int level) => LogLevelEvent("level_complete", StartNames, level);

    public static void LogLevelFail(int level) => LogLevelEvent("level_fail", FailNames, level);

    /// <summary>Sends a name as it stands, without category or value (the review panel's star buttons).</summary>
    public static void LogRaw(string name) => Send(name, 0f);

    private static void LogLevelEvent(string category, string[] modeNames, int level)
    {
        int index = GameConstants.activeMode - 1;
        if (index is < 0 or > 2)
        {
            return;
        }
        LogEvent(category, modeNames[index], level);
    }

    private static void Send(string name, float value)
    {
        GameSession session = S;
        IAnalyticsSink? sink = session.AnalyticsSink;
        if (sink is null || !session.AnalyticsCollectionEnabled)
        {
            return;
        }
        try
        {
            sink.Send(new AnalyticsEvent(session.AnalyticsClock.UtcNow, name, value, session.activeMode, session.activeLevel));
        }
        catch (Exception e)
        {
            if (!session.AnalyticsSinkFailed)
            {
                session.AnalyticsSinkFailed = true;
                Log.Error($"An analytics event couldn't be recorded ({e.Message}); play goes on, and further failures are not logged.");
            }
        }
    }
}
