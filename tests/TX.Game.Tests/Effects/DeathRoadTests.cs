/*
 * Runs whole deaths through a CombatScene and checks what remains on the road: ragdoll, flash,
 * stuck arrow and splash. The constructor installs the effects spawner and turns archers' attacks
 * down to zero chance, which the arrow test raises again. Tests place a knight built from the real
 * template, start the level, and wait for a death or a position before measuring. Dead pieces and
 * splashes end up under LevelSpawner.Root, which is where the checks look for them.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Effects;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Tests.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>Deaths on the road as a player sees them: the corpse, its flash, the stuck arrow, the splash, and the knight running on.</summary>
public sealed class DeathRoadTests : IDisposable
{
    private readonly CombatScene m_Scene = new();

    public DeathRoadTests()
    {
        EffectsFactory.Create(null);
        m_Scene.Config.CharactersData.CharacterBow.ChanceAttack.Chance = 0f;
    }

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Instantiates the knight from its factory template, lifted 0.02 above the given point, the
    /// same height at which the archers are placed.
    /// </summary>
    private static CharacterPlayer realKnight(Vector3 i_Position)
        => TX.Engine.Object.Instantiate(KnightTemplateFactory.Create(), i_Position + new Vector3(0f, 0.02f, 0f), Quaternion.Identity).GetComponent<CharacterPlayer>()!;

    /// <summary>
    /// Splashes that have finished can stay in the hierarchy, so only the active ones are counted.
    /// </summary>
    private static List<Splash> activeSplashes()
        => LevelSpawner.Root!.GetComponentsInChildren<Splash>().Where(s => s.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void ASwordKillThrowsTheCorpseFromTheBladeWhiteThenInItsColoursAndLeavesASplashAtItsFeet()
    {
        var knight = realKnight(Vector3.Zero);
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0.02f, 14f));
        var ragdoll = archer.Skin!.Ragdoll!;
        // The search includes inactive objects because the ragdoll is hidden while the archer
        // lives; the filter then picks a piece that is itself switched on and will show once its
        // parents do.
        var chest = ragdoll.m_RagdollTransforms[1].GetComponentsInChildren<MeshRenderer>(true).First(r => r.GameObject.ActiveSelf);
        var own = chest.SharedMaterials;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        knight.StartRunSword();
        m_Scene.Until(() => archer.IsDead, 4);
        // Taken at the moment of death, as the reference for both the splash and how far the
        // corpse travels.
        var feet = archer.Transform.Position;

        // The pieces must move to the level root, or they would vanish with the deactivated
        // character.
        Assert.All(ragdoll.m_RagdollTransforms, r =>
        {
            Assert.Same(LevelSpawner.Root, r.Parent);
            Assert.True(r.GameObject.ActiveInHierarchy);
        });
        Assert.Same(Blink.Data.m_Material, chest.SharedMaterial);
        var splash = Assert.Single(activeSplashes());
        Assert.True(Vector3.Distance(feet + new Vector3(0f, EffectsSpawner.k_AboveGround, 0f), splash.Transform.Position) < 1e-4f);

        m_Scene.Game.Frames(3);
        var hips = ragdoll.m_Bodies[0];
        Assert.True(hips.Velocity.Z > 1f && hips.Velocity.Y > 0f, $"tossed up and away from the sword: {hips.Velocity}");
        m_Scene.Game.Seconds(Blink.Data.m_Time);
        Assert.Equal(own, chest.SharedMaterials);

        // It tumbles and comes to rest on the track ahead of where it stood, then sleeps.
        for (int i = 0; i < 1800 && !ragdoll.m_Bodies.All(b => b.IsSleeping); i++)
        {
            m_Scene.Game.Step();
        }
        // The loop stops early once the bodies sleep and gives up after 1800 steps; the message
        // then lists each body's position and velocities to show which one kept moving.
        Assert.True(ragdoll.m_Bodies.All(b => b.IsSleeping), string.Join("; ", ragdoll.m_Bodies.Select(b => $"{b.GameObject.Name} {b.Transform.Position} v{b.Velocity} w{b.AngularVelocity} s{b.IsSleeping}")));
        foreach (var body in ragdoll.m_Bodies)
        {
            var p = body.Transform.Position;
            Assert.InRange(p.Y, -0.1f, 1.5f);
            Assert.True(MathF.Abs(p.X) < 6f, string.Join("; ", ragdoll.m_Bodies.Select(b => $"{b.GameObject.Name} {b.Transform.Position} v{b.Velocity} s{b.IsSleeping}")));
            Assert.True(p.Z > feet.Z, $"{body.GameObject.Name} at {p}");
        }
    }

    [Fact]
    public void TheKnightKilledByASecondArrowCarriesItInTheNearestBodyPart()
    {
        // Overrides the zero chance set in the constructor, before the archers are created.
        m_Scene.Config.CharactersData.CharacterBow.ChanceAttack.Chance = 1f;
        var knight = realKnight(Vector3.Zero);
        var archers = new[] { m_Scene.Enemy<CharacterBow>(new Vector3(0.3f, 0.02f, 20f)), m_Scene.Enemy<CharacterBow>(new Vector3(-0.3f, 0.02f, 26f)) };
        var graphics = archers.Select(a => a.ArrowInHand!.GraphicHit!).ToArray();
        var ragdoll = knight.Skin!.Ragdoll!;
        Transform? nearestAtDeath = null;
        // The nearest body has to be worked out inside the death event, because the ragdoll moves
        // on in later frames and another part could then be closer. Deaths of other characters are
        // passed over.
        CharacterBase.DieListeners.AddListener((c, _) =>
        {
            if (c != knight)
            {
                return;
            }
            // Single also asserts that exactly one of the two arrows hangs on a ragdoll body.
            var stuck = graphics.Single(g => ragdoll.m_Bodies.Any(b => b.Transform == g.Transform.Parent));
            nearestAtDeath = ragdoll.m_Bodies.OrderBy(b => Vector3.DistanceSquared(Ragdoll.CentreOfMass(b), stuck.Transform.Position)).First().Transform;
        });
        m_Scene.StartLevel();
        m_Scene.Until(() => knight.IsDead, 6);

        var stuckArrow = graphics.Single(g => ragdoll.m_Bodies.Any(b => b.Transform == g.Transform.Parent));
        Assert.Same(nearestAtDeath, stuckArrow.Transform.Parent);
        Assert.True(stuckArrow.ActiveInHierarchy);
        // A parent with unit scale leaves the arrow's shape undistorted.
        Assert.Equal(Vector3.One, stuckArrow.Transform.Parent!.LocalScale);
        m_Scene.Game.Seconds(1);
        Assert.True(stuckArrow.ActiveInHierarchy, "the arrow lies in the level with the corpse");
    }

    [Fact]
    public void TheKnightRunsThroughCorpsesWithoutSlowing()
    {
        var knight = realKnight(Vector3.Zero);
        // Four archers stand at z = 30, 31.5, 33 and 34.5, alternately 0.4 to the left and right,
        // so their corpses lie close to the knight's line.
        for (int i = 0; i < 4; i++)
        {
            var archer = m_Scene.Enemy<CharacterBow>(new Vector3(i % 2 == 0 ? -0.4f : 0.4f, 0.02f, 30f + i * 1.5f));
            m_Scene.Game.Step();
            // Struck from one unit nearer the start, so the blow pushes the corpse along the road.
            archer.Hit(archer.Transform.Position + new Vector3(0f, 0f, -1f), CharacterBase.DieData.ByCharacter);
        }
        // Gives the corpses time to fall before the run starts.
        m_Scene.Game.Seconds(3);
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        knight.StartRunSword();
        m_Scene.Game.Seconds(1.5);
        float z0 = knight.Transform.Position.Z;
        m_Scene.Game.Seconds(0.5);
        // Speed is distance over half a second: 6 units would give 12 per second. It is measured
        // on the empty road first, so the comparison does not depend on the configured speed.
        float clearSpeed = (knight.Transform.Position.Z - z0) / 0.5f;
        m_Scene.Until(() => knight.Transform.Position.Z > 28f, 5);
        float z1 = knight.Transform.Position.Z;
        m_Scene.Game.Seconds(0.5);
        // At more than 10 units per second this half second covers over 5 units, from z = 28 past
        // 33, across the places where the first three archers fell. The result may differ from the
        // clear speed by 2 percent.
        float throughSpeed = (knight.Transform.Position.Z - z1) / 0.5f;
        Assert.True(clearSpeed > 10f, $"running at {clearSpeed}");
        Assert.InRange(throughSpeed, clearSpeed * 0.98f, clearSpeed * 1.02f);
    }
}
