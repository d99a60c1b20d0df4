using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plays mode 1 level 5 from the moment the officer steps out at the compound gate: the gang fight with the fight
/// bot's aim and legs, then the wait through the closing scene. Chained after the drive, it starts by waiting
/// for the officer on foot.
/// </summary>
public sealed class CompoundBot
{
    /// <summary>Game seconds the drive's end may take to put the officer at the gate.</summary>
    public const float StepOutSeconds = 15f;

    public CompoundBot(ActionBot fighter)
    {
        Fighter = fighter;
    }

    public ActionBot Fighter { get; }

    private static LevelManager Lm => GameObject.FindObjectOfType<GamePlayManager>()?.lm
        ?? throw new BotGaveUpException("the gameplay scene", 0f);

    /// <summary>From the officer at the gate to the closing scene; the complete panel is the caller's to wait for.</summary>
    public IEnumerable<object?> Play()
    {
        foreach (object? step in CheckpointBot.WaitFor(() => Lm.FightStarted, StepOutSeconds, "the officer to step out at the compound"))
        {
            yield return step;
        }
        foreach (object? step in Fighter.Fight())
        {
            yield return step;
        }
    }
}
