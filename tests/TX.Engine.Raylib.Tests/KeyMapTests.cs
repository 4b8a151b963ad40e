/*
 * Checks the tables that tie Raylib keys, gamepad buttons and axes to the engine's enums.
 * Comparing them with the full enum values means that a newly added engine value without a mapping
 * fails here.
 */
using TX.Engine;
using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

public sealed class KeyMapTests
{
    [Fact]
    public void EveryEngineKeyHasExactlyOneDistinctRaylibKey()
    {
        var engineKeys = KeyMap.Keys.Select(k => k.EngineKey).ToList();
        // None and Count are not real keys, so the table must not hold them.
        var expected = Enum.GetValues<eKey>().Where(k => k is not eKey.None and not eKey.Count).ToList();
        // Sorting both sides ignores table order but keeps duplicates, so a missing key and a key
        // listed twice both fail.
        Assert.Equal(expected.OrderBy(k => k), engineKeys.OrderBy(k => k));
        // The other direction: two engine keys sharing one Raylib key would make the distinct
        // count smaller than the table.
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Key).Distinct().Count());
    }

    [Theory]
    [InlineData(Raylib_cs.KeyboardKey.Space, eKey.Space)]
    [InlineData(Raylib_cs.KeyboardKey.Up, eKey.Up)]
    [InlineData(Raylib_cs.KeyboardKey.Left, eKey.Left)]
    [InlineData(Raylib_cs.KeyboardKey.Right, eKey.Right)]
    [InlineData(Raylib_cs.KeyboardKey.A, eKey.A)]
    [InlineData(Raylib_cs.KeyboardKey.D, eKey.D)]
    [InlineData(Raylib_cs.KeyboardKey.Escape, eKey.Escape)]
    [InlineData(Raylib_cs.KeyboardKey.One, eKey.Digit1)]
    public void GameControlsMapToTheirKeys(Raylib_cs.KeyboardKey i_Raylib, eKey i_Engine)
        => Assert.Contains((i_Raylib, i_Engine), KeyMap.Keys);

    [Fact]
    public void EveryGamepadButtonAndAxisIsMappedOnce()
    {
        var buttons = Enum.GetValues<eGamepadButton>().Where(b => b != eGamepadButton.Count).OrderBy(b => b);
        Assert.Equal(buttons, KeyMap.GamepadButtons.Select(b => b.EngineButton).OrderBy(b => b));
        Assert.Equal(KeyMap.GamepadButtons.Length, KeyMap.GamepadButtons.Select(b => b.Button).Distinct().Count());
        var axes = Enum.GetValues<eGamepadAxis>().Where(a => a != eGamepadAxis.Count).OrderBy(a => a);
        Assert.Equal(axes, KeyMap.GamepadAxes.Select(a => a.EngineAxis).OrderBy(a => a));
    }
}
