using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Start;

/// <summary>
/// The finish as the camera shows it: from the knight's run into the gate to the win screen the camera never
/// stands inside the castle's stone, and the knight's victory stays in sight beside or below the win panel.
/// </summary>
public sealed class CastleFinishViewTests
{
    // A little more than the camera's near plane: closer than this a wall fills the picture.
    private const float k_Clearance = 0.3f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void TheFinishCameraStaysOutOfTheCastleAndTheWinScreenShowsTheKnight(int i_Width, int i_Height)
    {
        using var game = new TestGame();
        game.Input.ScreenWidth = i_Width;
        game.Input.ScreenHeight = i_Height;
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var manager = scene.Boot.GameManager;
        manager.LevelStarted();
        game.Frames(2);
        var castle = TX.Engine.Object.FindFirstObjectByType<Castle>()!;
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        // Just before the gate, on the road's centre line.
        knight.Transform.Position = castle.Transform.Position + new Vector3(0f, 0.05f, -6f);
        var camera = scene.Camera.GetComponentInChildren<Camera>()!;
        var skin = castle.CastleSkin!.Transform;
        var stone = CastleFactory.SolidBounds();

        int frames = 0;
        int afterWin = -1;
        while (afterWin < 120)
        {
            game.Step();
            frames++;
            Assert.True(frames < 1200, "the knight never finished the castle");
            var local = skin.InverseTransformPoint(camera.Transform.Position);
            foreach (var (centre, size) in stone)
            {
                var d = Vector3.Abs(local - centre) - size * 0.5f;
                bool inside = d.X < k_Clearance && d.Y < k_Clearance && d.Z < k_Clearance;
                Assert.False(inside, $"frame {frames}: the camera at {local} (castle space) is inside the stone at {centre} size {size}");
            }
            if (afterWin >= 0 || scene.Interface.Win.IsShowing)
            {
                afterWin++;
            }
        }
        Assert.Equal(GameManager.eExtraGameState.Finished, manager.ExtraGameState);

        // The victory beside or below the panel: the knight's middle and head on screen and off the panel.
        var panel = scene.Interface.LevelComplete.GetComponent<RectTransform>()!.WorldRect;
        var canvas = scene.Interface.Canvas;
        var a = canvas.CanvasToScreen(new Vector2(panel.X, panel.Y));
        var b = canvas.CanvasToScreen(new Vector2(panel.X + panel.Width, panel.Y + panel.Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        foreach (float height in new[] { 0.9f, 1.7f })
        {
            var p = camera.WorldToScreenPoint(knight.Transform.Position + new Vector3(0f, height, 0f));
            Assert.True(p.Z > 0f && p.X > 0f && p.X < i_Width && p.Y > 0f && p.Y < i_Height, $"the knight's point {height} up is off screen at {p}");
            bool onPanel = p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
            Assert.False(onPanel, $"the knight's point {height} up at {p} lies behind the win panel {min}..{max}");
        }
    }
}
