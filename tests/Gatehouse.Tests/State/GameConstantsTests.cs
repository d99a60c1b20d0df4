/*
 * Checks the game state shared through GameConstants, the ad switch table over it, the routes for
 * rewards and the codes for aim tags. Most checks of values and keys take a member's name as text
 * and look it up by reflection: Property finds state that can be written, Constant finds saved-key
 * names. A new HeadlessHost is made for each test case and starts the state at its launch values,
 * so a case may write what it likes without putting it back. Renaming a property or constant
 * compiles without trouble but fails the lookup here.
 */
using System.Reflection;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Tests.State;

/// <summary>The shared game state: defaults, saved-key names, the per-level reset and the helpers built on it.</summary>
public sealed class GameConstantsTests : IDisposable
{
    // Not saved keys: the store page prefix, the link defaults and the review panel's key, which has no field of its own.
    private static readonly string[] OtherConstants = ["StorePagePrefix", "DefaultPackageName", "DefaultMoreAppsLink", "RateUsStatusKey"];

    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each one gets its own engine and
    /// with it fresh state.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A wrong name throws with that name in the message, where a bare lookup would give null and
    /// fail later with less to go on.
    /// </summary>
    private static PropertyInfo Property(string name) =>
        typeof(GameConstants).GetProperty(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException($"GameConstants has no public static property '{name}'.");

    /// <summary>
    /// IsLiteral is true only for const fields, so a key turned into a static readonly field is
    /// reported as missing.
    /// </summary>
    private static FieldInfo Constant(string name) =>
        typeof(GameConstants).GetField(name, BindingFlags.Public | BindingFlags.Static) is { IsLiteral: true } f ? f
        : throw new InvalidOperationException($"GameConstants has no constant '{name}'.");

    private static object? Read(string name) => Property(name).GetValue(null);

    private static string? Key(string name) => (string?)Constant(name).GetValue(null);

    /// <summary>
    /// Lists the launch value of each field. The selections count from 1, the counters from 0.
    /// </summary>
    [Theory]
    [InlineData("activeLevel", 1)]
    [InlineData("activeMode", 1)]
    [InlineData("activeCharacter", 1)]
    [InlineData("activeCustomer", 1)]
    [InlineData("activeReward", 1)]
    [InlineData("activeButton", 1)]
    [InlineData("activeSuspect", 0)]
    [InlineData("activebroken", 0)]
    [InlineData("enemyDeadCount", 0)]
    [InlineData("rateUsCount", 0)]
    [InlineData("hitCount", 0)]
    [InlineData("controllerNum", 0)]
    [InlineData("isLevelComplete", false)]
    [InlineData("isLevelFail", false)]
    [InlineData("firstObjectiveCleared", false)]
    [InlineData("autoFire", true)]
    [InlineData("policyPanelOn", false)]
    [InlineData("firstTimeCheck", false)]
    public void A_new_engine_starts_from_launch_values_whatever_an_earlier_one_played(string field, object expected)
    {
        Read(field).Should().Be(expected);
        // Each value is moved off its start: a bool is inverted and a number raised by 7, so
        // activeLevel goes from 1 to 8. Without this the second read would pass even if nothing
        // had been reset.
        Property(field).SetValue(null, expected is bool b ? !b : (object)((int)expected + 7));
        AdSwitches.All.ToList().ForEach(s => s.Set(!s.Default));

        // Making the next host is the only step between the writes and the second read; no reset
        // is called, so the new engine alone must bring the launch values back.
        using var next = new HeadlessHost();

        Read(field).Should().Be(expected);
        AdSwitches.All.Should().OnlyContain(s => s.Get() == s.Default);
    }

    [Fact]
    public void Reset_level_state_clears_the_level_counters_and_keeps_the_selection()
    {
        // The kept fields get four different values, so a mix-up between them would show as well
        // as a reset.
        GameConstants.activeLevel = 4;
        GameConstants.activeMode = 3;
        GameConstants.activeCharacter = 2;
        GameConstants.rateUsCount = 1;
        GameConstants.autoFire = false;
        GameConstants.enableAds = false;
        // Everything that must be cleared is first set to true or 5, none of which is the cleared
        // value.
        GameConstants.isLevelComplete = GameConstants.isLevelFail = GameConstants.firstObjectiveCleared = true;
        GameConstants.activeSuspect = GameConstants.activebroken = GameConstants.hitCount = 5;
        GameConstants.controllerNum = GameConstants.enemyDeadCount = 5;

        GameConstants.ResetLevelState();

        (GameConstants.isLevelComplete, GameConstants.isLevelFail, GameConstants.firstObjectiveCleared)
            .Should().Be((false, false, false));
        new[] { GameConstants.activeSuspect, GameConstants.activebroken, GameConstants.hitCount, GameConstants.controllerNum, GameConstants.enemyDeadCount }
            .Should().OnlyContain(v => v == 0);
        (GameConstants.activeLevel, GameConstants.activeMode, GameConstants.activeCharacter, GameConstants.rateUsCount)
            .Should().Be((4, 3, 2, 1));
        GameConstants.autoFire.Should().BeFalse();
        GameConstants.enableAds.Should().BeFalse();
    }

    [Theory]
    [InlineData("oneTimeScene")]
    [InlineData("lastActiveLevel")]
    [InlineData("lastActiveLevel1")]
    [InlineData("lastActiveLevel2")]
    [InlineData("lastActiveMode")]
    [InlineData("modeUnlock")]
    [InlineData("modeUnlock1")]
    [InlineData("car1")]
    [InlineData("car2")]
    [InlineData("car3")]
    [InlineData("currency")]
    [InlineData("rateUs")]
    [InlineData("privacy")]
    [InlineData("tutorial")]
    public void A_saved_key_field_holds_its_own_name(string key) => Key(key).Should().Be(key);

    /// <summary>
    /// A saved key is spelled exactly like its constant. Changing the text of one would leave
    /// players' stored progress under the old name.
    /// </summary>
    [Fact]
    public void Every_string_constant_other_than_the_links_is_a_saved_key_named_after_itself()
    {
        var keyFields = typeof(GameConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string) && f.IsLiteral && !OtherConstants.Contains(f.Name));

        // The 26 are the 14 names listed in the theory above and the 12 unlock keys of the next
        // test. A new string constant breaks the count until it is either counted as a key or
        // added to OtherConstants.
        keyFields.Should().HaveCount(26).And.OnlyContain(f => (string?)f.GetValue(null) == f.Name);
        GameConstants.RateUsStatusKey.Should().Be("RateUsStatus");
    }

    /// <summary>
    /// Four levels in three modes make 12 keys, such as unlockedLevel2Env1. Level 1 is left out of
    /// the loop.
    /// </summary>
    [Fact]
    public void The_unlock_key_of_every_level_two_to_five_of_every_mode_is_its_named_field()
    {
        for (int mode = 1; mode <= 3; mode++)
        {
            for (int level = 2; level <= 5; level++)
            {
                string key = GameConstants.UnlockKey(level, mode);
                key.Should().Be($"unlockedLevel{level}Env{mode}");
                // Key throws when no constant has the name that UnlockKey put together, so this
                // ties the built text to a declared field.
                Key(key).Should().Be(key);
            }
        }
    }

    /// <summary>
    /// The suffix runs one behind the mode: mode 1 has none, mode 2 ends in 1 and mode 3 in 2.
    /// </summary>
    [Theory]
    [InlineData(1, "lastActiveLevel")]
    [InlineData(2, "lastActiveLevel1")]
    [InlineData(3, "lastActiveLevel2")]
    public void The_last_level_key_of_a_mode(int mode, string key) => GameConstants.LastActiveLevelKey(mode).Should().Be(key);

    /// <summary>
    /// 0 and 4 are the nearest values on either side of the valid modes 1 to 3. They must throw and
    /// not fall back to another mode's key.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void There_is_no_last_level_key_outside_the_three_modes(int mode)
    {
        Action ask = () => GameConstants.LastActiveLevelKey(mode);

        ask.Should().Throw<ArgumentOutOfRangeException>();
    }

    [Fact]
    public void The_rate_link_is_the_store_page_of_the_package()
    {
        // The link is put together from the prefix and the package name, so a changed package name
        // must show in it.
        GameConstants.rateUsLink.Should().Be(GameConstants.StorePagePrefix + GameConstants.packageName);
        Uri.IsWellFormedUriString(GameConstants.moreAppsLink, UriKind.Absolute).Should().BeTrue();
    }

    // ---- Ad switches ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData("enableAds", true)]
    [InlineData("noInternetCheck", true)]
    [InlineData("enableOpenApp", true)]
    [InlineData("enableBanner1", true)]
    [InlineData("enableBanner2", true)]
    [InlineData("showAppOpenAfterAd", false)]
    [InlineData("enableMREC", true)]
    [InlineData("enableInterstitial", true)]
    [InlineData("enableAdOnPlay", false)]
    [InlineData("enableAdOnMS", true)]
    [InlineData("enableAdBeforeGP", false)]
    [InlineData("enableAdOnPause", true)]
    [InlineData("enableAdOnLevelComplete", true)]
    [InlineData("enableAdOnLevelFail", true)]
    [InlineData("enableAdOnModeUnlocking", true)]
    [InlineData("enableRewardedAdOnModeUnlocking", true)]
    [InlineData("enableAdOnLevelUnlock", true)]
    [InlineData("enableRewardedAdOnLevelUnlock", true)]
    [InlineData("enableAdOnSkipLevel", true)]
    [InlineData("enableRewardedAdOnSkipLevel", true)]
    [InlineData("enableAdOnDoubleCoin", true)]
    [InlineData("enableRewardedAdOnDoubleCoin", true)]
    public void An_ad_switch_row_names_its_field_holds_its_default_and_reads_and_writes_that_field(string name, bool defaultValue)
    {
        AdSwitch row = AdSwitches.Find(name)!;

        row.Should().NotBeNull();
        row.Default.Should().Be(defaultValue);
        Read(name).Should().Be(defaultValue);

        // The row writes and the property reads, then the other way round. A row whose getter or
        // setter was tied to a neighbouring switch would fail one of the two.
        row.Set(!defaultValue);
        Read(name).Should().Be(!defaultValue);
        Property(name).SetValue(null, defaultValue);
        row.Get().Should().Be(defaultValue);
    }

    /// <summary>
    /// The 22 rows of the theory above and this count hold each other: a switch added to the table
    /// fails here until it is counted, and should then get its own row there with its default.
    /// </summary>
    [Fact]
    public void The_switch_table_has_each_of_the_twenty_two_switches_once_and_nothing_else()
    {
        AdSwitches.All.Should().HaveCount(22);
        AdSwitches.All.Select(s => s.Name).Should().OnlyHaveUniqueItems();
        AdSwitches.Find("enableads").Should().BeNull("names are exact");
    }

    /// <summary>
    /// The first switch decides alone when it is off: the reward is granted at once whatever the
    /// second says. Only when it is on does the second choose between a rewarded ad and a grant
    /// followed by an interstitial.
    /// </summary>
    [Theory]
    [InlineData(false, false, RewardRoute.GrantAtOnce)]
    [InlineData(false, true, RewardRoute.GrantAtOnce)]
    [InlineData(true, true, RewardRoute.RewardedAd)]
    [InlineData(true, false, RewardRoute.GrantThenInterstitial)]
    public void A_switch_pair_picks_how_a_reward_is_granted(bool enableAdOn, bool enableRewardedAdOn, RewardRoute route) =>
        RewardGate.Route(enableAdOn, enableRewardedAdOn).Should().Be(route);

    // ---- Aim codes -----------------------------------------------------------------------------------------

    [Theory]
    [InlineData("FDL", 1)]
    [InlineData("FDR", 2)]
    [InlineData("RDL", 3)]
    [InlineData("RDR", 4)]
    [InlineData("Trunk", 5)]
    [InlineData("Hood", 6)]
    [InlineData("NextBtn", 7)]
    [InlineData("Human", 8)]
    [InlineData("broken", 9)]
    [InlineData("guns", 10)]
    [InlineData("allowCar", 11)]
    [InlineData("rejectCar", 12)]
    [InlineData("illegal", 13)]
    [InlineData("Flesh", 6)]
    [InlineData("Untagged", 0)]
    [InlineData("", 0)]
    [InlineData("fdl", 0)]
    [InlineData("flesh", 0)]
    public void The_aim_code_for_a_tag_starting_from_code_six(string tag, int expected) =>
        ButtonCodes.ForTag(tag, current: 6).Should().Be(expected);
}
