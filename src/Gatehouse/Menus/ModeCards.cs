using Gatehouse.State;

namespace Gatehouse.Menus;

/// <summary>The three modes as the menus present them.</summary>
public static class ModeCards
{
    public static readonly string[] Titles = ["Southern Border", "Airport", "Northern Border"];

    public static readonly string[] Blurbs =
    [
        "Desert crossing: cars, papers and the dog",
        "Passport desk, baggage and the tarmac",
        "Snowbound crossing with tougher calls",
    ];

    public static readonly string[] LockHints = ["", "Reach level 5 of the Southern Border", "Reach level 5 of the Airport"];

    public static string Title(int mode) => Titles[Math.Clamp(mode, 1, 3) - 1];

    /// <summary>How many of the mode's five levels are open (level 1 always is).</summary>
    public static int OpenLevels(int mode)
    {
        int open = 1;
        for (int level = 2; level <= 5; level++)
        {
            if (Engine.PlayerPrefs.GetInt(GameConstants.UnlockKey(level, mode)) == 1)
            {
                open++;
            }
        }
        return open;
    }
}
