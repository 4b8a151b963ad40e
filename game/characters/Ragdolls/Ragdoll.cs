using System.Collections;
using System.Numerics;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// The jointed bodies a character falls apart into. They wait inactive inside the skin, each root under the
/// bone it copies, so at death they leave in the pose the character died in; then they live in the level,
/// independent of the character, until the level is cleared. Used once.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>Seconds the pieces stay when nobody shortens the countdown: longer than any session.</summary>
    public const float k_NoRemoval = 99999f;

    private const float k_ShrinkSeconds = 0.25f;

    // Squared distance beyond which an object is not near any body: it then goes to the first body.
    private const float k_FarSquared = 9999f;

    /// <summary>The roots of the pieces; inactive until the ragdoll starts.</summary>
    public List<Transform> m_RagdollTransforms = [];

    /// <summary>Every body below those roots, root by root (see <see cref="FindAllBody"/>).</summary>
    public List<Rigidbody> m_Bodies = [];

    /// <summary>Seconds left before the pieces shrink away.</summary>
    public float m_TimeToRemove = k_NoRemoval;

    private RoutineHandle m_KinematicRoutine;
    private Action? m_RemovedCallback;

    public bool IsStarted { get; private set; }

    protected override void Awake() => m_RemovedCallback = removed;

    /// <summary>Starts the ragdoll and throws every body with the blast from <paramref name="i_Position"/>.</summary>
    public void StartRagdoll(ExplosionData i_ExplosionData, Vector3 i_Position)
    {
        start();
        i_ExplosionData?.Explosion(m_Bodies, i_Position);
    }

    /// <summary>Starts the ragdoll and gives every body the same velocity; the bodies stay where they hang.</summary>
    public void StartRagdoll(Vector3 i_Velocity)
    {
        start();
        SetVelocity(i_Velocity);
    }

    private void start()
    {
        var root = LevelSpawner.Root;
        for (int i = 0; i < m_RagdollTransforms.Count; i++)
        {
            var piece = m_RagdollTransforms[i];
            if (piece is null || !IsAlive(piece))
            {
                continue;
            }
            piece.SetParent(root, true);
            piece.GameObject.SetActive(true);
        }
        m_TimeToRemove = k_NoRemoval;
        IsStarted = true;
    }

    public void SetVelocity(Vector3 i_Velocity)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (body is null || !IsAlive(body))
            {
                continue;
            }
            body.IsKinematic = false;
            body.Velocity = i_Velocity;
        }
    }

    /// <summary>
    /// Sticks the object (a killing arrow's visible model) into the body nearest to it, keeping its world
    /// pose. Bodies are measured where their transforms are, which is also right while the ragdoll still
    /// waits inactive in the pose the character was hit in.
    /// </summary>
    public void AddObject(GameObject? i_Object)
    {
        if (i_Object is null || !IsAlive(i_Object))
        {
            return;
        }
        if (m_Bodies.Count == 0)
        {
            i_Object.Transform.SetParent(Transform, true);
            return;
        }
        var position = i_Object.Transform.Position;
        int best = 0;
        float bestSquared = k_FarSquared;
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            var body = m_Bodies[i];
            if (body is null || !IsAlive(body))
            {
                continue;
            }
            float squared = Vector3.DistanceSquared(CentreOfMass(body), position);
            if (squared < bestSquared)
            {
                best = i;
                bestSquared = squared;
            }
        }
        i_Object.Transform.SetParent(m_Bodies[best].Transform, true);
    }

    /// <summary>Where a body's mass sits: the middle of its box, or its origin without one.</summary>
    public static Vector3 CentreOfMass(Rigidbody i_Body)
    {
        var box = i_Body.GetComponent<BoxCollider>();
        return box is null ? i_Body.Transform.Position : i_Body.Transform.TransformPoint(box.Center);
    }

    /// <summary>After <paramref name="i_Delay"/> seconds of game time freezes every body; an inactive ragdoll ignores it.</summary>
    public void SetKinematic(float i_Delay)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        m_KinematicRoutine.Stop();
        m_KinematicRoutine = StartRoutine(kinematicRoutine(i_Delay));
    }

    private IEnumerator kinematicRoutine(float i_Delay)
    {
        if (i_Delay > 0f)
        {
            yield return Wait.Seconds(i_Delay);
        }
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            if (m_Bodies[i] is { } body && IsAlive(body))
            {
                body.IsKinematic = true;
            }
        }
    }

    /// <summary>Fills <see cref="m_Bodies"/> with every body below the roots, inactive ones included, root by root.</summary>
    public void FindAllBody()
    {
        m_Bodies.Clear();
        var found = new List<Rigidbody>();
        foreach (var root in m_RagdollTransforms)
        {
            found.Clear();
            root.GameObject.GetComponentsInChildren(found, true);
            m_Bodies.AddRange(found);
        }
    }

    protected override void Update()
    {
        m_TimeToRemove -= Time.DeltaTime;
        if (m_TimeToRemove >= 0f)
        {
            return;
        }
        // Once only: the countdown is pushed far away while the pieces shrink.
        m_TimeToRemove = 99f;
        int last = m_Bodies.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            var tween = m_Bodies[i].Transform.TweenScale(Vector3.Zero, k_ShrinkSeconds).SetEase(eEase.Linear);
            if (i == last)
            {
                tween.OnComplete(m_RemovedCallback);
            }
        }
        if (last < 0)
        {
            removed();
        }
    }

    private void removed()
    {
        for (int i = 0; i < m_RagdollTransforms.Count; i++)
        {
            if (m_RagdollTransforms[i] is { } root && IsAlive(root))
            {
                root.GameObject.SetActive(false);
            }
        }
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            if (m_Bodies[i] is { } body && IsAlive(body))
            {
                body.GameObject.SetActive(false);
            }
        }
        GameObject.SetActive(false);
    }
}
