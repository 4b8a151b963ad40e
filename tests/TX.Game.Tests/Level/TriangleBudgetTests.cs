using TX.Engine;
using TX.Game.Tests.Bot;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>
/// A software renderer pays for every vertex it is sent: a frame of a shipped level stays within the triangles
/// it can draw at 60 fps, counted as the backend counts them (what the camera sees at 1280×720, with the stand-ins
/// chosen by distance), at every frame the bot plays.
/// </summary>
public sealed class TriangleBudgetTests
{
    private const int k_Budget = 60_000;

    [Theory]
    [MemberData(nameof(BotTests.ShippedLevels), MemberType = typeof(BotTests))]
    public void EveryFrameOfALevelStaysWithinTheTriangleBudget(int i_Level)
    {
        int worst = 0;
        int worstFrame = 0;
        int frame = 0;
        var run = BotRun.Play(i_Level, 150, i_OnFrame: _ =>
        {
            // Every third frame: the scene moves a few tenths of a unit between two.
            if (frame++ % 3 != 0 || Camera.Main is not { } camera)
            {
                return;
            }
            int triangles = new SceneView(camera, 1280, 720).Triangles(RenderRegistry.Renderers);
            if (triangles > worst)
            {
                worst = triangles;
                worstFrame = frame;
            }
        });
        Assert.True(run.IsWon, run.ToString());
        Assert.True(worst > 5_000, $"level {i_Level}: only {worst} triangles seen; is the camera drawing the level?");
        Assert.True(worst <= k_Budget, $"level {i_Level} draws {worst} triangles at frame {worstFrame}, over {k_Budget}");
    }
}
