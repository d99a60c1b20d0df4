using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// The coins line of the level-complete panel: the award for the level (100 the first time, 25 on a replay) and
/// the "Double coins" button, which pays the award once more through the double-coin switch pair.
/// </summary>
public sealed class CompletionCoins : Component
{
    public const string FailedMessage = "No video available right now.";

    public Text? coinsText;
    public GameObject? doubleButton;

    private int _award;
    private bool _doubled;

    public int Award => _award;

    /// <summary>Credits the award for the level just completed and shows it.</summary>
    public void AwardFor(int mode, int level)
    {
        _award = Wallet.AwardCompletion(mode, level);
        _doubled = false;
        Show($"+{_award} coins   (wallet: {Wallet.Balance})");
        doubleButton?.SetActive(true);
    }

    public void DoubleCoins()
    {
        if (_doubled || _award <= 0)
        {
            return;
        }
        RewardedGrant.Grant(GameConstants.enableAdOnDoubleCoin, GameConstants.enableRewardedAdOnDoubleCoin, GrantDouble, () => Show(FailedMessage));
    }

    private void GrantDouble()
    {
        // A reward callback arriving twice must not pay twice.
        if (_doubled)
        {
            return;
        }
        _doubled = true;
        Wallet.Add(_award);
        Show($"+{_award * 2} coins, doubled!   (wallet: {Wallet.Balance})");
        if (doubleButton is not null)
        {
            doubleButton.SetActive(false);
            Gatehouse.Ui.GameUi.FocusFirst(gameObject);
        }
    }

    private void Show(string text)
    {
        if (coinsText is not null)
        {
            coinsText.text = text;
        }
    }
}
