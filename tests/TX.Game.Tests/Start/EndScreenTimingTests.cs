using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Start;

/// <summary>The end screens keep the player's clock, not the world's: slow motion does not stretch them.</summary>
public sealed class EndScreenTimingTests
{
    [Fact]
    public void ADeathInTheSlowMotionOfTheFirstHitOpensTheFailScreenAfterItsDelayInRealTimeAndTheRestartCoversAsFast()
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        // A slow motion long enough to still run when the fail screen opens (the shipped one is a short jolt).
        CharacterPlayer.PlayerData.DamageTimeScale = new TimeScaleManager.TimeScaleArrayData { Value01 = 0.2f, Velocity01 = 0f, DelayToValue02 = 1f, Value02 = 1f, Velocity02 = 2f };
        scene.Boot.GameManager.LevelStarted();
        game.Seconds(1);
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        var hit = new CharacterBase.DieData(CharacterBase.DieData.eReason.Character);
        knight.Hit(knight.Transform.Position, hit);
        game.Frames(3);
        Assert.True(Time.TimeScale < 0.5f, $"time scale {Time.TimeScale}");

        knight.Hit(knight.Transform.Position, hit);
        int frames = game.StepUntil(() => scene.Interface.Fail.IsShowing, 600);
        Assert.True(Time.TimeScale < 0.5f, "the world is still slow behind the screen");
        float delay = scene.Interface.Fail.m_DelayToOpen;
        Assert.InRange(frames / 60f, delay - 0.05f, delay + 0.05f);

        // The restart's cover takes the fade's time in real time.
        game.Seconds(1);
        var point = scene.Interface.Canvas.CanvasToScreen(scene.Interface.FailRestart.GetComponent<RectTransform>()!.WorldRect.Center);
        game.Input.ClickWithinFrameAt(game.Input.Frame, point);
        game.Step();
        var fade = scene.Boot.Fade;
        int cover = game.StepUntil(() => fade.GetComponent<Image>()!.Color.A >= 0.99f, 600);
        float fadeTime = scene.Boot.Config.FadeData.Time;
        Assert.InRange(cover / 60f, fadeTime - 0.05f, fadeTime + 0.05f);
    }
}
