/*
 * Follows a coin from pickup to balance and on to the counter on screen. A picked-up coin pops in
 * the world, is earned, and sends an icon flying to the counter; the balance grows only when that
 * icon arrives. The tests start the pickup or change the balance directly, step the game, and
 * compare the number of flying icons, the balance and the text. Timings are written into the
 * loaded configuration before the pickup that uses them.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;
using TX.Game.UI.CoinEarn;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class CoinTests : IDisposable
{
    /// <summary>
    /// Kept apart from the host so that a second host can be built on the same saved values, as
    /// after a restart.
    /// </summary>
    private readonly MemorySettingsStore m_Store = new();
    private InterfaceHost m_Host;

    public CoinTests()
    {
        m_Host = new InterfaceHost(m_Store);
    }

    public void Dispose() => m_Host.Dispose();

    private static Coin.PickUpAnimationData animation => GameConfig.Instance!.GraphicData.CoinPickUpAnimation;

    /// <summary>
    /// A bare coin without a level round it; the tests call StartPickup themselves instead of
    /// having the knight touch it.
    /// </summary>
    private Coin coinAhead()
    {
        var go = new GameObject("Coin");
        go.Transform.LocalPosition = new Vector3(1f, 1f, 10f);
        return go.AddComponent<Coin>();
    }

    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.5f, 0.3f)]
    [InlineData(0f, 0f)]
    public void CoinIsEarnedOnceAtTheEarlierOfDelayAndEndOfPop(float i_Delay, float i_ExpectedSeconds)
    {
        // The pop lasts 0.1 + 0.2 = 0.3 seconds. A delay of 0.1 comes first and decides; a delay
        // of 0.5 would come too late, so the end of the pop at 0.3 decides; a delay of 0 earns at
        // once.
        animation.delaySpawnEarn = i_Delay;
        animation.timeScale01 = 0.1f;
        animation.timeScale02 = 0.2f;
        var coin = coinAhead();
        var earnedAt = new List<float>();
        Coin.EarnListeners.AddListener(c => earnedAt.Add(Time.TimeSinceStart));
        float start = Time.TimeSinceStart;
        coin.StartPickup();
        // Longer than the longest delay and the whole pop, so a second earning would be caught by
        // the count below.
        m_Host.Game.Seconds(1);
        Assert.Single(earnedAt);
        Assert.InRange(earnedAt[0] - start, i_ExpectedSeconds - 0.02f, i_ExpectedSeconds + 0.02f);
        Assert.False(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void EarnedCoinCountsWhenItsIconReachesTheCounter()
    {
        var coin = coinAhead();
        coin.StartPickup();
        // Checked in mid-flight: the icon is out, but nothing has been credited yet.
        m_Host.Game.Frames(20);
        Assert.Equal(1, m_Host.UI.CoinSpawner.FlyingCount);
        Assert.Equal(0, CoinManager.Instance.CoinCount);
        m_Host.Game.Seconds(1.5);
        Assert.Equal(1, CoinManager.Instance.CoinCount);
        Assert.Equal("1", m_Host.UI.CoinCounter.m_CoinText!.Value);
        Assert.Equal(0, m_Host.UI.CoinSpawner.FlyingCount);
    }

    [Fact]
    public void CoinEarnedWhileTheCounterIsHiddenAddsNothing()
    {
        // Hides the counter before the pickup, so the coin is earned with no visible counter for
        // its icon to reach.
        m_Host.UI.Top.m_Root!.SetActive(false);
        coinAhead().StartPickup();
        m_Host.Game.Seconds(2);
        Assert.Equal(0, CoinManager.Instance.CoinCount);
    }

    [Fact]
    public void ResetDropsIconsInFlightWithoutCrediting()
    {
        // A three-second flight keeps the icon in the air when the reset comes at half a second.
        // The four seconds afterwards exceed a whole flight, so an icon that survived would have
        // landed and paid.
        GameConfigDev.Instance!.CoinEarn.TimePickup = new RangeValue(3f);
        coinAhead().StartPickup();
        m_Host.Game.Seconds(0.5);
        Assert.Equal(1, m_Host.UI.CoinSpawner.FlyingCount);
        m_Host.ResetAndSettle();
        m_Host.Game.Seconds(4);
        Assert.Equal(0, CoinManager.Instance.CoinCount);
        Assert.Equal(0, m_Host.UI.CoinSpawner.FlyingCount);
    }

    [Fact]
    public void IconFlightKeepsItsSpeedInSlowMotion()
    {
        Time.TimeScale = 0.1f;
        coinAhead().StartPickup();
        // The coin's own pop runs on game time; its icon, once out, flies on real time.
        m_Host.Game.StepUntil(() => m_Host.UI.CoinSpawner.FlyingCount == 1, 600);
        // At a tenth of normal speed this is only 0.085 seconds of game time, far too little for
        // an icon that flew on game time.
        m_Host.Game.Seconds(0.85);
        Assert.Equal(1, CoinManager.Instance.CoinCount);
    }

    [Fact]
    public void BalanceSurvivesAResetAndARestartOfTheApp()
    {
        CoinManager.Instance.AddCoin(7);
        m_Host.ResetAndSettle();
        Assert.Equal(7, CoinManager.Instance.CoinCount);
        // The first host is closed before the second opens on the same store. The field then holds
        // the new host, which Dispose closes at the end.
        m_Host.Dispose();
        m_Host = new InterfaceHost(m_Store);
        Assert.Equal(7, CoinManager.Instance.CoinCount);
        Assert.Equal("7", m_Host.UI.CoinCounter.m_CoinText!.Value);
    }

    [Fact]
    public void SpendingUpdatesTheCounterWithoutABump()
    {
        CoinManager.Instance.AddCoin(10);
        // Lets the bump from the gain die down, so the scale checked after spending shows the
        // effect of the spending alone.
        m_Host.Game.Seconds(0.5);
        CoinManager.Instance.AddCoin(-4);
        m_Host.Game.Frames(2);
        Assert.Equal("6", m_Host.UI.CoinCounter.m_CoinText!.Value);
        Assert.Equal(Vector3.One, m_Host.UI.CoinCounter.Transform.LocalScale);
    }

    [Fact]
    public void GainsWithinTheSpawnGapPopOneSmallIconBesideTheCounterWhichThenGoesAwaySpendingPopsNone()
    {
        var icons = m_Host.UI.CoinCounter.m_IconAnimationData.Parent!;
        m_Host.Game.Frames(2);
        // Two gains in the same frame fall within the spawn gap and so share one icon.
        CoinManager.Instance.AddCoin(1);
        CoinManager.Instance.AddCoin(1);
        m_Host.Game.Frames(1);
        Assert.Equal(1, icons.ChildCount);
        Assert.NotNull(icons.GetChild(0).GameObject.GetComponent<CoinGainIcon>());

        // The icon's whole life, pop and then rise, with a tenth of a second to spare.
        m_Host.Game.Seconds(CoinGainIcon.k_PopTime + CoinGainIcon.k_RiseTime + 0.1);
        Assert.Equal(0, icons.ChildCount);

        CoinManager.Instance.AddCoin(-1);
        m_Host.Game.Frames(1);
        Assert.Equal(0, icons.ChildCount);
    }

    // The gain icons are pooled: one shown again starts from its first look, not faded and risen.
    [Fact]
    public void AGainIconShownAgainStartsFreshAndNoNewCopyIsMade()
    {
        var icons = m_Host.UI.CoinCounter.m_IconAnimationData.Parent!;
        m_Host.Game.Frames(2);
        // Two rounds more than there are icons made ahead, so the pool has to hand out used ones.
        // Every round waits for the icon to finish, so no two are needed at once.
        for (int i = 0; i < CoinCountText.k_GainIconsMadeAhead + 2; i++)
        {
            CoinManager.Instance.AddCoin(1);
            m_Host.Game.Frames(1);
            var gain = icons.GetChild(0).GameObject.GetComponent<CoinGainIcon>()!;
            Assert.Equal(1, icons.ChildCount);
            // A reused icon still carrying the end of its last showing would be faded here and, on
            // the next check, risen.
            Assert.Equal(1f, gain.m_Image!.Alpha);
            Assert.InRange(gain.m_Rect!.AnchoredPosition.Y, -1f, 1f);
            m_Host.Game.Seconds(CoinGainIcon.k_PopTime + CoinGainIcon.k_RiseTime + 0.1);
            Assert.Equal(0, icons.ChildCount);
        }
        // Counts the idle icons too; a copy made during the loop would push the number above those
        // made ahead.
        Assert.Equal(CoinCountText.k_GainIconsMadeAhead, m_Host.UI.CoinCounter.GetComponentsInChildren<CoinGainIcon>(true).Length);
    }
}
