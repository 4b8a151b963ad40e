using System.Numerics;
using TX.Engine;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.LevelBuild;

/// <summary>Builds a pit: its mask, visual walls and floor, the physics walls that take over from the cut ground box, and its trigger.</summary>
internal static class HoleFactory
{
    private const float k_Wall = 0.12f;

    public static void Build(GameObject i_Go, LevelObject i_Hole, float i_RoadWidth)
    {
        var hole = i_Go.AddComponent<Hole>();
        float depth = i_Hole.Depth;
        var mask = new GameObject("Mask", i_Go.Transform);
        hole.m_Mask = mask.Transform;

        var sides = new GameObject("Sides", i_Go.Transform);
        hole.m_Sides = new Hole.SideData
        {
            Left = wall(sides.Transform, "Left", new Vector3(k_Wall, depth, 1f), new Vector3(-k_Wall * 0.5f, -depth * 0.5f, 0f)),
            Right = wall(sides.Transform, "Right", new Vector3(k_Wall, depth, 1f), new Vector3(k_Wall * 0.5f, -depth * 0.5f, 0f)),
            Forward = wall(sides.Transform, "Forward", new Vector3(1f, depth, k_Wall), new Vector3(0f, -depth * 0.5f, k_Wall * 0.5f)),
            Back = wall(sides.Transform, "Back", new Vector3(1f, depth, k_Wall), new Vector3(0f, -depth * 0.5f, -k_Wall * 0.5f)),
            Floor = wall(sides.Transform, "Floor", new Vector3(1f, k_Wall, 1f), new Vector3(0f, -k_Wall * 0.5f, 0f)),
        };

        // Physics: beside the opening the road goes on (left and right pieces out to the road's edge);
        // in front and behind, pieces that the cut stretches to the ends of the removed ground box.
        var physics = new GameObject("Physics", i_Go.Transform);
        float half = i_RoadWidth * 0.5f;
        float leftWidth = MathF.Max(0.01f, i_Hole.X - i_Hole.SizeX * 0.5f + half);
        float rightWidth = MathF.Max(0.01f, half - (i_Hole.X + i_Hole.SizeX * 0.5f));
        float thickness = LevelTemplateFactory.k_BoxThickness;
        // The front and back pieces get the full road width, whatever the opening's width scale makes of it.
        float widthFactor = i_RoadWidth / i_Hole.SizeX;
        float centreShift = -i_Hole.X / i_Hole.SizeX;
        hole.m_Physics = new Hole.SideData
        {
            Left = solid(physics.Transform, "Left", new Vector3(-leftWidth * 0.5f, -thickness * 0.5f, 0f), new Vector3(leftWidth, thickness, 1f)),
            Right = solid(physics.Transform, "Right", new Vector3(rightWidth * 0.5f, -thickness * 0.5f, 0f), new Vector3(rightWidth, thickness, 1f)),
            Forward = solid(physics.Transform, "Forward", new Vector3(centreShift, -thickness * 0.5f, 0.5f), new Vector3(widthFactor, thickness, 1f)),
            Back = solid(physics.Transform, "Back", new Vector3(centreShift, -thickness * 0.5f, -0.5f), new Vector3(widthFactor, thickness, 1f)),
            Floor = solid(physics.Transform, "Floor", new Vector3(0f, -0.5f, 0f), Vector3.One),
        };
        hole.SetSize(i_Hole.SizeX, depth, i_Hole.SizeZ);

        // The trigger sits just under the road inside the opening: it reaches the ground box under it,
        // not the pit's own pieces.
        LevelTemplateFactory.AddBoxCollider(i_Go, new Vector3(0f, -0.3f, 0f), new Vector3(i_Hole.SizeX * 0.8f, 0.4f, i_Hole.SizeZ * 0.8f), true);
    }

    private static Transform wall(Transform i_Parent, string i_Name, Vector3 i_Size, Vector3 i_Offset)
    {
        var holder = new GameObject(i_Name, i_Parent);
        var look = new GameObject("Look", holder.Transform);
        look.Transform.LocalPosition = i_Offset;
        look.Transform.LocalScale = i_Size;
        LevelTemplateFactory.addPiece(look, LevelMeshes.UnitBox, LevelMaterials.k_IdPit);
        return holder.Transform;
    }

    private static Transform solid(Transform i_Parent, string i_Name, Vector3 i_Centre, Vector3 i_Size)
    {
        var holder = new GameObject(i_Name, i_Parent);
        var shape = new GameObject("Shape", holder.Transform);
        LevelTemplateFactory.AddBoxCollider(shape, i_Centre, i_Size, false);
        return holder.Transform;
    }
}
