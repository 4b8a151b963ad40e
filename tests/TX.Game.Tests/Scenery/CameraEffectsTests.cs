/*
 * Checks the dressing of the camera rig against a running game: sky size, explosion shake, fever
 * zoom and the blend of sky and building colours. Most tests build a LooksHost, drive it through
 * events, kills or elapsed time, then read transforms and material values back. The last two tests
 * create the ring and the rig on a plain TestGame instead, so that they can compare the random
 * sequence and the listener counts before and after. Many checks follow an event with no frame
 * between, which means the effect must take place inside the event call itself.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Objects;
using TX.Game.Scenery;
using TX.TestKit;

namespace TX.Game.Tests.Scenery;

public sealed class CameraEffectsTests
{
    [Fact]
    public void TheCameraHangsFromTheHandThroughTheShakeAndTheZoomWithTheSkyInsideItsFarPlane()
    {
        using var host = new LooksHost();
        var camera = host.Rig.GetComponentInChildren<Camera>()!;
        Assert.Same(host.Zoom, camera.Transform.Parent);
        Assert.Same(host.Shake.Transform, host.Zoom.Parent);
        Assert.Same(host.Rig.m_Hand, host.Shake.Transform.Parent);
        var sky = camera.GetComponentInChildren<TexureBackground>()!;
        // The sky has to stay at least one unit nearer than the far plane, or the camera would
        // clip it away.
        Assert.InRange(sky.Transform.LocalPosition.Z, 100f, camera.FarClip - 1f);
        Assert.Same(LooksHost.Materials.Background, sky.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Theory]
    [InlineData(55f)]
    [InlineData(90f)]
    public void TheSkyFillsTheCamerasHeightAtEveryFieldOfView(float i_FieldOfView)
    {
        using var host = new LooksHost();
        var camera = host.Rig.GetComponentInChildren<Camera>()!;
        var sky = camera.GetComponentInChildren<TexureBackground>()!;
        // Switched off so that the field of view set on the next line is the one in force when the
        // frame is stepped.
        camera.GetComponent<CameraFOVSize>()!.Enabled = false;
        camera.FieldOfView = i_FieldOfView;
        host.F.Game.Step();
        float z = sky.Transform.LocalPosition.Z;
        // The visible height at distance z is 2 * z * tan(half the angle). At 90 degrees the
        // tangent is 1, so the sky must be twice as high as it is far away. The width does not
        // follow the angle.
        Assert.Equal(2f * z * MathF.Tan(i_FieldOfView * 0.5f * MathX.k_Deg2Rad), sky.Transform.LocalScale.Y, 2);
        Assert.Equal(SkyFactory.k_Width, sky.Transform.LocalScale.X);
    }

    /// <summary>
    /// Builds an entry in which only duration, priority and the on switch vary, so that a test's
    /// outcome can depend on nothing else.
    /// </summary>
    private static CameraShake.ShakeData shake(float i_Time, int i_Priority, bool i_IsWork = true)
        => new() { IsWork = i_IsWork, EventType = CameraShake.eEventType.BombExplosion, ShakeTime = i_Time, ShakeAmount = 0.5f, Priority = i_Priority };

    [Fact]
    public void ABarrelExplosionShakesTheViewForItsRealSecondsEvenInSlowMotionThenTheShakeRestsAtZero()
    {
        using var host = new LooksHost();
        var entry = GameConfig.Instance!.CameraData.ShakesData.GetShakeData(CameraShake.eEventType.BombExplosion)!;
        Assert.True(entry.IsWork);
        // At a fifth of normal speed, a shake counted in scaled time would last five times as long
        // and still be running at the last check.
        Time.TimeScale = 0.2f;

        // Both arguments are null, so the shake has to start from the event alone, without reading
        // a barrel.
        Barrel.ExplosionListeners.Invoke(null!, null!);
        host.F.Game.Step();
        Assert.True(host.Shake.m_IsShake);
        var moved = host.Shake.Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, moved);
        // The offset lies in a disc of radius ShakeAmount across the view; the small margin is for
        // float rounding. Depth must not move.
        Assert.InRange(new Vector2(moved.X, moved.Y).Length(), 0f, entry.ShakeAmount + 1e-4f);
        Assert.Equal(0f, moved.Z);

        // The two waits straddle the end of the shake: the first stops 0.05 seconds short of
        // ShakeTime, the second goes about 0.05 past it.
        host.F.Game.Seconds(entry.ShakeTime - 0.05);
        Assert.True(host.Shake.m_IsShake);
        host.F.Game.Seconds(0.1);
        Assert.False(host.Shake.m_IsShake);
        Assert.Equal(Vector3.Zero, host.Shake.Transform.LocalPosition);
        // The time scale is static and not owned by the host, so it is put back to normal speed
        // here.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void ALowerPriorityIsDroppedAnEqualOneRestartsWithFullTimeAndAMissingOrSwitchedOffEntryShakesNothing()
    {
        using var host = new LooksHost();
        var s = host.Shake;
        s.Shake(null);
        s.Shake(shake(1f, 0, false));
        Assert.False(s.m_IsShake);
        // An empty table has no entry for the event, so whatever the lookup returns must be
        // accepted and start nothing.
        s.Shake(new CameraShake.ShakesData().GetShakeData(CameraShake.eEventType.BombExplosion));
        Assert.False(s.m_IsShake);

        s.Shake(shake(1f, 2));
        // Half of the one second is used up, so about 0.5 is left when the next request comes.
        host.F.Game.Seconds(0.5);
        // Priority 1 is below the running 2. Had it been taken, the time left would be 3 and the
        // priority 1.
        s.Shake(shake(3f, 1));
        Assert.Equal(2, s.m_Priority);
        Assert.InRange(s.m_ShakeNow, 0.4f, 0.55f);

        // An equal priority sets the time left back from about 0.5 to the full 1. No frame runs in
        // between, so the comparison can be exact.
        s.Shake(shake(1f, 2));
        Assert.Equal(1f, s.m_ShakeNow);
    }

    [Fact]
    public void TheCameraPullsBackInFeverComesInAfterAndAResetInFeverPutsItBackAtOnce()
    {
        using var host = new LooksHost(i_FeverTime: 3f);
        float distance = CharacterPlayer.PlayerData.FeverData.CameraZoom;
        // With a distance of zero the pull-back checks below would pass without any zoom.
        Assert.True(distance > 0f);

        host.F.StartFever();
        // The zoom must have arrived within 0.4 seconds, well inside the three seconds of fever.
        host.F.Game.Seconds(0.4);
        Assert.Equal(-distance, host.Zoom.LocalPosition.Z, 3);

        host.F.Game.StepUntil(() => !host.F.Fever.IsFever, 600);
        host.F.Game.Seconds(0.4);
        Assert.Equal(0f, host.Zoom.LocalPosition.Z, 3);

        host.F.StartFever();
        // The reset comes only 0.1 seconds into the fever. The position must be zero at once and
        // still zero 0.4 seconds later, so no zoom may be left running to pull the camera away
        // again.
        host.F.Game.Seconds(0.1);
        GameManagerBase.OnGameReset.Invoke();
        Assert.Equal(Vector3.Zero, host.Zoom.LocalPosition);
        host.F.Game.Seconds(0.4);
        Assert.Equal(Vector3.Zero, host.Zoom.LocalPosition);
    }

    [Fact]
    public void TheSkyBlendsTowardsTheFeverApproachThenToTheFeverUnmovedByReportsInFeverBackAtTheEndAndRestartsOnReset()
    {
        using var host = new LooksHost();
        var background = LooksHost.Schemes.Background;
        // The sky material mixes two textures by Progress: 0 shows the main one, 1 the second. At
        // rest the level's sky is the main texture and the approach to fever waits as the second.
        Assert.Same(LooksHost.Scheme.Background.Texture, host.MainTex);
        Assert.Same(background.ProgressFever.Texture, host.SecondTex);
        Assert.Equal(0f, host.Progress);

        host.F.Kills(2);
        host.F.Game.Seconds(0.5);
        // Before the fever, half a second is enough for the blend to catch up with the meter's own
        // progress.
        Assert.Equal(host.F.Fever.Progress, host.Progress, 3);
        Assert.Same(LooksHost.Scheme.Background.Texture, host.MainTex);

        host.F.StartFever();
        // Both textures are swapped within the start call: the approach becomes the main texture,
        // and the blend then runs up to the full fever sky.
        Assert.Same(background.ProgressFever.Texture, host.MainTex);
        Assert.Same(background.Fever.Texture, host.SecondTex);
        host.F.Game.Seconds(1.0);
        Assert.True(host.F.Fever.IsFever);
        Assert.Equal(1f, host.Progress, 3);
        // A report of the meter while the fever runs leaves the fever blend alone.
        TX.Game.Characters.Fever.ProgressUpdatedListeners.Invoke(host.F.Knight, 0.2f, true);
        host.F.Game.Seconds(0.5);
        Assert.Same(background.Fever.Texture, host.SecondTex);
        Assert.Equal(1f, host.Progress, 3);

        host.F.Game.StepUntil(() => !host.F.Fever.IsFever, 600);
        // The level's sky returns as the main texture while the fever stays second, so running
        // Progress from 1 down to 0 fades the fever out.
        Assert.Same(LooksHost.Scheme.Background.Texture, host.MainTex);
        Assert.Same(background.Fever.Texture, host.SecondTex);
        host.F.Game.Seconds(0.5);
        Assert.Equal(0f, host.Progress, 3);

        host.F.Kills(3);
        // The reset arrives while the blend set off by the kills is still fresh, and has to drop
        // it without waiting for a frame.
        host.F.Game.Seconds(0.1);
        GameManagerBase.OnGameReset.Invoke();
        Assert.Same(LooksHost.Scheme.Background.Texture, host.MainTex);
        Assert.Same(background.ProgressFever.Texture, host.SecondTex);
        Assert.Equal(0f, host.Progress);
    }

    [Fact]
    public void ASpikeDeathInFeverAndAContinueLeaveTheCameraInTheLevelsColoursAndNoZoom()
    {
        // Five seconds of fever outlast the half second played, so it is the death that ends the
        // fever and not its timer.
        using var host = new LooksHost(i_FeverTime: 5f);
        host.F.StartFever();
        host.F.Game.Seconds(0.5);
        // Proves the camera had really moved, or the zero checked at the end would mean nothing.
        Assert.NotEqual(0f, host.Zoom.LocalPosition.Z);

        host.F.Knight.Hit(host.F.Knight.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Spike));
        Assert.False(host.F.Fever.IsFever);
        host.F.Game.Seconds(0.5);
        host.F.K.Manager.LevelContinue();
        host.F.Game.Seconds(0.5);

        Assert.Equal(0f, host.Zoom.LocalPosition.Z, 3);
        Assert.Equal(0f, host.Progress, 3);
        Assert.Same(LooksHost.Scheme.Background.Texture, host.MainTex);
        var expected = LooksHost.Scheme.Buildings;
        Assert.Equal(expected.R, host.BuildingColor.R, 2);
        Assert.Equal(expected.G, host.BuildingColor.G, 2);
        Assert.Equal(expected.B, host.BuildingColor.B, 2);
    }
    [Fact]
    public void TheRingsPlacesAndTheShakesJitterLeaveTheGameplayRandomSequenceAlone()
    {
        using var game = new TestGame();
        TX.Game.Boot.GameBootstrap.Create(ContentFolder.Shipped);
        var groundObject = new GameObject("Ground");
        groundObject.Transform.Position = new Vector3(0f, 0f, 120f);
        groundObject.AddComponent<Ground>();
        var ring = BuildingsRingFactory.Create();
        var rig = CameraRigFactory.Create();
        game.Step();
        // Seeded after the setup, so that only the ring's placing and the frames of shaking lie
        // between the seed and the comparison.
        Rng.SetSeed(77);

        ring.Init();
        var shake = rig.GetComponentInChildren<CameraShake>()!;
        shake.NewShakeEvent(CameraShake.eEventType.BombExplosion);
        game.Frames(10);

        // Both effects must really have happened, or an untouched sequence would prove nothing.
        Assert.True(ring.BuildingCount > 0);
        Assert.NotEqual(Vector3.Zero, shake.Transform.LocalPosition);
        // A fresh generator with the same seed gives its first value here. Rng matches it only if
        // nothing has drawn from Rng since the seeding.
        Assert.Equal(new GameRandom(77).Value, Rng.Value);
    }

    [Fact]
    public void TheRingAndTheCameraDressingLetGoOfEveryEventWhenDestroyed()
    {
        using var game = new TestGame();
        TX.Game.Boot.GameBootstrap.Create(ContentFolder.Shipped);
        game.Step();
        // Taken after the game is up, so that listeners which belong to the game itself count in
        // the baseline.
        int[] before = listenerCounts();
        var ring = BuildingsRingFactory.Create();
        var rig = CameraRigFactory.Create();
        game.Step();
        int[] alive = listenerCounts();
        // Spawn completed; fever updates (ring, zoom, colour); fever progress (ring, colour); reset (ring, zoom,
        // colour, and the rig's own follow); barrels (shake).
        int[] least = [1, 3, 2, 3, 1];
        // These are lower limits, so a further listener does not fail the test, while a missing
        // one does. Without this check the final comparison would also pass for objects that never
        // subscribed.
        for (int i = 0; i < least.Length; i++)
        {
            Assert.True(alive[i] - before[i] >= least[i], $"event {i}: {alive[i] - before[i]} new listeners");
        }

        TX.Engine.Object.Destroy(ring.GameObject);
        TX.Engine.Object.Destroy(rig.GameObject);
        // The destruction is given a frame to be carried out before the listeners are counted
        // again.
        game.Step();

        Assert.Equal(before, listenerCounts());
    }

    /// <summary>
    /// The order has to match the least array in the test above, which is compared index by index.
    /// </summary>
    private static int[] listenerCounts() =>
    [
        TX.Game.Managers.LevelSpawner.SpawnCompletedListeners.ListenerCount,
        TX.Game.Characters.Fever.UpdateListeners.ListenerCount,
        TX.Game.Characters.Fever.ProgressUpdatedListeners.ListenerCount,
        GameManagerBase.OnGameReset.ListenerCount,
        Barrel.ExplosionListeners.ListenerCount,
    ];
}
