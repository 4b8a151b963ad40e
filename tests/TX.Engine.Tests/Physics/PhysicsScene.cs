/*
 * Builds the scenes for the physics tests and records what their colliders report. A test starts
 * with NewGame, creates colliders with Box or Sphere, and passes one to Body to make it a
 * rigidbody. ContactLog sits on one of the objects and turns its callbacks into text entries,
 * which tests compare in order or count by prefix.
 */
using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests.Physics;

/// <summary>Builders shared by the physics tests: one physics step per frame, boxes, spheres, bodies.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The frame lasts exactly one default fixed step, so a test that changes Time.FixedDeltaTime
    /// also changes how many physics steps a frame runs.
    /// </summary>
    public static TestGame NewGame() => new(i_FrameSeconds: Time.k_DefaultFixedDeltaTime);

    public static BoxCollider Box(string i_Name, Vector3 i_Position, Vector3 i_Size, Transform? i_Parent = null)
    {
        var go = i_Parent is null ? new GameObject(i_Name) : new GameObject(i_Name, i_Parent);
        // This is the world position, set after parenting, so a parent that is away from the
        // origin does not shift the box.
        go.Transform.Position = i_Position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = i_Size;
        return box;
    }

    public static Rigidbody Body(Collider i_Collider, bool i_Kinematic = false, bool i_Gravity = true)
    {
        var rb = i_Collider.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = i_Kinematic;
        rb.UseGravity = i_Gravity;
        return rb;
    }

    public static SphereCollider Sphere(string i_Name, Vector3 i_Position, float i_Radius)
    {
        var go = new GameObject(i_Name);
        go.Transform.Position = i_Position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = i_Radius;
        return sphere;
    }
}

/// <summary>Writes every contact callback it receives into a recorder as "Kind:Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public Recorder Log = new();
    public Action<Collider>? OnEnter;

    /// <summary>
    /// Matches by prefix: "TriggerEnter" counts entries for every collider, "TriggerEnter:Wall"
    /// those whose name starts with Wall.
    /// </summary>
    public int Count(string i_Prefix) => Log.Entries.Count(e => e.StartsWith(i_Prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter(Collider i_Other)
    {
        Log.Add($"TriggerEnter:{i_Other.Name}");
        // Runs after the entry is written, so a handler already finds it in Log.
        OnEnter?.Invoke(i_Other);
    }

    protected internal override void OnTriggerStay(Collider i_Other) => Log.Add($"TriggerStay:{i_Other.Name}");

    protected internal override void OnTriggerExit(Collider i_Other) => Log.Add($"TriggerExit:{i_Other.Name}");

    protected internal override void OnCollisionEnter(Collision i_Collision) => Log.Add($"CollisionEnter:{i_Collision.Collider.Name}");

    protected internal override void OnCollisionExit(Collision i_Collision) => Log.Add($"CollisionExit:{i_Collision.Collider.Name}");
}
