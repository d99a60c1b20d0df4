using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Gameplay;

/// <summary>
/// The gameplay manager's watch over a level, run every physics step: the player's health and death, a conduct
/// failure, the level's scripted moments, and whether its goal is reached. The once-only guards stay on the manager,
/// where the level's other scripts read them.
/// </summary>
internal sealed class LevelSupervision
{
    public const float FiredPanelDelay = 4f;

    /// <summary>Real seconds the fired panel stands before the fail panel opens over it.</summary>
    public const float FiredToFailSeconds = 3f;

    private readonly GamePlayManager _gpm;

    public LevelSupervision(GamePlayManager gpm) => _gpm = gpm;

    private LevelManager? lm => _gpm.lm;

    /// <summary>One physics step of supervision.</summary>
    public void Step()
    {
        GamePlayManager gpm = _gpm;
        if (gpm.player is not null && gpm.player.GetComponentInChildren<PlayerHealth>() is { } health)
        {
            if (gpm.Health is not null)
            {
                gpm.Health.value = health.HitPoints;
            }
            // Once the level is won, nothing can turn it into a failure any more.
            if (health.HitPoints <= 1f && !gpm.deadtimeCheck && !gpm.missionCheck)
            {
                gpm.InvokeRealTime(nameof(GamePlayManager.GameOver), 1f);
                gpm.deadtimeCheck = true;
            }
        }
        if (GameConstants.isLevelFail && !gpm.oneTimeCheck && !gpm.missionCheck)
        {
            gpm.mainCanvas?.SetActive(false);
            gpm.Invoke(gpm.failedLevel1, FiredPanelDelay);
            gpm.oneTimeCheck = true;
        }
        // A failed level is not completed later by the decisions still to come.
        if (GameConstants.isLevelFail)
        {
            return;
        }
        foreach (StagedRow row in lm?.Definition?.Stages ?? [])
        {
            RunStage(row);
        }
        // A player already dying is not saved by a last kill: the fail panel is on its way, and only one panel opens.
        if (CompletionFor(lm?.Definition) is { } rule && CounterValue(rule.Counter) >= rule.Threshold && !gpm.deadtimeCheck)
        {
            CompleteAfter(rule.Delay);
        }
    }

    /// <summary>When the level is complete, as its definition says; null where a scripted moment completes it.</summary>
    public static LevelCompletion? CompletionFor(LevelDefinition? level) => level?.Completion;

    /// <summary>The current value of a counter the supervision watches.</summary>
    public int CounterValue(LevelCounter counter) => counter switch
    {
        LevelCounter.ActiveSuspect => GameConstants.activeSuspect,
        LevelCounter.EnemyDeadCount => GameConstants.enemyDeadCount,
        LevelCounter.ActiveBroken => GameConstants.activebroken,
        LevelCounter.TrunkOpen => (lm?.PatrolTarget ?? _gpm.CI)?.Trunk is { } trunk && trunk.GetBool(CarInspect.TrunkParameter) ? 1 : 0,
        LevelCounter.FightKills => lm?.FightKills ?? 0,
        _ => 0,
    };

    // Each scripted moment runs once, with a guard of its own: one moment having run never blocks another.
    private readonly HashSet<StagedRow> _stagesRun = new();

    private void RunStage(StagedRow row)
    {
        int value = CounterValue(row.Counter);
        // As with the completion: a player already dying is not saved by the moment that wins the level.
        if ((row.AtLeast ? value < row.Value : value != row.Value) || (row.Wins && _gpm.deadtimeCheck) || !_stagesRun.Add(row))
        {
            return;
        }
        if (row.Wins)
        {
            _gpm.missionCheck = true;
        }
        foreach (SlotRef slot in row.Hide)
        {
            lm?.SetSlot(slot, false);
        }
        foreach (SlotRef slot in row.Show)
        {
            lm?.SetSlot(slot, true);
        }
        if (row.Ticker is { } text)
        {
            lm?.Ticker(text);
        }
        if (row.AtOnce is { } now && lm is { } first && first.HasStagedOperation(now))
        {
            first.RunStagedOperation(now);
        }
        if (lm is { } loader && loader.HasStagedOperation(row.Operation))
        {
            _gpm.Invoke(() => loader.RunStagedOperation(row.Operation), row.Delay);
            return;
        }
        if (row.Hide.Count == 0 && row.Show.Count == 0 && row.Ticker is null)
        {
            Log.Info($"The scripted moment '{row.Operation}' of mode {GameConstants.activeMode} level {GameConstants.activeLevel} is not part of this build yet.");
        }
    }

    /// <summary>Shows the fired panel; the fail panel follows, so the level is reported as failed.</summary>
    public void failedLevel1()
    {
        if (lm?.youreFired is { } fired)
        {
            fired.SetActive(true);
            GameUi.FocusFirst(fired);
        }
        _gpm.InvokeRealTime(nameof(GamePlayManager.GameOver), FiredToFailSeconds);
    }

    private void CompleteAfter(float seconds)
    {
        if (_gpm.missionCheck)
        {
            return;
        }
        _gpm.Invoke(_gpm.LevelComplete, seconds);
        _gpm.missionCheck = true;
    }
}
