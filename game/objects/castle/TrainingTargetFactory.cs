using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Characters.Rigs;
using TX.Game.Data;
using TX.Game.Effects;
using TX.Game.LevelBuild;

namespace TX.Game.Objects;

/// <summary>
/// Builds the training dummy: a straw figure on a post, arms on a crossbar, a red target on its chest and two
/// spears stuck in it. Its visible parts are its pieces, held still until the sword or the shield bursts it;
/// then they fly and lie where they fall until the level is built again.
/// </summary>
public static class TrainingTargetFactory
{
    private static readonly Material s_Wood = new("Dummy Post") { Color = new Color(0.46f, 0.3f, 0.15f) };
    private static readonly Material s_Straw = new("Dummy Straw") { Color = new Color(0.86f, 0.74f, 0.4f) };
    private static readonly Material s_Target = new("Dummy Target") { Color = new Color(0.8f, 0.12f, 0.1f) };

    /// <summary>A dummy under <paramref name="i_Parent"/> at <paramref name="i_Position"/>, facing back along the track towards the oncoming knight.</summary>
    public static TrainingTarget Build(Transform i_Parent, Vector3 i_Position, ObjectsData.TrainingTargetPiecesData i_Pieces)
    {
        var go = new GameObject("TrainingTarget", i_Parent);
        go.Transform.SetLocalPositionAndRotation(i_Position, MathX.FromEulerDegrees(0f, 180f, 0f));
        var dummy = go.AddComponent<TrainingTarget>();
        // It stands where it is built (a castle's yard), not on the road's height at its z.
        dummy.m_UpdatePositionInEditor = false;
        dummy.m_DistanceHit = i_Pieces.DistanceHit.Clone();
        dummy.m_ExplosionData = i_Pieces.ExplosionData;

        var post = piece(go.Transform, "Post", ePrimitiveShape.Box, new Vector3(0f, 0.55f, 0f), new Vector3(0.16f, 1.1f, 0.16f), s_Wood);
        var body = piece(go.Transform, "Body", ePrimitiveShape.Cylinder, new Vector3(0f, 1.35f, 0f), new Vector3(0.7f, 0.85f, 0.7f), s_Straw);
        // The target faces the knight (the dummy's own forward).
        look(body.Transform, ePrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.34f), new Vector3(0.36f, 0.04f, 0.36f), s_Target, new Vector3(90f, 0f, 0f));
        look(body.Transform, ePrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.36f), new Vector3(0.16f, 0.04f, 0.16f), s_Straw, new Vector3(90f, 0f, 0f));
        var head = piece(go.Transform, "Head", ePrimitiveShape.Sphere, new Vector3(0f, 2.0f, 0f), new Vector3(0.46f, 0.5f, 0.46f), s_Straw);
        var arms = piece(go.Transform, "Arms", ePrimitiveShape.Box, new Vector3(0f, 1.6f, 0f), new Vector3(1.5f, 0.14f, 0.14f), s_Wood);
        dummy.m_RagdollBodies = [post, body, head, arms];

        // Two spears driven into the straw from behind, their shafts standing out to either side of it: none
        // points at the oncoming knight, whose body would meet it before his sword met the dummy.
        dummy.m_Spears =
        [
            stuck(go.Transform, new Vector3(-0.1f, 1.45f, 0f), new Vector3(-0.55f, -0.3f, 0.75f)),
            stuck(go.Transform, new Vector3(0.1f, 1.2f, 0f), new Vector3(0.6f, 0.25f, 0.75f)),
        ];

        var burst = EffectPresets.Create(go.Transform, "ExplosionParticles", "splinters");
        burst.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        burst.GameObject.SetActive(false);
        dummy.m_ExplosionParticles = burst;

        // The sword or the shield bursts it when it reaches the straw or the arms, before the knight's body would.
        // A knight who reached the castle far out in a side lane walks in past it, and it stays standing.
        LevelTemplateFactory.AddBoxCollider(go, new Vector3(0f, 1.2f, 0f), new Vector3(2f, 2.4f, 0.8f), true);
        return dummy;
    }

    /// <summary>A spear whose point is buried at <paramref name="i_Tip"/>, driven in along <paramref name="i_Into"/>.</summary>
    private static Spear stuck(Transform i_Parent, Vector3 i_Tip, Vector3 i_Into)
    {
        var spear = EnemyTemplateFactory.BuildSpear(i_Parent);
        var into = Vector3.Normalize(i_Into);
        // A spear runs along its own up axis, its head k_SpearHead from its grip.
        var axis = Vector3.Cross(Vector3.UnitY, into);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, into), -1f, 1f));
        var rotation = axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        spear.Transform.SetLocalPositionAndRotation(i_Tip - into * EnemyTemplateFactory.k_SpearHead, rotation);
        return spear;
    }

    /// <summary>One piece: visible and held still, on the debris layer so the knight never stands against it.</summary>
    private static Rigidbody piece(Transform i_Parent, string i_Name, ePrimitiveShape i_Shape, Vector3 i_Position, Vector3 i_Size, Material i_Material)
    {
        var go = new GameObject(i_Name, i_Parent) { Layer = (int)eLayers.Debris };
        go.Transform.LocalPosition = i_Position;
        look(go.Transform, i_Shape, Vector3.Zero, i_Size, i_Material, Vector3.Zero);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 0.6f;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = i_Size;
        return body;
    }

    private static void look(Transform i_Parent, ePrimitiveShape i_Shape, Vector3 i_Position, Vector3 i_Size, Material i_Material, Vector3 i_Euler)
    {
        var go = new GameObject("Look", i_Parent);
        go.Transform.SetLocalPositionAndRotation(i_Position, MathX.FromEulerDegrees(i_Euler));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(i_Shape, i_Size);
        renderer.SharedMaterial = i_Material;
    }
}
