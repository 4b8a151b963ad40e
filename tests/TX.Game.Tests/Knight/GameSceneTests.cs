using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.Knight;

/// <summary>The whole game scene as the window builds it: a press starts level 1 and the knight runs it.</summary>
public sealed class GameSceneTests
{
    [Fact]
    public void ATapOnTheWelcomeScreenStartsTheLevelAndTheKnightRunsAlongItOnTheGround()
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        Assert.Equal(eStateType.Idle, knight.State);

        // The welcome screen's tap: press and release anywhere.
        game.Input.Now(s =>
        {
            s.PointerPosition = new System.Numerics.Vector2(640, 360);
            s.PointerDown = true;
        });
        game.Step();
        game.Input.Now(s => s.PointerDown = false);
        game.Step();
        Assert.Equal(GameManager.eExtraGameState.Playing, scene.Boot.GameManager.ExtraGameState);
        // The tap that started the run was let go: the knight runs behind its shield.
        game.Step();
        Assert.Equal(eStateType.RunShield, knight.State);

        game.Seconds(2);
        var p = knight.Transform.Position;
        Assert.True(p.Z > 12f, $"knight at {p} kof {knight.VelocityKof} flags {knight.m_CharacterController!.CollisionFlags} grounded {knight.m_CharacterController.IsGrounded}");
        Assert.InRange(p.Y, -0.2f, 0.5f);

        // Level 1's first hole lies on the centre line at z 80: a knight running straight falls in.
        game.StepUntil(() => knight.Transform.Position.Y < -1f || knight.Transform.Position.Z > 90f, 1200);
        Assert.InRange(knight.Transform.Position.Z, 77f, 83f);

        // Fallen with no continue possible; with one (and a video) the new knight comes from the spawner.
        knight.Hit(knight.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Spike));
        Assert.Equal(GameManager.eExtraGameState.GameOver, scene.Boot.GameManager.ExtraGameState);
    }

    [Fact]
    public void ASkinChangeKeepsTheKnightsEquipmentOnTheNewVariant()
    {
        using var game = new TestGame();
        GameScene.Build(ContentFolder.Shipped);
        game.Frames(10);
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        var skin = knight.Skin!;
        knight.UpdateSkin("KnightRed");
        game.Frames(2);
        Assert.Same(skin, knight.Skin);
        Assert.Same(skin.Sword, knight.Sword!.Transform.Parent);
        Assert.Same(skin.Shield, knight.Shield!.Transform.Parent);
        Assert.Same(skin.Helmet, knight.Helmet!.Transform.Parent);
        var simple = (SkinSimple)skin;
        Assert.True(simple.m_SkinDatas.Single(d => d.Name == "KnightRed").m_Objects.All(o => o.ActiveSelf));
        Assert.True(simple.m_SkinDatas.Single(d => d.Name == "Knight").m_Objects.All(o => !o.ActiveSelf));
    }

    [Fact]
    public void AContinueInTheGameSceneSpawnsTheKnightUnderTheLevelRootAndTheCameraFindsIt()
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => true });
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        scene.Boot.GameManager.LevelStarted();
        game.Seconds(2);
        var first = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        first.Hit(first.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Spike));
        Assert.Equal(eGameState.GamePreOver, scene.Boot.GameManager.GameState);

        scene.Boot.GameManager.LevelContinue();
        var second = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        Assert.NotSame(first, second);
        Assert.Same(LevelSpawner.Root, second.Transform.Parent);
        Assert.Same(second.GameObject, scene.Spawner.Player);
        game.Seconds(1);
        Assert.Equal(eStateType.RunSword, second.State);
        // Following the new knight (within the leash), not the dead one 40 units ahead.
        Assert.InRange(scene.Camera.Transform.Position.Z, second.CameraFollowPosition.Z - scene.Camera.Follow.MaxDeltaXZ, second.CameraFollowPosition.Z + 0.01f);
    }
}
