/*
 * Checks how TimeScaleManager moves the engine's global Time.TimeScale and Time.FixedDeltaTime.
 * Each timing test opens a TestGame, adds a manager to a new object and then advances frames,
 * because gradual changes progress only as the game steps. The last test needs no game: it spoils
 * one value in a copy of the configuration and expects loading to refuse it.
 */
using TX.Engine;
using TX.Game.Data.Loading;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Knight;

public sealed class TimeScaleManagerTests
{
    private static TimeScaleManager manager() => new GameObject("TimeScaleManager").AddComponent<TimeScaleManager>();

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void ASmoothChangeWithoutAPositiveVelocityJumpsToItsTarget(float i_Velocity)
    {
        using var game = new TestGame();
        var scale = manager();
        scale.SetTimeScale(0.5f, i_Velocity);
        // Read before any step, so the jump has to happen inside the SetTimeScale call itself.
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0.5f * scale.FixedTimeDeltaDefault, Time.FixedDeltaTime, 6);
        game.Step();
        Assert.False(scale.IsChanging);
    }

    [Fact]
    public void ASmoothChangeRunsOnRealTimeAndKeepsThePhysicsStepInProportion()
    {
        using var game = new TestGame();
        var scale = manager();
        scale.SetTimeScale(0.2f, 0.8f);
        game.Seconds(0.5);
        // Falling from 1 at 0.8 a second for half a second leaves 1 - 0.4 = 0.6. Progress measured
        // in slowed time would lag behind this.
        Assert.Equal(0.6f, Time.TimeScale, 1);
        Assert.Equal(Time.TimeScale * scale.FixedTimeDeltaDefault, Time.FixedDeltaTime, 5);
        game.Seconds(0.6);
        Assert.Equal(0.2f, Time.TimeScale);
    }

    [Fact]
    public void AHitDuringTheHoldRestartsTheTwoPhaseChange()
    {
        using var game = new TestGame();
        var scale = manager();
        // Zero Velocity01 jumps straight to 0.2. The one-second hold runs in slowed time, so it
        // lasts 1 / 0.2 = 5 real seconds, and the climb back at 2 a second takes 0.4 more.
        var data = new TimeScaleManager.TimeScaleArrayData { Value01 = 0.2f, Velocity01 = 0f, DelayToValue02 = 1f, Value02 = 1f, Velocity02 = 2f };
        scale.SetTimeArrayScale(data);
        game.Seconds(4);
        scale.SetTimeArrayScale(data);
        game.Seconds(4);
        // Eight seconds in, an unrestarted hold would have ended at 5. Restarted at 4, it lasts
        // until 9 and the climb ends at 9.4, just before the final check at 9.5.
        Assert.Equal(0.2f, Time.TimeScale);
        game.Seconds(1.5);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Velocity02", "0")]
    [InlineData("Value01", "0")]
    [InlineData("Value02", "0")]
    public void TheConfigurationRefusesASlowMotionThatWouldNeverEnd(string i_Field, string i_Value)
    {
        using var content = ContentFolder.CopyOfShipped();
        string json = File.ReadAllText(content.FileOf("GameConfig"));
        // Changes every number stored under this key, wherever it occurs in the file; the
        // DamageTimeScale path asserted below pins down which one was refused.
        json = System.Text.RegularExpressions.Regex.Replace(json, $"\"{i_Field}\": [0-9.]+", $"\"{i_Field}\": {i_Value}");
        content.Write("GameConfig", json);
        var error = Assert.Throws<ConfigException>(() => GameContent.Load(content.Path));
        Assert.Contains("GameConfig", error.Message);
        Assert.Contains("DamageTimeScale." + i_Field, error.Message);
    }
}
