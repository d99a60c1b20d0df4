using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Gameplay;

/// <summary>
/// Fails the level for something the player did in the world (ran a civilian over, broke a chain) and tells them
/// why: the reason goes on the panel that opens when a level fails this way, and to the log. The first reason of a
/// level stands; a level already won is not failed any more.
/// </summary>
public static class LevelFailNotice
{
    public const string MessageName = "Message";

    /// <summary>Sets the level's failure with <paramref name="reason"/>; false when it had already failed or been won.</summary>
    public static bool Fail(string reason)
    {
        GamePlayManager? gpm = GameObject.FindObjectOfType<GamePlayManager>();
        if (GameConstants.isLevelFail || gpm is { missionCheck: true } || GameConstants.isLevelComplete)
        {
            return false;
        }
        GameConstants.isLevelFail = true;
        Log.Info($"Level {GameConstants.activeMode}.{GameConstants.activeLevel} failed: {reason}");
        if (gpm?.lm?.youreFired is { } panel
            && panel.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.gameObject.name == MessageName) is { } message)
        {
            message.text = reason;
        }
        return true;
    }
}
