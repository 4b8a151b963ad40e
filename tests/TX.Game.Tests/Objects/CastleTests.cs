/*
 * Follows the knight from his contact with the castle to the end of the level, with the doors, the
 * dummy and the victory particles on the way. The constructor writes the castle's static events
 * and the manager's win into one list, and the tests wait on that list to know how far the walk
 * has come. The combat scene is created first, so the game manager is already listening when the
 * test subscribes. Most tests let the knight run in by himself; the door and the particles are
 * tried without him.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.UI.Inputs;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>The finish: the castle takes the knight over, walks it through bursting doors and ends the level.</summary>
public sealed class CastleTests : IDisposable
{
    private readonly CombatScene m_Scene = new();
    private readonly List<string> m_Events = [];

    public CastleTests()
    {
        Castle.EnterListeners.AddListener((c, p) => m_Events.Add("Enter"));
        Castle.MiddleListeners.AddListener((c, p) => m_Events.Add("Middle"));
        Castle.FinishListeners.AddListener((c, p) => m_Events.Add("Finish"));
        GameManager.PreLevelCompletedListeners.AddListener(() => m_Events.Add("PreCompleted"));
    }

    public void Dispose() => m_Scene.Dispose();

    private Castle castle(float i_Z)
    {
        // The object stays inactive while it is placed and built, so its components wake up
        // complete and at their final position.
        var go = new GameObject("Castle");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, i_Z);
        var castle = CastleFactory.Build(go, m_Scene.Config.ObjectsData.CastleDoor);
        go.SetActive(true);
        return castle;
    }

    [Fact]
    public void EntryTakesTheKnightOverWalksItThroughBurstingDoorsAndRaisesEnterMiddleFinishInOrder()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var finish = castle(30f);
        var doors = finish.GetComponentsInChildren<CastleDoor>(true);
        Assert.Equal(2, doors.Length);
        m_Scene.StartLevel();
        Assert.Equal(new Vector3(0f, 0f, 30f), Castle.CastlePosition);

        m_Scene.Until(() => m_Events.Count > 0, 5);
        Assert.Equal(["Enter"], m_Events);
        Assert.Equal(CharacterSwordShield.eStateType.Finish, knight.State);
        Assert.Equal(Castle.eState.Enter, finish.State);

        // The finger no longer steers or switches the run.
        ButtonInputBase.TapUpListeners.Invoke();
        ButtonInputBase.TapDownListeners.Invoke();
        Assert.Equal(CharacterSwordShield.eStateType.Finish, knight.State);

        // Each enter point is ticked off when the knight comes within 0.3 of it at some step. The
        // marks are kept with an "or", because he is near a point for a few steps and has left it
        // by the time the walk ends.
        var enter = finish.CastleSkin!.EnterPoints!;
        var visited = new bool[enter.ChildCount];
        m_Scene.Until(() =>
        {
            for (int i = 0; i < visited.Length; i++)
            {
                visited[i] |= Vector3.Distance(knight.Transform.Position, enter.GetChild(i).Position) < 0.3f;
            }
            return m_Events.Contains("Finish");
        }, 15);

        Assert.All(visited, Assert.True);
        // The game manager subscribed to the finish at start-up, before this test: it raises the win first.
        Assert.Equal(["Enter", "Middle", "PreCompleted", "Finish"], m_Events);
        Assert.All(doors, d => Assert.False(d.GameObject.ActiveSelf));
        // Each plank has been handed over to physics, although the door's own object is switched
        // off.
        Assert.All(doors, d => Assert.All(d.m_Ragdoll, plank => Assert.False(plank!.IsKinematic)));
        var exit = finish.CastleSkin.ExitPoints!;
        // The walk ends on the last exit point, and the tight tolerance shows that he is placed
        // there and does not just pass by.
        Assert.True(Vector3.Distance(knight.Transform.Position, exit.GetChild(exit.ChildCount - 1).Position) < 0.01f);
        Assert.True(knight.Transform.Forward.Z < -0.99f, "the knight faces back along the track at the end");
        Assert.False(knight.IsDead);
    }

    [Fact]
    public void ADummyInTheYardBurstsOnTheKnightsWayInDroppingItsSpearsAndTheWalkGoesOn()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var finish = castle(20f);
        var dummy = TrainingTargetFactory.Build(finish.CastleSkin!.Transform, CastleFactory.k_TrainingTargetPosition, m_Scene.Config.ObjectsData.TrainingTargetPieces);
        var bursts = new List<Vector3>();
        // Notes where the knight was at each burst, so both the number of bursts and their place
        // can be checked after the walk.
        TrainingTarget.DieListeners.AddListener(d => bursts.Add(CharacterPlayer.Position));
        m_Scene.Game.Step();
        Assert.All(dummy.m_RagdollBodies, piece => Assert.True(piece!.IsKinematic));
        m_Scene.StartLevel();

        m_Scene.Until(() => m_Events.Contains("Finish"), 20);

        // Burst once, by the knight walking in (before the turn), a few steps before he reached it.
        var burst = Assert.Single(bursts);
        // The dummy is placed relative to the castle, so its place on the track is the castle's z
        // plus its own offset. The knight must be at most 3 units short of it when it bursts.
        float dummyZ = finish.Transform.Position.Z + CastleFactory.k_TrainingTargetPosition.Z;
        Assert.InRange(burst.Z, dummyZ - 3f, dummyZ);
        Assert.Equal(["Enter", "Middle", "PreCompleted", "Finish"], m_Events);
        Assert.False(dummy.GameObject.ActiveSelf);
        Assert.All(dummy.m_RagdollBodies, piece => Assert.False(piece!.IsKinematic));
        Assert.All(dummy.m_Spears, spear => Assert.Equal(Spear.eState.Broke, spear!.State));
        Assert.False(knight.IsDead);
        Assert.Equal(2, knight.Health);
    }

    [Fact]
    public void WalkIsTheSameSpeedWhateverTheKnightsRunAndASecondContactChangesNothing()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var finish = castle(20f);
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        // The knight enters with his shield up, yet the expected speed is worked out with the
        // sword's factor, so a walk that took over his present run would not match.
        knight.StartRunShield();
        m_Scene.Until(() => m_Events.Count > 0, 5);
        float expected = knight.Velocity * m_Scene.Config.CharactersData.CharacterPlayer.SwordVelocityKof;
        Assert.Equal(expected, Castle.WalkVelocity(knight), 4);
        m_Scene.Until(() => m_Events.Contains("Finish"), 15);
        // He goes on through the castle after the first contact, so a single "Enter" shows that
        // further contacts do not start the walk again.
        Assert.Single(m_Events, e => e == "Enter");
    }

    [Fact]
    public void DoorStaysWholeForAnythingButTheSwordItself()
    {
        var finish = castle(20f);
        var door = finish.GetComponentsInChildren<CastleDoor>(true)[0];
        // A body tagged as the sword but whose own collider is not: the door must not burst.
        var go = new GameObject("Carrier") { Tag = "Sword" };
        // Kinematic, so the carrier stays where it is put and does not fall away from the door.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new GameObject("Blade", go.Transform);
        TX.Game.LevelBuild.LevelTemplateFactory.AddBoxCollider(child, Vector3.Zero, new Vector3(1f, 1f, 1f), true);
        go.Transform.Position = door.Transform.Position + new Vector3(0f, 2f, -0.6f);
        m_Scene.Game.Frames(3);
        Assert.True(door.GameObject.ActiveSelf);

        // Now the collider's own object has the tag. Switching the blade off for one step and on
        // again makes the contact begin anew, so the door gets to judge it with the tag in place.
        child.Tag = "Sword";
        go.Transform.Position += new Vector3(0f, 0f, 0.01f);
        child.SetActive(false);
        m_Scene.Game.Step();
        child.SetActive(true);
        m_Scene.Game.Frames(3);
        Assert.False(door.GameObject.ActiveSelf);
    }

    [Fact]
    public void VictoryParticlesPlayOnlyWhenTheLevelIsWon()
    {
        var finish = castle(20f);
        var win = finish.GetComponentInChildren<GameWinParticle>(true)!;
        m_Scene.Game.Step();
        Assert.False(win.Particle!.IsPlaying);
        // A lost level goes first, while nothing is playing, to show that the particles answer to
        // the win and not to just any end of a level.
        GameManager.PreLevelFailedNoContinueListeners.Invoke();
        Assert.False(win.Particle.IsPlaying);
        GameManager.PreLevelCompletedListeners.Invoke();
        Assert.True(win.Particle.IsPlaying);
        TalvixSDKSlim.GameManagerV1.GameManagerBase.OnGameReset.Invoke();
        // A reset also removes the particles already in the air, where merely stopping would let
        // them live on into the next run.
        Assert.Equal(0, win.Particle.ParticleCount);
        Assert.False(win.Particle.IsPlaying);
    }
}
