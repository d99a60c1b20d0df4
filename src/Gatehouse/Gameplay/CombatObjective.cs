using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// What a fight level tells the player besides its opening objective: a kill counter line under the ticker
/// ("Terrorists: 1 / 4") while the officer holds a weapon, and the closing line in the ticker once the last enemy
/// needed is down. Levels without enemies to fight show nothing.
/// </summary>
public sealed class CombatObjective : Component
{
    public const string CounterName = "Kill Counter";

    public GamePlayManager? gpm;

    private Text? counter;
    private int shownCount = -1;
    private bool closed;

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
        counter = GameUi.Label(canvas.transform, CounterName, "", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(700f, 56f), 38,
            GamePalette.StopPaint, bold: true);
        counter.outlineWidth = 2f;
        counter.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (counter is null || gpm?.lm?.Definition is not { Enemies: > 0 } def)
        {
            return;
        }
        // The counter belongs to the fight: it shows once the officer is armed, and goes with the level's panels.
        bool armed = gpm.WB is { IsDestroyed: false } && gpm.player is { activeInHierarchy: true };
        bool show = armed && !GameConstants.isLevelComplete && !gpm.overtimeCheck;
        if (counter.gameObject.activeSelf != show)
        {
            counter.gameObject.SetActive(show);
        }
        int down = GameConstants.enemyDeadCount;
        if (down != shownCount)
        {
            shownCount = down;
            counter.text = CounterLine(def, down);
        }
        if (!closed && gpm.missionCheck && def.Completion is { Counter: LevelCounter.EnemyDeadCount })
        {
            closed = true;
            gpm.lm.Ticker(WonLine(def));
        }
    }
}
