/*
 * Turns a building's list of primitive pieces into a template object with one mesh per merge id,
 * and counts the triangles such a template holds. Create groups the pieces by id and gives each
 * group its own MeshBuilder; addPiece writes a piece's faces into it, and face and triangle settle
 * the winding before ToMesh makes the mesh. The class keeps no state, so each call to Create makes
 * a new template, and keeping the result for reuse is up to the caller.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.Objects;

namespace TX.Game.Scenery;

/// <summary>
/// Builds a building template from its data: the root carries the <see cref="Building"/> settings and one
/// child per merge id holds all pieces of that id as one mesh, so a copy costs three objects, not ten.
/// Every piece draws with the shared building material.
/// </summary>
public static class BuildingFactory
{
    public static Building Create(BuildingTemplateData i_Data, Material i_Material)
    {
        var root = GameObject.CreateTemplate(i_Data.Name);
        var building = root.AddComponent<Building>();
        building.BetweenSize = i_Data.BetweenSize;
        building.RandomPos = i_Data.RandomPos;
        // Cloned so that the template holds its own range object rather than the one in the loaded
        // data.
        building.Scale = i_Data.Scale.Clone();
        building.IsRandomRotation = i_Data.IsRandomRotation;
        // A list keeps the ids in order of first appearance: pieces with ids 2, 1, 2 give "Part 2"
        // and then "Part 1".
        var ids = new List<int>();
        foreach (var piece in i_Data.Pieces)
        {
            if (!ids.Contains(piece.Id))
            {
                ids.Add(piece.Id);
            }
        }
        foreach (int id in ids)
        {
            var builder = new MeshBuilder();
            foreach (var piece in i_Data.Pieces)
            {
                if (piece.Id == id)
                {
                    addPiece(builder, piece);
                }
            }
            var part = new GameObject($"Part {id}", root.Transform);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.ToMesh($"{i_Data.Name} {id}");
            renderer.SharedMaterial = i_Material;
            // Far scenery: its shadow would cost a pass and show nowhere.
            renderer.CastShadows = false;
            var merge = part.AddComponent<CombineMeshObject>();
            merge.Id = id;
            merge.MeshRenderer = renderer;
        }
        return building;
    }

    /// <summary>Triangles of one copy of the template (what the ring multiplies).</summary>
    public static int TriangleCount(Building i_Template)
    {
        int triangles = 0;
        var renderers = i_Template.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var r in renderers)
        {
            if (r.Mesh is { } mesh)
            {
                foreach (var sub in mesh.SubMeshes)
                {
                    // Each sub-mesh is a list of indices, three to a triangle: a lone box has five
                    // quads, so 30 indices and 10 triangles.
                    triangles += sub.Length / 3;
                }
            }
        }
        return triangles;
    }

    private static void addPiece(MeshBuilder i_Builder, BuildingTemplateData.PieceData i_Piece)
    {
        // Set before any face is added, because pieces of one id share the builder but may differ
        // in shade.
        i_Builder.Tint = Color32.From(i_Piece.Shade);
        var b = i_Piece.Position;
        // X and z extend half the size to either side of the base point, while y rises by the full
        // height: sizes 4, 3, 2 span x -2 to 2, y 0 to 3 and z -1 to 1.
        float hx = i_Piece.SizeX * 0.5f;
        float hz = i_Piece.SizeZ * 0.5f;
        float h = i_Piece.SizeY;
        Vector3 p(float x, float y, float z) => b + new Vector3(x, y, z);
        switch (i_Piece.Shape)
        {
            case eBuildingShape.Box:
                face(i_Builder, p(-hx, h, -hz), p(-hx, h, hz), p(hx, h, hz), p(hx, h, -hz), Vector3.UnitY);
                face(i_Builder, p(-hx, 0, -hz), p(-hx, h, -hz), p(hx, h, -hz), p(hx, 0, -hz), -Vector3.UnitZ);
                face(i_Builder, p(hx, 0, hz), p(hx, h, hz), p(-hx, h, hz), p(-hx, 0, hz), Vector3.UnitZ);
                face(i_Builder, p(-hx, 0, hz), p(-hx, h, hz), p(-hx, h, -hz), p(-hx, 0, -hz), -Vector3.UnitX);
                face(i_Builder, p(hx, 0, -hz), p(hx, h, -hz), p(hx, h, hz), p(hx, 0, hz), Vector3.UnitX);
                break;
            case eBuildingShape.Pyramid:
                {
                    var apex = p(0, h, 0);
                    triangle(i_Builder, p(-hx, 0, -hz), apex, p(hx, 0, -hz), -Vector3.UnitZ);
                    triangle(i_Builder, p(hx, 0, -hz), apex, p(hx, 0, hz), Vector3.UnitX);
                    triangle(i_Builder, p(hx, 0, hz), apex, p(-hx, 0, hz), Vector3.UnitZ);
                    triangle(i_Builder, p(-hx, 0, hz), apex, p(-hx, 0, -hz), -Vector3.UnitX);
                    break;
                }
            case eBuildingShape.Gable:
                // The outward vector need not be unit length or the exact normal, since only the
                // sign of its dot product is used; here it leans up and towards -z, as the slope
                // does.
                face(i_Builder, p(-hx, 0, -hz), p(-hx, h, 0), p(hx, h, 0), p(hx, 0, -hz), new Vector3(0, 1, -1));
                face(i_Builder, p(hx, 0, hz), p(hx, h, 0), p(-hx, h, 0), p(-hx, 0, hz), new Vector3(0, 1, 1));
                triangle(i_Builder, p(-hx, 0, hz), p(-hx, h, 0), p(-hx, 0, -hz), -Vector3.UnitX);
                triangle(i_Builder, p(hx, 0, -hz), p(hx, h, 0), p(hx, 0, hz), Vector3.UnitX);
                break;
        }
    }

    // The builder winds by cross(b − a, c − a); a face given the other way round is flipped here.
    private static void face(MeshBuilder i_Builder, Vector3 i_A, Vector3 i_B, Vector3 i_C, Vector3 i_D, Vector3 i_Outward)
    {
        // Only the first three corners are tested, so all four must lie in one plane and run in
        // order around the face. For the top of a box 2 by 2 the cross product is (0, 4, 0), its
        // dot with up is 4, and the order is kept.
        if (Vector3.Dot(Vector3.Cross(i_B - i_A, i_C - i_A), i_Outward) >= 0f)
        {
            i_Builder.Quad(i_A, i_B, i_C, i_D);
        }
        else
        {
            i_Builder.Quad(i_D, i_C, i_B, i_A);
        }
    }

    private static void triangle(MeshBuilder i_Builder, Vector3 i_A, Vector3 i_B, Vector3 i_C, Vector3 i_Outward)
    {
        if (Vector3.Dot(Vector3.Cross(i_B - i_A, i_C - i_A), i_Outward) >= 0f)
        {
            i_Builder.Triangle(i_A, i_B, i_C);
        }
        else
        {
            // Swapping the first and last corners reverses the cross product, so the triangle
            // faces along i_Outward.
            i_Builder.Triangle(i_C, i_B, i_A);
        }
    }
}
