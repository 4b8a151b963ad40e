using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Revive;

/// <summary>
/// The lane a continued knight lands in, chosen from spike balls placed by hand: the clear lane nearest the
/// centre, and when every lane is blocked the one whose first hazard is farthest ahead (the most time to steer).
/// </summary>
public sealed class ContinueLaneChoiceTests : IDisposable
{
    private const float k_Lane = 3f;
    private readonly TestGame m_Game = new();
    private readonly GameObject m_Root = new("Level");

    public void Dispose() => m_Game.Dispose();

    private void ball(float i_X, float i_Z)
    {
        var ball = new GameObject("Ball");
        ball.Transform.SetParent(m_Root.Transform, false);
        ball.Transform.Position = new Vector3(i_X, 0f, i_Z);
        ball.AddComponent<SpikeBall>();
    }

    // Balls as (x, z) pairs; the knight starts at z 0 and looks 40 ahead over lanes -3, 0 and 3.
    [Theory]
    [InlineData(new float[] { }, 0f)]
    [InlineData(new float[] { 0f, 20f }, -k_Lane)]
    [InlineData(new float[] { 0f, 20f, -k_Lane, 20f }, k_Lane)]
    [InlineData(new float[] { 0f, 10f, -k_Lane, 20f, k_Lane, 30f }, k_Lane)]
    [InlineData(new float[] { 0f, 10f, -k_Lane, 30f, k_Lane, 20f }, -k_Lane)]
    public void TheKnightLandsInTheNearestClearLaneElseTheOneBlockedFarthestAhead(float[] i_Balls, float i_Expected)
    {
        for (int i = 0; i < i_Balls.Length; i += 2)
        {
            ball(i_Balls[i], i_Balls[i + 1]);
        }
        m_Game.Frames(1);
        Assert.Equal(i_Expected, ContinueLane.Choose(m_Root.Transform, 0f, 40f, k_Lane, k_Lane));
    }
}
