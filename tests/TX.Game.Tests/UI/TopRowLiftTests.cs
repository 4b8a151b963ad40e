using System.Numerics;
using TX.Engine;
using TX.Game.Tests.Upgrades;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>
/// In play, a wide window has room for the level's progress bar in the row of the pause button and the coin
/// counter, so the bar goes up there, off the road's far end where the hint boards stand; upright, the row is
/// full and the bar stays under it. Either way nothing of the row overlaps.
/// </summary>
public sealed class TopRowLiftTests : IDisposable
{
    private readonly UpgradeScene m_Scene = new(i_Coins: 1234567);

    public void Dispose() => m_Scene.Dispose();

    private (Vector2 Min, Vector2 Max) box(Component i_Element)
    {
        var canvas = m_Scene.Scene.Interface.Canvas;
        var rect = i_Element.GetComponent<RectTransform>()!.DrawnRect;
        var a = canvas.CanvasToScreen(new Vector2(rect.X, rect.Y));
        var b = canvas.CanvasToScreen(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(640, 360, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 1920, false)]
    public void TheProgressBarSharesTheCornerRowOnlyWhereTheRowHasRoom(int i_Width, int i_Height, bool i_InRow)
    {
        m_Scene.Game.Input.ScreenWidth = i_Width;
        m_Scene.Game.Input.ScreenHeight = i_Height;
        Screen.Width = i_Width;
        Screen.Height = i_Height;
        m_Scene.Manager.LevelStarted();
        m_Scene.Game.Seconds(1.5);

        var bar = box(m_Scene.Scene.Interface.Progress);
        var pill = box(m_Scene.Scene.Interface.CoinCounter.Transform.Parent!);
        float barMiddle = (bar.Min.Y + bar.Max.Y) * 0.5f;
        Assert.Equal(i_InRow, barMiddle > pill.Min.Y && barMiddle < pill.Max.Y);
        // Beside the pill or under it, never over it.
        bool apart = bar.Max.X < pill.Min.X || bar.Min.Y > pill.Max.Y;
        Assert.True(apart, $"{i_Width}x{i_Height}: the bar {bar} overlaps the coin counter {pill}");
    }
}
