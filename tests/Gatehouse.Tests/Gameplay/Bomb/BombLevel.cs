using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;
using BombTimer = Gatehouse.Gameplay.Timer;

namespace Gatehouse.Tests.Gameplay.Bomb;

/// <summary>
/// Mode 1 level 3 from the end of the drive: the level started at the wheel, the officer stepped out by the
/// drive's end operation, and a bomb bot on the host's input to play on.
/// </summary>
public sealed class BombLevel : IDisposable
{
    private BombLevel()
    {
        Game = GameTestHost.StartLevel(1, 3, p => p.SetInt(GameConstants.oneTimeScene, 1));
        Hands = new CheckpointBot(new BotInput(Game.Host.Engine.Input, Game.Host.InputSource));
        Bot = new BombBot(Hands);
        Lm.level3Scene();
        Game.Host.RunFrame();
    }

    public static BombLevel OnFoot() => new();

    /// <summary>On foot, the suspect car searched by the bot and the bomb in view with its countdown running.</summary>
    public static BombLevel Revealed()
    {
        var level = new BombLevel();
        level.Play(level.Bot.Search());
        return level;
    }

    public GameTestHost Game { get; }

    public CheckpointBot Hands { get; }

    public BombBot Bot { get; }

    public GamePlayManager Gpm => Game.Manager;

    public LevelManager Lm => Gpm.lm!;

    public BombTimer Timer => Lm.BombTimer!;

    public bool CompleteOpen => Game.IsOpen(Gpm.levelCompletePanel);

    public bool FailOpen => Game.IsOpen(Gpm.levelFailPanel);

    public bool BlastShown => Lm.lvl3Obj[6].activeInHierarchy;

    /// <summary>Steps frames until the bot's steps run out; a bot that gives up fails the test with what it waited for.</summary>
    public void Play(IEnumerable<object?> steps, int maxFrames = 60 * 400)
    {
        int frames = 0;
        using IEnumerator<object?> e = steps.GetEnumerator();
        while (e.MoveNext())
        {
            Game.Host.RunFrame();
            if (++frames > maxFrames)
            {
                throw new InvalidOperationException($"The bot was still playing after {maxFrames} frames; notes: {string.Join("; ", Hands.Notes)}");
            }
        }
    }

    /// <summary>Sets the countdown to <paramref name="seconds"/> left and runs one frame of it.</summary>
    public void CountFrom(float seconds)
    {
        Timer.timeLeft = seconds;
        Game.Host.RunFrame();
    }

    public void Dispose() => Game.Dispose();
}
