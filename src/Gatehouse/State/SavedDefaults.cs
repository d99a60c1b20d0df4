using Gatehouse.Engine;

namespace Gatehouse.State;

/// <summary>
/// The saved keys the menus create on a fresh install. A key that already exists is never touched, so progress
/// written earlier survives every visit to the menus.
/// </summary>
public static class SavedDefaults
{
    /// <summary>Keys the main menu creates when they are missing.</summary>
    public static void EnsureMainMenuDefaults()
    {
        EnsureInt(GameConstants.lastActiveLevel, 1);
        EnsureInt(GameConstants.lastActiveLevel1, 1);
        EnsureFloat(GameConstants.currency, 0f);
        EnsureInt(GameConstants.modeUnlock, 0);
        EnsureInt(GameConstants.lastActiveMode, 1);
        PlayerPrefs.Save();
    }

    /// <summary>Keys level selection creates when they are missing.</summary>
    public static void EnsureLevelSelectionDefaults()
    {
        EnsureInt(GameConstants.lastActiveLevel, 1);
        EnsureInt(GameConstants.lastActiveLevel1, 1);
        EnsureInt(GameConstants.lastActiveLevel2, 1);
        PlayerPrefs.Save();
    }

    private static void EnsureInt(string key, int value)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetInt(key, value);
        }
    }

    private static void EnsureFloat(string key, float value)
    {
        if (!PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetFloat(key, value);
        }
    }
}
