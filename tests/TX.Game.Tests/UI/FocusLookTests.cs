/*
 * Drives the interface with simulated keys and clicks to check the focus frame and the message on
 * a price the player can't afford. Each test gets a fresh UpgradeScene holding 20 coins, which
 * Dispose tears down. Keys go in through tap, the focus is read back from the scene's
 * MenuNavigation, and its ring must point at the same button.
 */
using TX.Engine;
using TX.Game.Tests.Upgrades;
using TX.Game.UI.Navigation;
using TX.TestKit;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;
using eUpgrade = TX.Game.Data.GameConstants.eUpgrade;

namespace TX.Game.Tests.UI;

/// <summary>The button the keys reached wears the focus frame on every screen; a greyed price takes the focus and says why.</summary>
public sealed class FocusLookTests : IDisposable
{
    private readonly UpgradeScene m_Scene = new(i_Coins: 20);

    public void Dispose() => m_Scene.Dispose();

    private MenuNavigation navigation => m_Scene.Scene.Interface.Navigation;
    private FocusRing ring => navigation.m_Ring!;

    /// <summary>
    /// The key is queued for the current input frame, then three frames run so that navigation and
    /// ring have caught up before the caller asserts.
    /// </summary>
    private void tap(eKey i_Key)
    {
        m_Scene.Game.Input.TapKeyAt(m_Scene.Game.Input.Frame, i_Key);
        m_Scene.Game.Frames(3);
    }

    private void assertTheFrameIsOnTheFocusedButton()
    {
        var focused = navigation.Focused;
        Assert.NotNull(focused);
        Assert.True(ring.IsShowing);
        Assert.Same(focused!.GetComponent<RectTransform>(), ring.Target);
        // It stands out round the button on every side.
        var frame = ring.m_Ring!.WorldRect;
        var button = focused.GetComponent<RectTransform>()!.WorldRect;
        // A frame larger both ways and centred on the button, to one decimal place, must reach
        // past all four edges.
        Assert.True(frame.Width > button.Width && frame.Height > button.Height);
        Assert.Equal(button.Center.X, frame.Center.X, 1);
        Assert.Equal(button.Center.Y, frame.Center.Y, 1);
    }

    [Fact]
    public void TheFocusFrameShowsOnTheWelcomeThePauseAndTheFailScreens()
    {
        Assert.False(ring.IsShowing);
        tap(eKey.Down);
        assertTheFrameIsOnTheFocusedButton();
        var first = navigation.Focused;
        tap(eKey.Down);
        assertTheFrameIsOnTheFocusedButton();
        Assert.NotSame(first, navigation.Focused);

        m_Scene.Manager.LevelStarted();
        m_Scene.Game.Seconds(0.5);
        tap(eKey.Escape);
        Assert.True(m_Scene.Scene.Interface.Pause.IsPaused);
        tap(eKey.Down);
        assertTheFrameIsOnTheFocusedButton();
        // The focus must land inside the pause menu, not on a button of the screen beneath it.
        Assert.True(navigation.Focused!.Transform.IsChildOf(m_Scene.Scene.Interface.Pause.m_Root!.Transform));
        tap(eKey.Escape);

        m_Scene.Manager.SetExtraStateFail();
        m_Scene.Game.Seconds(2);
        Assert.True(m_Scene.Scene.Interface.Fail.IsShowing);
        tap(eKey.Down);
        assertTheFrameIsOnTheFocusedButton();
    }

    [Fact]
    public void AGreyedPriceTakesTheFocusAndSaysHowManyCoinsAreMissing()
    {
        Assert.Equal(eFace.NoCoins, m_Scene.ShownFace(eUpgrade.Shield));
        var greyed = m_Scene.FaceOf(eUpgrade.Shield, eFace.NoCoins);
        // The shortfall is the price less the scene's 20 coins: a price of 50 would read "need 30
        // more".
        int missing = m_Scene.Data(eUpgrade.Shield).Cost - 20;

        // Twelve presses bound the search, so an unreachable price fails the assertion below
        // instead of looping forever.
        for (int i = 0; i < 12 && navigation.Focused?.GameObject != greyed.GameObject; i++)
        {
            tap(eKey.Down);
        }

        Assert.Same(greyed.GameObject, navigation.Focused?.GameObject);
        Assert.True(ring.IsShowing);
        Assert.Equal($"need {missing} more", greyed.LevelText);
        // Moving the focus away brings the level text back without any wait.
        tap(eKey.Down);
        Assert.Equal("Level 1", greyed.LevelText);
        Assert.Equal(20, m_Scene.Coins);
    }

    [Fact]
    public void AClickOnAGreyedPriceSaysHowManyCoinsAreMissingForAMoment()
    {
        var greyed = m_Scene.FaceOf(eUpgrade.Sword, eFace.NoCoins);
        int missing = m_Scene.Data(eUpgrade.Sword).Cost - 20;

        m_Scene.Tap(greyed);

        Assert.Equal($"need {missing} more", greyed.LevelText);
        Assert.Equal(20, m_Scene.Coins);
        // After a click no focus change is needed: the message has to run out by itself within 2.5
        // seconds.
        m_Scene.Game.Seconds(2.5);
        Assert.Equal("Level 1", greyed.LevelText);
    }
}
