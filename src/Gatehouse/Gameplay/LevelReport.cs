namespace Gatehouse.Gameplay;

/// <summary>
/// The decisions of the level being played, in order, for the report on the level-complete and fail panels. It is
/// started afresh by each load of the gameplay scene; the decision code adds a row per vehicle decided.
/// </summary>
public static class LevelReport
{
    private static readonly List<VehicleReport> s_rows = new();

    public static IReadOnlyList<VehicleReport> Rows => s_rows;

    public static event Action<VehicleReport>? recorded;

    /// <summary>Forgets the previous level's rows.</summary>
    public static void Begin()
    {
        s_rows.Clear();
    }

    public static void Record(VehicleReport row)
    {
        s_rows.Add(row);
        recorded?.Invoke(row);
    }
}
