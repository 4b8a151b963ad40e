/*
 * Covers the claim on the level-complete screen, from the win to the coins paid and the next level
 * loaded. The tests finish a level through the manager, claim by button or by calling the handler,
 * and then wait for the game to be idle again with the fade gone. Coin balance and level number
 * are read only after that wait, since the reward is paid over time. The last theory checks the
 * claim settings at load time, without playing a level.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Objects.Coins;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class ClaimTests : IDisposable
{
    private readonly InterfaceHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Leaves the game on the open win screen with nothing claimed yet; the two seconds also
    /// outlast the delay before the plain claim panel appears.
    /// </summary>
    private void win()
    {
        m_Host.Manager.LevelStarted();
        m_Host.Manager.SetExtraStateFinished();
        m_Host.Game.Seconds(2);
        Assert.True(m_Host.UI.Win.IsShowing);
    }

    /// <summary>
    /// Both conditions count: the game may be idle again while the fade still covers the scene.
    /// Gives up after 2400 steps.
    /// </summary>
    private void waitForNextLevel() => m_Host.Game.StepUntil(() => m_Host.Manager.GameState == eGameState.Idle && !m_Host.Boot.Fade.GameObject.ActiveSelf, 2400);

    [Theory]
    [InlineData(50, 1)]
    [InlineData(7, 4)]
    [InlineData(9, 6)]
    [InlineData(7, 3)]
    [InlineData(10, 4)]
    [InlineData(3, 5)]
    [InlineData(0, 2)]
    public void ClaimPaysExactlyTheRewardWithNoIconNegative(int i_Reward, int i_SpawnCount)
    {
        // The shares must add up even when the reward does not divide evenly: 7 over 4 icons
        // cannot be equal whole shares, and 3 over 5 must leave at least two icons with nothing.
        // The second half then pays the same numbers through the real screen.
        int sum = 0;
        for (int i = 0; i < i_SpawnCount; i++)
        {
            int share = ClaimPanel.ShareOf(i_Reward, i_SpawnCount, i);
            Assert.True(share >= 0, $"icon {i} carries {share}");
            sum += share;
        }
        Assert.Equal(i_Reward, sum);

        var config = GameConfig.Instance!.SettingsData;
        config.LevelRewardData.SimpleReward = i_Reward;
        config.ClaimAnimationV4.SpawnCount = i_SpawnCount;
        int level = m_Host.Boot.Level;
        win();
        m_Host.UI.LevelComplete.ClaimSimpleDown();
        waitForNextLevel();
        Assert.Equal(i_Reward, CoinManager.Instance.CoinCount);
        Assert.Equal(level + 1, m_Host.Boot.Level);
    }

    [Fact]
    public void PlainClaimShowsOnlyAfterItsDelayWithTheDefaultLabels()
    {
        m_Host.Manager.LevelStarted();
        m_Host.Manager.SetExtraStateFinished();
        // Looked at 0.9 seconds after the finish and again at 2.1, so the panel's delay has to end
        // between the two.
        m_Host.Game.Seconds(0.9);
        var complete = m_Host.UI.LevelComplete;
        Assert.False(complete.m_ClaimPanelSimple!.GameObject.ActiveSelf);
        m_Host.Game.Seconds(1.2);
        Assert.True(complete.m_ClaimPanelSimple.GameObject.ActiveSelf);
        Assert.Equal("Collect 50", complete.m_ClaimPanelSimple.Text);
        // Three times the plain 50, matching the 3 in the label checked next.
        Assert.Equal("+150", complete.m_ClaimPanelReward!.Text);
        Assert.Equal("+3", complete.m_TextX!.Value);
        Assert.False(m_Host.UI.ClaimRewardButton.Interactable);
    }

    [Fact]
    public void ClaimPressedTwicePaysOnce()
    {
        win();
        m_Host.Tap(m_Host.UI.ClaimSimpleButton);
        m_Host.Tap(m_Host.UI.ClaimSimpleButton);
        // The direct call goes round the button, so the handler itself must refuse a repeat, not
        // only the button.
        m_Host.UI.LevelComplete.ClaimSimpleDown();
        waitForNextLevel();
        Assert.Equal(50, CoinManager.Instance.CoinCount);
    }

    [Fact]
    public void TwoClaimsInOneFramePayOnceAndAdvanceOneLevel()
    {
        int level = m_Host.Boot.Level;
        win();
        // Three ways to claim with no step between them. The total of 50 shows that the first one,
        // the plain claim, is the only one paid.
        m_Host.UI.LevelComplete.ClaimSimpleDown();
        m_Host.UI.LevelComplete.RewardVideoCompleted();
        m_Host.UI.ClaimSimpleButton.Press();
        waitForNextLevel();
        // Gives a late second payment or level change time to show up before the checks.
        m_Host.Game.Seconds(3);
        Assert.Equal(50, CoinManager.Instance.CoinCount);
        Assert.Equal(level + 1, m_Host.Boot.Level);
    }

    [Fact]
    public void VideoClaimDoesNothingWithoutAds()
    {
        win();
        m_Host.UI.LevelComplete.ClaimRewardDown();
        m_Host.Game.Seconds(3);
        Assert.Equal(0, CoinManager.Instance.CoinCount);
        Assert.True(m_Host.UI.LevelComplete.IsClaimAccepted);
    }

    [Theory]
    [InlineData("SpawnCount", "0")]
    [InlineData("VelocityToEarn", "0")]
    [InlineData("VelocityToEarn", "-5")]
    public void ClaimConfigurationErrorsNameTheField(string i_Field, string i_Value)
    {
        // With two dollar signs, single braces are plain JSON and only doubled ones are filled in.
        // The value goes in without quotes, so the loader sees a number that is out of range, not
        // one of the wrong type.
        string json = $$"""{ "SettingsData": { "ClaimAnimationV4": { "{{i_Field}}": {{i_Value}} } }, "LevelData": { "m_CycleLevels": ["Cycle01"] }, "FadeData": {} }""";
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(json, "GameConfig.json"));
        Assert.Contains("ClaimAnimationV4." + i_Field, e.Message);
        Assert.Contains("GameConfig.json", e.Message);
    }
}
