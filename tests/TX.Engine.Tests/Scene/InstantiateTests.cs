/*
 * Checks that instantiating a template rebuilds its references: those to objects inside the
 * template lead to their counterparts in the clone, and those to anything outside stay as they
 * are. The tests fill fields on template components, instantiate, and compare the clone with both
 * the template and the objects around it. They also check when Awake runs and which position it
 * sees. The second class repeats the reference checks for records nested in a component's fields.
 */
using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class InstantiateTests
{
    private sealed class Holder : Behaviour
    {
        public Transform? Inside;
        public Holder? Sibling;
        public GameObject? Outside;
        public Material? Asset;
        public List<Transform> Waypoints = [];
        public Transform[] Bones = [];
        public HashSet<int> Seen = [];
        public int AwakeCount;
        public Vector3 PositionAtAwake;
        protected internal override void Awake()
        {
            AwakeCount++;
            // Records the position as Awake sees it, so a clone that was moved into place only
            // after Awake would be caught.
            PositionAtAwake = Transform.Position;
        }
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointToTheCloneOutsideOnesStayShared()
    {
        using var game = new TestGame();
        var outside = game.Create("outside");
        var material = new Material("steel");

        var template = GameObject.CreateTemplate("knight");
        var hand = new GameObject("hand", template.Transform);
        var holder = template.AddComponent<Holder>();
        var other = hand.AddComponent<Holder>();
        holder.Inside = hand.Transform;
        holder.Sibling = other;
        holder.Outside = outside;
        holder.Asset = material;
        // One element lies inside the template and one outside, so remapping has to be decided
        // element by element and not for the list as a whole.
        holder.Waypoints = [hand.Transform, outside.Transform];
        holder.Bones = [template.Transform, hand.Transform];
        // Components added to a template do not awaken. Otherwise the count of 1 would be copied
        // and the clone would reach 2 in the check below.
        Assert.Equal(0, holder.AwakeCount);

        var clone = Object.Instantiate(template, null);
        var cloned = clone.GetComponent<Holder>()!;
        var clonedHand = clone.Transform.Find("hand")!;

        Assert.NotSame(holder, cloned);
        Assert.Same(clonedHand, cloned.Inside);
        Assert.Same(clonedHand.GameObject.GetComponent<Holder>(), cloned.Sibling);
        Assert.Same(outside, cloned.Outside);
        Assert.Same(material, cloned.Asset);
        Assert.Equal([clonedHand, outside.Transform], cloned.Waypoints);
        Assert.NotSame(holder.Waypoints, cloned.Waypoints);
        Assert.Equal([clone.Transform, clonedHand], cloned.Bones);
        // The set holds plain numbers with nothing to remap, yet the clone still needs its own
        // instance, or additions on one side would show on the other.
        Assert.NotSame(holder.Seen, cloned.Seen);
        Assert.Equal(1, cloned.AwakeCount);
        Assert.True(clone.ActiveInHierarchy);
        Assert.True(template.IsTemplate);
        Assert.Equal(0, holder.AwakeCount);
    }

    [Fact]
    public void CloneUnderAParentKeepsLocalPoseAndAwakeSeesTheRequestedPosition()
    {
        using var game = new TestGame();
        var root = game.Create("root");
        root.Transform.Position = new Vector3(0, 0, 100);
        var template = GameObject.CreateTemplate("coin");
        template.AddComponent<Holder>();

        var atPosition = Object.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, root.Transform);
        Assert.Equal(new Vector3(1, 2, 3), atPosition.GetComponent<Holder>()!.PositionAtAwake);
        // The requested position is in world space. With the parent at z = 100, a world z of 3
        // becomes a local z of 3 - 100 = -97.
        Assert.Equal(new Vector3(1, 2, -97), atPosition.Transform.LocalPosition);
        Assert.Same(root.Transform, atPosition.Transform.Parent);
    }
}

/// <summary>
/// Covers references one level deeper, held by plain records that a component stores in a field or
/// in an array.
/// </summary>
public sealed class NestedRecordCloneTests
{
    /// <summary>
    /// Carries no Shared mark, so each clone gets its own copy, and the references in that copy are
    /// remapped like those of a component.
    /// </summary>
    private sealed class Walls
    {
        public Transform? Left;
        public Transform[] Points = [];
        public Material? Look;
    }

    private sealed class Pit : Behaviour
    {
        public Walls Sides = new();
        public Walls[] Sets = [];
    }

    [Fact]
    public void NestedDataRecordsAreCopiedPerCloneWithTheirReferencesRemapped()
    {
        using var game = new TestGame();
        var material = new Material("wall");
        var template = GameObject.CreateTemplate("hole");
        var left = new GameObject("left", template.Transform);
        var pit = template.AddComponent<Pit>();
        // Points lists the child before the root, so the check on the clone covers the order of
        // elements as well as their targets.
        pit.Sides = new Walls { Left = left.Transform, Points = [left.Transform, template.Transform], Look = material };
        pit.Sets = [new Walls { Left = left.Transform }];

        var clone = Object.Instantiate(template, null).GetComponent<Pit>()!;
        var clonedLeft = clone.Transform.Find("left")!;

        Assert.NotSame(pit.Sides, clone.Sides);
        Assert.Same(clonedLeft, clone.Sides.Left);
        Assert.Equal([clonedLeft, clone.Transform], clone.Sides.Points);
        Assert.Same(material, clone.Sides.Look);
        // Records inside an array are copied and remapped too, not just the one held directly in a
        // field.
        Assert.Same(clonedLeft, clone.Sets[0].Left);
        // The template must still point at its own child; remapping that wrote into a shared
        // record would have changed it.
        Assert.Same(left.Transform, pit.Sides.Left);
    }
}
