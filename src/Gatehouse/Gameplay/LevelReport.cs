using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// The decisions of the level being played, in order, for the report on the level-complete and fail panels. It is
/// started afresh by each load of the gameplay scene; the decision code adds a row per vehicle decided.
/// </summary>
public static class LevelReport
{
    public static IReadOnlyList<VehicleReport> Rows => GameSession.Current.ReportRows;

    public static event Action<VehicleReport>? recorded
    {
        add => GameSession.Current.ReportRecorded += value;
        remove => GameSession.Current.ReportRecorded -= value;
    }

    /// <summary>Forgets the previous level's rows.</summary>
    public static void Begin()
    {
        GameSession.Current.ReportRows.Clear();
    }

    public static void Record(VehicleReport row)
    {
        GameSession session = GameSession.Current;
        session.ReportRows.Add(row);
        session.ReportRecorded?.Invoke(row);
    }
}
