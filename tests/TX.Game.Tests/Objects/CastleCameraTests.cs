using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>
/// The camera at the finish: it leaves the knight for the castle's gate view when he enters, moves on to the
/// finish view at his turn, and a reset brings it back to following and to the welcome view at once.
/// </summary>
public sealed class CastleCameraTests : IDisposable
{
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    private static void assertView(CameraRoot i_Rig, CameraPositionGO i_Marker, string i_View)
    {
        Assert.True(Vector3.Distance(i_Marker.Transform.Position, i_Rig.Transform.Position) < 0.01f, $"{i_View}: the rig stands at {i_Rig.Transform.Position}, the marker at {i_Marker.Transform.Position}");
        float alike = MathF.Abs(Quaternion.Dot(i_Marker.Rotation, i_Rig.m_Rotator!.Rotation));
        Assert.True(alike > 0.9999f, $"{i_View}: the view turned {i_Rig.m_Rotator.Rotation}, the marker {i_Marker.Rotation}");
        Assert.True(Vector3.Distance(i_Marker.HandPosition, i_Rig.HandPosition) < 0.01f, $"{i_View}: the hand at {i_Rig.HandPosition}, the marker's at {i_Marker.HandPosition}");
    }

    [Fact]
    public void TheCameraTakesTheGateViewAtTheEntryTheFinishViewAtTheTurnAndTheWelcomeViewAtAReset()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var rig = CameraRigFactory.Create();
        var go = new GameObject("Castle");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 30f);
        var castle = CastleFactory.Build(go, m_Scene.Config.ObjectsData.CastleDoor);
        go.SetActive(true);
        var start = CameraPositionGO.StartOf(castle)!;
        var finish = CameraPositionGO.FinishOf(castle)!;
        var win = m_Scene.Config.CameraData.Win;
        // Quick views, so the gate view is reached before the knight's walk comes to the turn.
        win.TweenStart.Time = 0.3f;
        win.TweenFinish.Time = 0.3f;
        bool middle = false;
        Castle.MiddleListeners.AddListener((_, _) => middle = true);
        m_Scene.StartLevel();
        Assert.True(rig.Follow.IsWork);

        m_Scene.Until(() => castle.State != Castle.eState.Idle, 5);
        Assert.False(rig.Follow.IsWork);
        m_Scene.Game.Seconds(win.TweenStart.Delay + win.TweenStart.Time + 0.05);
        Assert.False(middle, "the knight turned before the gate view was reached");
        assertView(rig, start, "gate");
        // Scripted now: the knight walks on through the gate, the camera stays.
        var stays = rig.Transform.Position;
        m_Scene.Game.Seconds(0.2);
        Assert.Equal(stays, rig.Transform.Position);

        m_Scene.Until(() => middle, 10);
        m_Scene.Game.Seconds(win.TweenFinish.Delay + win.TweenFinish.Time + 0.05);
        assertView(rig, finish, "finish");
        Assert.False(rig.Follow.IsWork);

        // A reset as the game manager makes it: the finish walk's tweens end first, then the reset is raised.
        Tweens.KillAll();
        GameManagerBase.OnGameReset.Invoke();

        var welcome = m_Scene.Config.CameraData.Welcome.TransformData;
        Assert.True(rig.Follow.IsWork);
        Assert.Equal(welcome.HandPosition, rig.HandPosition);
        Assert.True(Vector3.Distance(welcome.RotatorRotation, rig.Rotation) < 0.01f, $"the view turned {rig.Rotation}, welcome {welcome.RotatorRotation}");
        knight.Transform.Position = new Vector3(0f, 0f, 200f);
        m_Scene.Game.Frames(2);
        Assert.True(rig.Transform.Position.Z > 150f, $"the rig follows the knight again, at {rig.Transform.Position}");
    }
}
