using Gatehouse.Engine;

namespace Gatehouse.State;

/// <summary>
/// The player's money, kept as a float of whole units under the "currency" key. Every change is saved at once,
/// so a purchase or a reward is never lost to a crash.
/// </summary>
public static class Wallet
{
    public const int RewardAmount = 200;

    /// <summary>Coins for the first completion of a level.</summary>
    public const int FirstCompletionCoins = 100;

    /// <summary>Coins for completing a level again.</summary>
    public const int ReplayCoins = 25;

    /// <summary>The balance in whole units; a missing key reads 0.</summary>
    public static int Balance => (int)MathF.Round(PlayerPrefs.GetFloat(GameConstants.currency, 0f), MidpointRounding.ToEven);

    /// <summary>Adds whole units; a non-positive amount changes nothing.</summary>
    public static void Add(int amount)
    {
        if (amount <= 0)
        {
            return;
        }
        PlayerPrefs.SetFloat(GameConstants.currency, PlayerPrefs.GetFloat(GameConstants.currency, 0f) + amount);
        PlayerPrefs.Save();
    }

    /// <summary>Takes <paramref name="price"/> when the balance covers it (an equal balance does, leaving 0).</summary>
    public static bool TrySpend(int price)
    {
        float balance = PlayerPrefs.GetFloat(GameConstants.currency, 0f);
        if (price < 0 || balance < price)
        {
            return false;
        }
        PlayerPrefs.SetFloat(GameConstants.currency, balance - price);
        PlayerPrefs.Save();
        return true;
    }

    /// <summary>The wallet reward of a watched video: +200.</summary>
    public static void testReward() => Add(RewardAmount);

    /// <summary>Our own record of a completed level, so replays earn less than the first clear.</summary>
    public static string CompletedKey(int mode, int level) => $"gatehouse.progress.completed.m{mode}l{level}";

    /// <summary>
    /// Coins for completing <paramref name="level"/> of <paramref name="mode"/>: the first time 100, later 25.
    /// Records the completion and credits the wallet; returns the amount.
    /// </summary>
    public static int AwardCompletion(int mode, int level)
    {
        string key = CompletedKey(mode, level);
        int coins = PlayerPrefs.GetInt(key) == 1 ? ReplayCoins : FirstCompletionCoins;
        PlayerPrefs.SetInt(key, 1);
        Add(coins);
        return coins;
    }
}
