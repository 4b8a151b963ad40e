/*
 * Gives a decor object a set of complete candidate looks, each built from a few tinted boxes or
 * cones. Build sets up the Decor component and fills its "Looks" child, either with one candidate
 * of each kind or with three variants of a named kind. buildLook assembles one candidate, and
 * piece fetches each part's mesh by key and attaches it under a merge id from LevelMaterials. The
 * looks are all created here and none is picked.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.LevelBuild;

/// <summary>Builds a decor item with its candidate looks (trees, pines, rocks, bushes, flags) from shared meshes.</summary>
internal static class DecorFactory
{
    /// <summary>
    /// Random is not listed because it has no geometry of its own; a kind added to buildLook must
    /// also be added here to turn up in random decor.
    /// </summary>
    [ProcessWide("a fixed table")]
    private static readonly eDecorLook[] s_AllLooks = [eDecorLook.Tree, eDecorLook.Pine, eDecorLook.Rock, eDecorLook.Bush, eDecorLook.Flag];

    public static void Build(GameObject i_Go, LevelObject i_Object)
    {
        var decor = i_Go.AddComponent<Decor>();
        decor.m_UpdatePositionInEditor = i_Object.UpdatePositionInEditor;
        decor.m_Scale = new RangeValue(i_Object.ScaleMin, i_Object.ScaleMax);
        var looks = new GameObject("Looks", i_Go.Transform);
        decor.m_RootObjects = looks.Transform;
        if (i_Object.Look == eDecorLook.Random)
        {
            // All five share variant 0, so random decor differs by kind and not by size.
            foreach (var look in s_AllLooks)
            {
                buildLook(looks.Transform, look, 0);
            }
        }
        else
        {
            // A named look still varies: three shapes of it.
            for (int v = 0; v < 3; v++)
            {
                buildLook(looks.Transform, i_Object.Look, v);
            }
        }
    }

    private static void buildLook(Transform i_Parent, eDecorLook i_Look, int i_Variant)
    {
        var go = new GameObject($"{i_Look} {i_Variant}", i_Parent);
        // Variants 0, 1 and 2 give a factor of 1, 1.18 and 1.36.
        float s = 1f + 0.18f * i_Variant;
        switch (i_Look)
        {
            case eDecorLook.Tree:
                // Centre at half the height keeps the foot at y = 0. The top is at 1.6 s, and the
                // crown starts at 2.4 s - 0.9 s = 1.5 s, so the two overlap without a gap.
                piece(go, "Trunk", LevelMaterials.k_IdWood, $"Trunk{i_Variant}", b => b.Box(new Vector3(0, 0.8f * s, 0), new Vector3(0.45f, 1.6f * s, 0.45f)));
                piece(go, "Crown", LevelMaterials.k_IdLeaves, $"Crown{i_Variant}", b =>
                {
                    b.Tint = new Color32((byte)(70 + 12 * i_Variant), 150, 60);
                    b.Box(new Vector3(0, 2.4f * s, 0), new Vector3(2.2f, 1.8f, 2.2f) * s);
                    b.Box(new Vector3(0.2f, 3.2f * s, -0.1f), new Vector3(1.4f, 1.0f, 1.4f) * s);
                });
                break;
            case eDecorLook.Pine:
                // The pine's trunk ignores the factor: its top stays at 1, above the crown's fixed
                // start at 0.8, so they meet in every variant.
                piece(go, "Trunk", LevelMaterials.k_IdWood, $"PineTrunk{i_Variant}", b => b.Box(new Vector3(0, 0.5f, 0), new Vector3(0.35f, 1f, 0.35f)));
                piece(go, "Crown", LevelMaterials.k_IdLeaves, $"PineCrown{i_Variant}", b =>
                {
                    b.Tint = new Color32(40, (byte)(110 + 10 * i_Variant), 62);
                    b.Cone(new Vector3(0, 0.8f, 0), 1.4f * s, 2.2f * s, 7);
                    b.Cone(new Vector3(0, 0.8f + 1.5f * s, 0), 1.0f * s, 1.9f * s, 7);
                });
                break;
            case eDecorLook.Rock:
                piece(go, "Rock", LevelMaterials.k_IdRock, $"Rock{i_Variant}", b =>
                {
                    b.Tint = new Color32(200, 200, (byte)(205 + 10 * i_Variant));
                    b.Box(new Vector3(0, 0.45f * s, 0), new Vector3(1.6f, 0.9f, 1.2f) * s);
                    b.Box(new Vector3(0.5f, 0.3f * s, 0.5f), new Vector3(0.9f, 0.6f, 0.8f) * s);
                });
                break;
            case eDecorLook.Bush:
                piece(go, "Bush", LevelMaterials.k_IdLeaves, $"Bush{i_Variant}", b =>
                {
                    b.Tint = new Color32(60, 140, (byte)(50 + 15 * i_Variant));
                    b.Box(new Vector3(0, 0.4f * s, 0), new Vector3(1.5f, 0.8f, 1.3f) * s);
                    b.Box(new Vector3(-0.5f, 0.3f * s, 0.3f), new Vector3(0.9f, 0.6f, 0.9f) * s);
                });
                break;
            case eDecorLook.Flag:
                piece(go, "Pole", LevelMaterials.k_IdWood, $"Pole{i_Variant}", b => b.Box(new Vector3(0, 1.75f * s, 0), new Vector3(0.15f, 3.5f * s, 0.15f)));
                piece(go, "Cloth", LevelMaterials.k_IdCloth, $"Cloth{i_Variant}", b =>
                {
                    // All flags share one white cloth material, so the colour has to come from the
                    // mesh.
                    b.Tint = i_Variant switch { 0 => new Color32(210, 50, 50), 1 => new Color32(50, 90, 210), _ => new Color32(235, 200, 40) };
                    // The cloth rises with the pole but keeps its size; its inner edge at x = 0.05
                    // lies inside the pole, which reaches 0.075.
                    b.Box(new Vector3(0.6f, 3.0f * s, 0), new Vector3(1.1f, 0.75f, 0.05f));
                });
                break;
        }
    }

    /// <summary>
    /// The key must change with anything that changes the shape or tint, hence the variant number
    /// in each one.
    /// </summary>
    private static void piece(GameObject i_Parent, string i_Name, int i_Id, string i_MeshKey, Action<MeshBuilder> i_Build)
    {
        var go = new GameObject(i_Name, i_Parent.Transform);
        LevelTemplateFactory.addPiece(go, LevelMeshes.Get(i_MeshKey, i_Build), i_Id);
    }
}
