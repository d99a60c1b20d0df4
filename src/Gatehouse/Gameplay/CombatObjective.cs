using Gatehouse.Actors;
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// What a fight level tells the player besides its opening objective: a kill counter line under the health bar
/// ("Terrorists: 1 / 4") while the officer holds a weapon, the closing line in the ticker once the last enemy
/// needed is down, a fight report instead of the inspection report beside the result panels, and the
/// controls line for the weapon in hand. Levels without enemies to fight show nothing.
/// </summary>
public sealed class CombatObjective : Component
{
    public const string CounterName = "Kill Counter";

    public GamePlayManager? gpm;

    private Text? counter;
    private int shownCount = -1;
    private bool closed;
    private bool reportsHidden;

    public const string ReportTitle = "Fight Report";

    /// <summary>The controls line of a fight: what fires, reloads and zooms with the weapon in hand, and no "use".</summary>
    public static string ControlsLine(bool autoFire, bool scope) =>
        "WASD move   Mouse aim   " + (autoFire ? "Rest the aim on a target to fire" : "Click fire") + (scope ? "   Right button zoom" : "") + "   R reload";

    public const string SprayLine = "WASD move   Mouse aim   Hold Fire to spray";

    private string? shownControls;

    private IEnumerable<LevelReportView?> Reports() => [gpm?.hud?.completeReport, gpm?.hud?.failReport];

    /// <summary>The counter line as shown now ("" when hidden).</summary>
    public string CounterText => counter is { gameObject.activeSelf: true } ? counter.text : "";

    /// <summary>The ticker line once the fight is won.</summary>
    public static string WonLine(LevelDefinition def) => $"All {def.EnemyLabel} Down !! Well Done";

    /// <summary>The counter line for <paramref name="down"/> enemies down.</summary>
    public static string CounterLine(LevelDefinition def, int down) => $"{def.EnemyLabel}: {Math.Min(down, Needed(def))} / {Needed(def)}";

    private static int Needed(LevelDefinition def) =>
        def.Completion is { Counter: LevelCounter.EnemyDeadCount } rule ? rule.Threshold : def.Enemies;

    protected override void Awake()
    {
        Canvas canvas = GameUi.Canvas("Kill Counter HUD", sortingOrder: -2);
        // Top right under the health bar: the ticker's long lines run from the left and would cover it.
        counter = GameUi.Label(canvas.transform, CounterName, "", new Vector2(1f, 0f), new Vector2(-40f, 150f), new Vector2(520f, 56f), 38,
            GamePalette.StopPaint, TextAnchor.MiddleRight, bold: true);
        counter.outlineWidth = 2f;
        counter.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (counter is null || gpm?.lm?.Definition is not { Enemies: > 0 } def)
        {
            return;
        }
        if (!reportsHidden && def.Line.Count == 0 && def.SecondLine.Count == 0)
        {
            // A fight decides no vehicles: the report beside the result panels tells how the fight went instead.
            reportsHidden = true;
            foreach (LevelReportView? report in Reports())
            {
                report?.Retell(ReportTitle, report.emptyText.text);
            }
        }
        // The counter belongs to the fight: it shows once the officer is armed, and goes with the level's panels.
        bool armed = gpm.WB is { IsDestroyed: false } && gpm.player is { activeInHierarchy: true };
        bool show = armed && !GameConstants.isLevelComplete && !gpm.overtimeCheck;
        if (counter.gameObject.activeSelf != show)
        {
            counter.gameObject.SetActive(show);
        }
        if (armed && gpm.fpsControl?.transform.Find("FpsHint")?.GetComponent<Text>() is { } hint)
        {
            // With the extinguisher in hand the fire button sprays, whatever the level does with the weapons.
            string line = gpm.fpsCam?.GetComponentInChildren<Extinguisher>() is not null ? SprayLine : ControlsLine(GameConstants.autoFire, gpm.WB!.Spec.HasScope);
            if (line != shownControls)
            {
                shownControls = line;
                hint.text = line;
            }
        }
        int down = GameConstants.enemyDeadCount;
        if (down != shownCount)
        {
            shownCount = down;
            counter.text = CounterLine(def, down);
            foreach (LevelReportView? report in Reports())
            {
                if (report is not null && reportsHidden)
                {
                    report.emptyText.text = $"{def.EnemyLabel} down: {down}";
                }
            }
        }
        if (!closed && gpm.missionCheck && def.Completion is { Counter: LevelCounter.EnemyDeadCount })
        {
            closed = true;
            gpm.lm.Ticker(WonLine(def));
        }
    }
}
