/*
 * Checks which contacts triggers report, to which objects and in what order. Each test builds a
 * few colliders in a fresh game, places or moves them by transform, steps the game and then reads
 * what the listening components on those objects recorded. A move is made before the step that
 * should notice it. Sizes and positions are chosen so that plain arithmetic tells whether two
 * shapes overlap.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// How the box in the trigger's way is set up: Static gets no Body call, while the other two
    /// get one and differ in the kinematic flag.
    /// </summary>
    public enum eOtherKind
    {
        Static,
        Kinematic,
        Dynamic,
    }

    [Theory]
    [InlineData(eOtherKind.Static)]
    [InlineData(eOtherKind.Kinematic)]
    [InlineData(eOtherKind.Dynamic)]
    public void TriggerReportsEnterStayExitExactlyOnceEach(eOtherKind i_Kind)
    {
        using var game = NewGame();
        var other = Box("Other", Vector3.Zero, Vector3.One);
        if (i_Kind != eOtherKind.Static)
        {
            Body(other, i_Kinematic: i_Kind == eOtherKind.Kinematic, i_Gravity: false);
        }
        var trigger = Sphere("Trigger", new Vector3(-5.1f, 0f, 0f), 0.5f);
        trigger.IsTrigger = true;
        Body(trigger, i_Kinematic: true);
        var triggerLog = trigger.GameObject.AddComponent<ContactLog>();
        var otherLog = other.GameObject.AddComponent<ContactLog>();

        // Walk the trigger through the box by transform, 0.25 units a step, never exactly touching.
        int stepsInside = 0;
        for (int i = 0; i <= 40; i++)
        {
            trigger.Transform.Position = new Vector3(-5.1f + i * 0.25f, 0f, 0f);
            game.Step();
            // Radius 0.5 plus the box's half width 0.5 means contact below a distance of 1. The
            // walk gives -1.1 at i = 16, -0.85 at i = 17, 0.9 at i = 24 and 1.15 at i = 25, so
            // stepsInside ends at 8.
            if (MathF.Abs(trigger.Transform.Position.X) < 1f - 1e-3f)
            {
                stepsInside++;
            }
        }

        Assert.Equal(1, triggerLog.Count("TriggerEnter:Other"));
        // The first step inside raises Enter in place of Stay, which leaves 8 - 1 = 7 stays.
        Assert.Equal(stepsInside - 1, triggerLog.Count("TriggerStay:Other"));
        Assert.Equal(1, triggerLog.Count("TriggerExit:Other"));
        Assert.Equal(1, otherLog.Count("TriggerEnter:Trigger"));
        Assert.Equal(stepsInside - 1, otherLog.Count("TriggerStay:Trigger"));
        Assert.Equal(1, otherLog.Count("TriggerExit:Trigger"));
        Assert.Equal(0, triggerLog.Count("Collision"));
        // Triggers never push.
        Assert.Equal(Vector3.Zero, other.Transform.Position);
    }

    [Fact]
    public void OverlapPresentAtSpawnRaisesEnterInTheFirstStep()
    {
        using var game = NewGame();
        Box("Ground", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var hole = Box("Hole", Vector3.Zero, Vector3.One);
        hole.IsTrigger = true;
        var log = hole.GameObject.AddComponent<ContactLog>();

        game.Step();

        // Neither box has a Body and nothing has moved, so the overlap alone must raise Enter.
        // Comparing the whole list also rules out a Stay in the same step.
        Assert.Equal(["TriggerEnter:Ground"], log.Log.Entries);
    }

    [Fact]
    public void DeactivatingInsideACallbackStopsItsLaterContactsInThatStep()
    {
        using var game = NewGame();
        // Two swords touch the same character in one step; the first blow deactivates it.
        int deaths = 0;
        // The swords' centres are 0.8 apart and their radii add up to 0.6, so they miss each
        // other, while each reaches past the victim's side at x 0.5 or -0.5.
        var swordA = Sphere("SwordA", new Vector3(0.4f, 0f, 0f), 0.3f);
        swordA.IsTrigger = true;
        var swordB = Sphere("SwordB", new Vector3(-0.4f, 0f, 0f), 0.3f);
        swordB.IsTrigger = true;
        var logA = swordA.GameObject.AddComponent<ContactLog>();
        var logB = swordB.GameObject.AddComponent<ContactLog>();
        // Both swords share this handler, so deaths counts blows from either. It switches the
        // victim off in the middle of contact reporting, with the other sword's contact still to
        // come.
        logA.OnEnter = logB.OnEnter = i_Other =>
        {
            deaths++;
            i_Other.GameObject.SetActive(false);
        };
        var victim = Box("Victim", Vector3.Zero, Vector3.One);
        Body(victim, i_Kinematic: true);
        var victimLog = victim.GameObject.AddComponent<ContactLog>();

        game.Frames(4);

        Assert.Equal(1, deaths);
        // Only SwordA's Enter is delivered. SwordB's contact and the victim's own side of the
        // first one are dropped, and no Exit follows in the remaining frames.
        Assert.Equal(["TriggerEnter:Victim"], logA.Log.Entries);
        Assert.Empty(logB.Log.Entries);
        Assert.Empty(victimLog.Log.Entries);
    }

    [Fact]
    public void FastTriggerMovedByTransformCannotPassAThinShield()
    {
        using var game = NewGame();
        var shield = Box("Shield", new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 0.05f));
        shield.IsTrigger = true;
        var arrow = Sphere("Arrow", Vector3.Zero, 0.05f);
        arrow.IsTrigger = true;
        Body(arrow, i_Kinematic: true);
        var log = arrow.GameObject.AddComponent<ContactLog>();
        // A step at z 0 gives the first move a position to start from.
        game.Step();

        // 3 units a step: the arrow is before the shield in one step and far past it in the next.
        for (int i = 1; i <= 4; i++)
        {
            // The arrow stops at z 3, 6, 9 and 12 while the shield fills 4.975 to 5.025, so it
            // overlaps at no stop. Enter can only come from looking at the path between 3 and 6.
            arrow.Transform.Position = new Vector3(0f, 0f, i * 3f);
            game.Step();
        }

        Assert.Equal(1, log.Count("TriggerEnter:Shield"));
    }

    [Fact]
    public void ContactsReachTheRigidBodysObjectOnceAndInAFixedOrder()
    {
        using var game = NewGame();
        var root = new GameObject("Knight");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var rootLog = root.AddComponent<ContactLog>();
        var shield = Box("Shield", Vector3.Zero, Vector3.One, root.Transform);
        shield.IsTrigger = true;
        var shieldLog = shield.GameObject.AddComponent<ContactLog>();
        // B is made before A, although A has the smaller x and the earlier name, so the expected
        // order B, A would break if contacts were sorted by either.
        Box("B", new Vector3(0.3f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        Box("A", new Vector3(-0.3f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));

        game.Step();

        Assert.Equal(["TriggerEnter:B", "TriggerEnter:A"], shieldLog.Log.Entries);
        // The collider sits on the child and the Rigidbody on the root: both objects hear of each
        // contact, once and in the same order.
        Assert.Equal(shieldLog.Log.Entries, rootLog.Log.Entries);
        Assert.Same(root.GetComponent<Rigidbody>(), shield.AttachedRigidbody);
    }

    [Fact]
    public void InstantiatedCollidersGetBodiesOfTheirOwn()
    {
        using var game = NewGame();
        var template = GameObject.CreateTemplate("Coin");
        var coin = template.AddComponent<SphereCollider>();
        coin.IsTrigger = true;
        coin.Radius = 0.5f;
        template.AddComponent<ContactLog>();
        var first = Object.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var second = Object.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        // The recorder is plain data, so clones would share the template's; each gets its own here.
        first.GetComponent<ContactLog>()!.Log = new();
        second.GetComponent<ContactLog>()!.Log = new();
        Box("Pickup", new Vector3(10f, 0f, 0f), Vector3.One);

        game.Step();

        // The pickup is 10 units from the first clone, so an entry here would mean that the clones
        // share a body or a recorder.
        Assert.Empty(first.GetComponent<ContactLog>()!.Log.Entries);
        Assert.Equal(["TriggerEnter:Pickup"], second.GetComponent<ContactLog>()!.Log.Entries);
    }

    [Fact]
    public void TriggerTeleportedFarIsNotSweptAlongTheJump()
    {
        using var game = NewGame();
        Box("Between", new Vector3(0f, 0f, 20f), Vector3.One);
        var arrow = Sphere("Arrow", Vector3.Zero, 0.1f);
        arrow.IsTrigger = true;
        Body(arrow, i_Kinematic: true);
        var log = arrow.GameObject.AddComponent<ContactLog>();
        game.Step();

        // One step jumps 40 units over a box that fills z 19.5 to 20.5. The 3 unit moves in the
        // thin shield test must be swept and this one must not, so any limit on sweeping has to
        // lie between the two.
        arrow.Transform.Position = new Vector3(0f, 0f, 40f);
        game.Step();

        Assert.Empty(log.Log.Entries);
    }

    /// <summary>
    /// Overrides a single callback, to show that a listener for one kind is called for that kind
    /// while stays and exits happen around it.
    /// </summary>
    private sealed class EnterOnly : Behaviour
    {
        public int Enters;
        protected internal override void OnTriggerEnter(Collider i_Other) => Enters++;
    }

    private sealed class CollisionExitOnly : Behaviour
    {
        public int Exits;
        protected internal override void OnCollisionExit(Collision i_Collision) => Exits++;
    }

    [Fact]
    public void EachContactReachesTheBehavioursThatListenForItsKindOnly()
    {
        using var game = NewGame();
        var other = Box("Other", Vector3.Zero, Vector3.One);
        var trigger = Sphere("Trigger", new Vector3(-5.1f, 0f, 0f), 0.5f);
        trigger.IsTrigger = true;
        Body(trigger, i_Kinematic: true);
        var enter = other.GameObject.AddComponent<EnterOnly>();
        var exit = other.GameObject.AddComponent<CollisionExitOnly>();
        var log = other.GameObject.AddComponent<ContactLog>();
        for (int i = 0; i <= 40; i++)
        {
            trigger.Transform.Position = new Vector3(-5.1f + i * 0.25f, 0f, 0f);
            game.Step();
        }
        Assert.Equal(1, enter.Enters);
        // The trigger did leave the box, as the log's TriggerExit shows, yet that must not arrive
        // as the end of a collision.
        Assert.Equal(0, exit.Exits);
        Assert.Equal(1, log.Count("TriggerEnter:Trigger"));
        Assert.Equal(1, log.Count("TriggerExit:Trigger"));
    }
}
