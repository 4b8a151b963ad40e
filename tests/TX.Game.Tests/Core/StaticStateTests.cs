/*
 * Guards against state leaking between games through static members. One test has StaticScan
 * search three assemblies for statics that hold game state but are not registered for the reset.
 * The other changes several statics inside one TestGame, disposes it, and checks that a second one
 * starts from the defaults.
 */
using System.Reflection;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Fade;
using TX.Game.Objects;
using TX.Game.Objects.Coins;
using TX.Game.UI;
using TX.Game.UI.Buttons;
using TX.TestKit;

namespace TX.Game.Tests.Core;

/// <summary>
/// Every static of the engine, the game and the platform layer that holds state of a game is registered for the
/// engine's reset, so one game (or test) cannot leak into the next.
/// </summary>
public sealed class StaticStateTests
{
    private static readonly Assembly[] s_Assemblies =
    [
        typeof(TX.Engine.GameEngine).Assembly,
        typeof(CharacterPlayer).Assembly,
        typeof(TalvixSDKSlim.GameManagerV1.GameManagerBase).Assembly,
    ];

    [Fact]
    public void EveryStaticHoldingGameStateIsRegisteredForReset()
    {
        var missing = StaticScan.Unregistered(s_Assemblies);
        Assert.True(missing.Count == 0, "statics holding game state without a reset:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void WhatOneGameWiredIntoTheStaticsIsGoneInTheNext()
    {
        // The block disposes the first game before the next is created, so the asserts below see
        // only what survives that change.
        using (new TestGame())
        {
            LevelProgress.PlayerPosition = static () => new System.Numerics.Vector3(0f, 0f, 50f);
            Coin.IsCollector = static _ => false;
            EnemyKinds.Registry.Register(new EnemyKind("Crossbow", static () => TX.Engine.GameObject.CreateTemplate("Crossbow"), static () => new TX.Game.Data.RangeValue(1f), default, default));
            StoredSettings.Store.SetInt("left over", 1);
            var faded = new TX.Engine.GameObject("fade");
            faded.AddComponent<CanvasFade>();
            // Proves the fade really did block the pointer; without this, the False expected in
            // the next game would prove nothing.
            Assert.True(CanvasFade.IsBlockingPointer);
        }
        using var next = new TestGame();
        Assert.Null(LevelProgress.PlayerPosition);
        // The collector must return to its default method, not to null. The cast turns the method
        // group into a delegate, and delegates are equal when their method and target are.
        Assert.Equal((Func<TX.Engine.Rigidbody, bool>)Coin.DefaultIsCollector, Coin.IsCollector);
        Assert.Null(EnemyKinds.Registry.Find("Crossbow"));
        Assert.False(CanvasFade.IsBlockingPointer);
        Assert.False(StoredSettings.HasKey("left over"));
    }
}
