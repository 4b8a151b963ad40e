/*
 * Checks the animation records both as data and in motion: how step times and delays add up, how a
 * started sequence moves a transform, and which JSON the loader accepts or refuses. The playing
 * test advances a TestGame by set amounts of time, while the others only load text through
 * ConfigLoader and read the record or the ConfigException.
 */
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.TestKit;

namespace TX.Game.Tests.Data;

public sealed class AnimationDataTests
{
    /// <summary>
    /// The delay of -1 adds no wait, so the first step runs from 0 to 0.2 s, the second waits until
    /// 0.3 s and ends at 0.6 s. The checks fall at 0.2 s, at 0.3 s where the scale must still be 2,
    /// and at 0.65 s, past the end.
    /// </summary>
    [Fact]
    public void StepsScaleInOrderAfterTheirPositiveDelays()
    {
        using var game = new TestGame();
        var target = game.Create("reward").Transform;
        var data = new ScaleAnimationArrayData(
        [
            new ScaleAnimationArrayData.StepData { Scale = new(2, 2, 2), Time = 0.2f, Delay = -1, Ease = eEase.Linear },
            new ScaleAnimationArrayData.StepData { Scale = new(1, 1, 1), Time = 0.3f, Delay = 0.1f, Ease = eEase.Linear },
        ]);

        var sequence = data.Start(target);
        // Index 5 lies beyond the two steps and must add nothing, which the duration check on the
        // next line confirms.
        data.AddStep(target, sequence, 5);
        Assert.Equal(data.FullTime, sequence.Duration, 4);
        game.Seconds(0.2);
        Assert.Equal(2f, target.LocalScale.X, 2);
        game.Seconds(0.1);
        Assert.Equal(2f, target.LocalScale.X, 2);
        game.Seconds(0.35);

        Assert.Equal(1f, target.LocalScale.X, 3);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void FullTimeAddsOnlyPositiveDelays()
    {
        var data = ConfigLoader.LoadText<ScaleAnimationArrayData>(
            """{ "m_Steps": [ { "Scale": [1.2, 1.2, 1.2], "Time": 0.2, "Delay": -1 }, { "Scale": [1, 1, 1], "Time": 0.3, "Delay": 0.1, "Ease": "OutBack" } ] }""",
            "reward.json");

        // 0.2 + 0.3 of scaling plus the 0.1 delay; counting the -1 as well would give -0.4.
        Assert.Equal(0.6f, data.FullTime, 5);
        Assert.Equal(2, data.StepCount);
        Assert.Equal(1.2f, data.Steps[0].Scale.Y);
        // The first step names no ease, so this is the record's default.
        Assert.Equal(eEase.OutQuad, data.Steps[0].Ease);
        Assert.Equal(eEase.OutBack, data.Steps[1].Ease);
    }

    /// <summary>
    /// Each row holds the JSON, the exact path of the fault and a piece of the expected reason. A
    /// delay of -1 is the lowest allowed value, so -2 is the one refused.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "m_Steps": [] }""", "$.m_Steps", "must not be empty" },
        { """{ "m_Steps": [ { "Ease": "OutQuadd" } ] }""", "$.m_Steps[0].Ease", "'OutQuadd' is not one of Linear, InSine" },
        { """{ "m_Steps": [ { "Delay": -2 } ] }""", "$.m_Steps[0].Delay", "-2 is out of range [-1, 600]" },
        { """{ "m_Steps": [ { "Time": -0.1 } ] }""", "$.m_Steps[0].Time", "out of range" },
        { """{ "m_Steps": [ { "Scale": [1, 1] } ] }""", "$.m_Steps[0].Scale", "expected a list of 3 numbers" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadStepsAreNamed(string i_Json, string i_Path, string i_Reason)
    {
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<ScaleAnimationArrayData>(i_Json, "reward.json"));

        Assert.Equal(i_Path, error.JsonPath);
        Assert.Contains(i_Reason, error.Reason);
    }

    /// <summary>
    /// A null ease marks a row that must be refused: "linear" fails because ease names are matched
    /// with their case.
    /// </summary>
    [Theory]
    [InlineData("""{ "Time": 0.5, "Ease": "InOutSine", "Delay": -1 }""", "InOutSine")]
    [InlineData("""{ "Ease": "Linear" }""", "Linear")]
    [InlineData("""{ "Ease": "linear" }""", null)]
    public void TweenTimingAcceptsTheStandardEasesOnly(string i_Json, string? i_Ease)
    {
        if (i_Ease is not null)
        {
            Assert.Equal(Enum.Parse<eEase>(i_Ease), ConfigLoader.LoadText<TweenAnimationBaseData>(i_Json, "hint.json").Ease);
        }
        else
        {
            Assert.Equal("$.Ease", Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<TweenAnimationBaseData>(i_Json, "hint.json")).JsonPath);
        }
    }
}
