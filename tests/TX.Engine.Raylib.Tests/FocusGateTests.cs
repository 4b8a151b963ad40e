/*
 * Feeds a FocusGate a series of focus reports by hand, without a window, and checks the engine's
 * frozen flag and the hooks a listener receives. The gate remembers earlier reports, so the order
 * of the Update calls is what each test is about.
 */
using TX.Engine;
using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

[Collection(GameCollection.Name)]
public sealed class FocusGateTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = [];

        protected override void OnApplicationFocus(bool i_HasFocus) => Calls.Add($"focus {i_HasFocus}");
        protected override void OnApplicationPause(bool i_Paused) => Calls.Add($"pause {i_Paused}");
    }

    [Fact]
    public void LosingFocusFreezesAndRaisesHooksRegainingLiftsIt()
    {
        using var game = new TestGame();
        var listener = game.Create("listener").AddComponent<Listener>();
        var gate = new FocusGate();

        // The gate must first see focus: without this report the loss below would not freeze, as
        // the never-focused test shows.
        gate.Update(true, game.Engine);
        gate.Update(false, game.Engine);
        Assert.True(game.Engine.GameplayFrozen);
        // A repeated report of no focus must raise nothing more; a second pair of hooks would
        // lengthen the list checked below.
        gate.Update(false, game.Engine);
        gate.Update(true, game.Engine);

        Assert.False(game.Engine.GameplayFrozen);
        Assert.Equal(["focus False", "pause True", "focus True", "pause False"], listener.Calls);
    }

    [Fact]
    public void GamePausedBeforeFocusLossStaysPausedAfterwards()
    {
        using var game = new TestGame();
        var gate = new FocusGate();
        gate.Update(true, game.Engine);
        // Frozen by the game while focus is still held, so regaining focus must not lift a freeze
        // the gate did not cause.
        game.Engine.GameplayFrozen = true;

        gate.Update(false, game.Engine);
        gate.Update(true, game.Engine);

        Assert.True(game.Engine.GameplayFrozen);
    }

    [Fact]
    public void WindowThatNeverReportsFocusIsNotFrozen()
    {
        using var game = new TestGame();
        var listener = game.Create("listener").AddComponent<Listener>();
        var gate = new FocusGate();

        for (int i = 0; i < 5; i++)
        {
            gate.Update(false, game.Engine);
        }

        Assert.False(game.Engine.GameplayFrozen);
        Assert.Empty(listener.Calls);
    }
}
