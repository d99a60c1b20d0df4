using System.Globalization;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Levels.Definitions;
using Gatehouse.State;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plays one checkpoint or on-foot fight level with its bot, a step per frame, on whichever host calls <see cref="Step"/> after each
/// of its frames, and says how it went in one line: completed with the decisions' verdicts, or what it gave up on.
/// </summary>
public sealed class AutoplayRunner
{
    /// <summary>Game seconds the level-complete panel may take to open after the last vehicle.</summary>
    public const float CompletePanelSeconds = 15f;

    private readonly IEnumerator<object?> _steps;
    private bool _finished;

    public AutoplayRunner(int mode, int level, BotInput input)
    {
        if (!HasBot(mode, level))
        {
            throw new ArgumentException($"There is no bot for mode {mode} level {level}.");
        }
        Mode = mode;
        Level = level;
        Bot = new CheckpointBot(input);
        Fighter = new ActionBot(Bot);
        Driver = new DriveBot(input);
        _steps = Play().GetEnumerator();
    }

    public int Mode { get; }

    public int Level { get; }

    public CheckpointBot Bot { get; }

    /// <summary>The bot of the fight levels, walking with <see cref="Bot"/>'s legs.</summary>
    public ActionBot Fighter { get; }

    /// <summary>The bot at the wheel in the levels that open with a drive.</summary>
    public DriveBot Driver { get; }

    /// <summary>Game seconds into the run when the drive ended, for the levels that open with one.</summary>
    public float? DriveEndedAt { get; private set; }

    /// <summary>Game seconds played so far.</summary>
    public float Seconds { get; private set; }

    /// <summary>Null while playing; then whether the level was completed.</summary>
    public bool? Completed { get; private set; }

    /// <summary>The closing line, once finished.</summary>
    public string? Summary { get; private set; }

    /// <summary>The run's input, frame by frame, when it was asked to record.</summary>
    public InputRecording? Recording { get; private set; }

    /// <summary>How a recording names the start of a bot's run: the level opened as <see cref="LoadLevel"/> opens it.</summary>
    public static string RecordedStart(int mode, int level) => FormattableString.Invariant($"autoplay {mode}.{level}");

    /// <summary>The digest of the game's state when the run ended (headless runs), as 16 hex digits.</summary>
    public string? StateHash { get; private set; }

    /// <summary>The levels a bot can play, as "M.L" for messages.</summary>
    public static string BotLevels => string.Join(", ", LevelDefinitions.All.Where(HasBot).Select(d => $"{d.Mode}.{d.Level}"));

    /// <summary>The bots play the land-border checkpoints, the airport's desk levels and the on-foot fights.</summary>
    public static bool HasBot(int mode, int level) => LevelDefinitions.For(mode, level) is { } def && HasBot(def);

    private static bool HasBot(LevelDefinition def) =>
        def.Kind == LevelKind.Checkpoint || def.Kind == LevelKind.AirportDesk || def.Kind == LevelKind.Drive || IsFight(def);

    /// <summary>The on-foot fights a bot plays: the ones that open on foot with a weapon to hand.</summary>
    private static bool IsFight(LevelDefinition def) => def.Kind == LevelKind.OnFootAction && def.Opening is LevelOpening.Shootout or LevelOpening.Shooter or LevelOpening.Tower;

    /// <summary>The decisions of the level so far, as "1 Good, 2 Good".</summary>
    public static string Decisions => string.Join(", ", LevelReport.Rows.Select(r => $"{r.Carnum} {r.Verdict}"));

    /// <summary>Takes the bot's next step (call once after every frame); false once the run is over.</summary>
    public bool Step()
    {
        if (_finished)
        {
            return false;
        }
        Seconds += Time.unscaledDeltaTime;
        try
        {
            if (_steps.MoveNext())
            {
                return true;
            }
            Finish(true, LevelDefinitions.For(Mode, Level) is { } def && (IsFight(def) || def.Opening == LevelOpening.CompoundDrive)
                ? string.Create(CultureInfo.InvariantCulture,
                    $"autoplay: mode {Mode} level {Level} complete in {Seconds:0.0} s ({GameConstants.enemyDeadCount} {def.EnemyLabel.ToLowerInvariant()} down, {Fighter.Reloads} reloads)")
                : string.Create(CultureInfo.InvariantCulture, $"autoplay: mode {Mode} level {Level} complete in {Seconds:0.0} s (decisions: {Decisions})"));
        }
        catch (BotGaveUpException e)
        {
            Finish(false, string.Create(CultureInfo.InvariantCulture, $"autoplay: gave up waiting for {e.WaitingFor} after {Seconds:0.0} s"));
        }
        return false;
    }

    /// <summary>
    /// Plays the level on a fresh headless host with in-memory settings, as fast as frames can be stepped; the same
    /// run a window shows, without the drawing. <paramref name="maxGameSeconds"/> bounds a run that never ends.
    /// </summary>
    public static AutoplayRunner RunHeadless(int mode, int level, float maxGameSeconds = 1200f, Action<GameEngine>? afterFrame = null,
        bool record = false)
    {
        using var host = new HeadlessHost(app: GameIdentity.App);
        InputRecording? recording = record ? new InputRecording(host.Engine.Random.Seed, RecordedStart(mode, level), host.Engine.ClockStart) : null;
        host.Engine.Input.Recording = recording;
        LoadLevel(host.Engine, mode, level);
        var runner = new AutoplayRunner(mode, level, new BotInput(host.Engine.Input, host.InputSource)) { Recording = recording };
        host.ThrowOnComponentException = false;
        while (true)
        {
            host.RunFrame();
            afterFrame?.Invoke(host.Engine);
            if (!runner.Step())
            {
                break;
            }
            if (runner.Seconds > maxGameSeconds)
            {
                runner.Finish(false, string.Create(CultureInfo.InvariantCulture, $"autoplay: gave up waiting for the level to end after {runner.Seconds:0.0} s"));
                break;
            }
        }
        runner.StateHash = host.Engine.ComputeStateHash().Text;
        recording?.End(runner.StateHash);
        return runner;
    }

    /// <summary>Opens the level on a fresh engine as a returning player would find it (the one-time opening is not part of it).</summary>
    public static void LoadLevel(GameEngine engine, int mode, int level)
    {
        engine.Prefs.SetInt(GameConstants.oneTimeScene, 1);
        BotInput.RegisterCalls(engine.Input);
        GameScenes.RegisterAll(engine.Scenes);
        GamePlayScene.TestLevel = (mode, level);
        engine.Scenes.LoadNow(SceneNames.GamePlay);
    }

    /// <summary>The report's rows when the run ended, kept after its engine is gone.</summary>
    public IReadOnlyList<VehicleReport> Rows { get; private set; } = [];

    private void Finish(bool completed, string summary)
    {
        _finished = true;
        Completed = completed;
        Summary = summary;
        Rows = LevelReport.Rows.ToList();
        Log.Info($"The bot was set down directly {Bot.Nudges} times where it found no way round what blocked its walk, and left out {Bot.TurnsSkipped} turns while a panel held the pointer.");
        Log.Info(summary);
    }

    /// <summary>The drive to the point that ends it, then the level's on-foot part.</summary>
    private IEnumerable<object?> DriveThenOnFoot(LevelDefinition def)
    {
        foreach (object? step in Driver.Drive())
        {
            yield return step;
        }
        DriveEndedAt = Seconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The drive bot reached the end of the drive after {Seconds:0.0} s, passing {Driver.Overtakes} times and waiting {Driver.SecondsWaited:0.0} s for the far lane."));
        foreach (object? step in OnFootAfterDrive(def))
        {
            yield return step;
        }
    }

    /// <summary>
    /// The on-foot part after the drive: the bomb search of the patrol, the gang fight at the compound. Each joins
    /// here with the bot that plays it.
    /// </summary>
    private IEnumerable<object?> OnFootAfterDrive(LevelDefinition def) => def.Opening switch
    {
        LevelOpening.PatrolDrive => new BombBot(Bot).Play(),
        LevelOpening.CompoundDrive => new CompoundBot(Fighter).Play(),
        _ => throw new BotGaveUpException(
            $"an on-foot bot for mode {def.Mode} level {def.Level} after the drive ended at {DriveEndedAt:0.0} s (no on-foot bot plays it)", 0f),
    };

    private IEnumerable<object?> Play()
    {
        foreach (object? step in CheckpointBot.WaitFor(() => GameObject.FindObjectOfType<GamePlayManager>() is { lm: not null },
                     10f, "the checkpoint level to load"))
        {
            yield return step;
        }
        LevelDefinition? def = GameObject.FindObjectOfType<GamePlayManager>()!.lm!.Definition;
        foreach (object? step in def is not null && IsFight(def) ? def.Opening == LevelOpening.Tower ? Fighter.PlayTower() : Fighter.Fight()
                     : def?.Kind == LevelKind.Drive ? DriveThenOnFoot(def) : Bot.PlayLevel())
        {
            yield return step;
        }
        GamePlayManager gpm = GameObject.FindObjectOfType<GamePlayManager>()!;
        foreach (object? step in CheckpointBot.WaitFor(() => gpm.levelCompletePanel is { activeInHierarchy: true }
                         || gpm.levelFailPanel is { activeInHierarchy: true }, CompletePanelSeconds, "the level-complete panel"))
        {
            yield return step;
        }
        if (gpm.levelFailPanel is { activeInHierarchy: true })
        {
            throw new BotGaveUpException($"the level-complete panel (the level failed; decisions: {Decisions})", 0f);
        }
    }
}
