using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Tests.Data;

public sealed class AnimationDataTests
{
    [Fact]
    public void FullTimeAddsOnlyPositiveDelays()
    {
        var data = ConfigLoader.LoadText<ScaleAnimationArrayData>(
            """{ "m_Steps": [ { "Scale": [1.2, 1.2, 1.2], "Time": 0.2, "Delay": -1 }, { "Scale": [1, 1, 1], "Time": 0.3, "Delay": 0.1, "Ease": "OutBack" } ] }""",
            "reward.json");

        Assert.Equal(0.6f, data.FullTime, 5);
        Assert.Equal(2, data.StepCount);
        Assert.Equal(1.2f, data.Steps[0].Scale.Y);
        Assert.Equal(EaseNames.k_Default, data.Steps[0].Ease);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "m_Steps": [] }""", "$.m_Steps", "must not be empty" },
        { """{ "m_Steps": [ { "Ease": "OutQuadd" } ] }""", "$.m_Steps[0].Ease", "'OutQuadd' is not an ease" },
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

    [Theory]
    [InlineData("""{ "Time": 0.5, "Ease": "InOutSine", "Delay": -1 }""", true)]
    [InlineData("""{ "Ease": "Linear" }""", true)]
    [InlineData("""{ "Ease": "linear" }""", false)]
    public void TweenTimingAcceptsTheStandardEasesOnly(string i_Json, bool i_Valid)
    {
        if (i_Valid)
        {
            Assert.NotNull(ConfigLoader.LoadText<TweenAnimationBaseData>(i_Json, "hint.json"));
        }
        else
        {
            Assert.Equal("$.Ease", Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<TweenAnimationBaseData>(i_Json, "hint.json")).JsonPath);
        }
    }
}
