using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using Object = TX.Engine.Object;

namespace TX.Game.LevelBuild;

/// <summary>
/// Turns a level file into a level template: the ground chain with its meshes, borders, physics boxes
/// and pits, the decor with its looks, the markers of objects built elsewhere, and the castle. The
/// authoring layout runs here, so the template is finished when it is returned.
/// </summary>
public static class LevelTemplateFactory
{
    /// <summary>Thickness of each ground physics box below the road surface.</summary>
    public const float k_BoxThickness = 2f;

    /// <summary>Grass beside the road on which decor stands.</summary>
    public const float k_VergeWidth = 14f;

    private const float k_VergeDrop = 0.15f;
    private const float k_BorderHeight = 0.45f;
    private const float k_BorderWidth = 0.7f;
    private const float k_FieldBelow = 4f;
    private const float k_TextureTile = 4f;

    /// <summary>A box shape in the object's local space (before its scale); static unless a body is added.</summary>
    internal static BoxCollider AddBoxCollider(GameObject i_Object, Vector3 i_Center, Vector3 i_Size, bool i_IsTrigger)
    {
        var box = i_Object.AddComponent<BoxCollider>();
        box.Center = i_Center;
        box.Size = i_Size;
        box.IsTrigger = i_IsTrigger;
        return box;
    }

    public static GameObject Build(LevelFile i_File)
    {
        var track = new LevelTrack(i_File);
        var root = GameObject.CreateTemplate(i_File.Name);
        var level = root.AddComponent<Level>();
        float baseY = lowestPoint(track) - k_FieldBelow;

        var grounds = new GameObject("Grounds", root.Transform);
        foreach (var ground in track.Grounds)
        {
            buildGround(grounds.Transform, ground, i_File, baseY);
        }

        var objects = new GameObject("Objects", root.Transform);
        Transform? castle = null;
        foreach (var o in i_File.Objects)
        {
            var built = buildObject(objects.Transform, o, i_File);
            if (o.Kind == eLevelObjectKind.Castle)
            {
                castle = built.Transform;
            }
        }

        level.UpdateObjects(castle);
        level.UpdateDecors(new GameRandom(i_File.DecorSeed));
        dropUnchosenLooks(root);
        groundDecorBesideBridges(root, track, baseY);
        buildField(root.Transform, track, baseY);
        return root;
    }

    /// <summary>
    /// The template keeps only the look each decor item drew: the others would never show, and every
    /// build would copy them again.
    /// </summary>
    private static void dropUnchosenLooks(GameObject i_Root)
    {
        foreach (var decor in i_Root.GetComponentsInChildren<Decor>(true))
        {
            var looks = decor.m_RootObjects;
            if (looks is null)
            {
                continue;
            }
            for (int i = looks.ChildCount - 1; i >= 0; i--)
            {
                var look = looks.GetChild(i).GameObject;
                if (!look.ActiveSelf)
                {
                    Object.Destroy(look);
                }
            }
        }
    }

    /// <summary>A bridge has no verge: decor beside it stands on the field below, not in the air at the deck's height.</summary>
    private static void groundDecorBesideBridges(GameObject i_Root, LevelTrack i_Track, float i_BaseY)
    {
        foreach (var decor in i_Root.GetComponentsInChildren<Decor>(true))
        {
            var p = decor.Transform.Position;
            var ground = i_Track.GroundAt(p.Z);
            if (ground is not null && ground.Ground.Variant == eGroundVariantShape.Bridge && MathF.Abs(p.X) > ground.Ground.Width * 0.5f)
            {
                decor.Transform.Position = p with { Y = i_BaseY };
            }
        }
    }

    private static float lowestPoint(LevelTrack i_Track)
    {
        float low = 0f;
        foreach (var g in i_Track.Grounds)
        {
            foreach (var p in g.Ground.Points)
            {
                low = MathF.Min(low, g.StartY + p.Y);
            }
        }
        return low;
    }

    // ---- ground ----

    private static void buildGround(Transform i_Parent, TrackGround i_Track, LevelFile i_File, float i_BaseY)
    {
        var data = i_Track.Ground;
        var go = new GameObject($"Ground {i_Track.Index}", i_Parent);
        // Only the order matters here; the layout chains the segments from the first one's place.
        go.Transform.LocalPosition = new Vector3(0f, 0f, i_Track.StartZ);
        var ground = go.AddComponent<Ground>();
        var visualRoot = new GameObject("Root", go.Transform);
        ground.m_Root = visualRoot.Transform;

        var variantGo = new GameObject(data.Variant.ToString(), visualRoot.Transform);
        var variant = variantGo.AddComponent<GroundVariant>();
        ground.m_GroundVariants = [variant];

        var finish = new GameObject("Finish", variantGo.Transform);
        finish.Transform.LocalPosition = new Vector3(0f, data.FinishY, data.Length);
        variant.m_FinishTransform = finish.Transform;

        var holes = holesOn(i_Track, i_File);
        var basic = new GameObject("Basic", variantGo.Transform);
        var surface = basic.AddComponent<MeshRenderer>();
        surface.Mesh = surfaceMesh(data, holes, i_Track.StartZ);
        surface.SharedMaterial = LevelMaterials.Road(data.Texture);
        variant.m_Basic = basic.Transform;
        variant.m_BasicRenderer = surface;

        // The embankment (or bridge deck) down to the field, grass on top for decor to stand on.
        float relativeBase = i_BaseY - i_Track.StartY;
        variant.m_Left = sidePiece(variantGo.Transform, "Left", data, -1f, relativeBase);
        variant.m_Right = sidePiece(variantGo.Transform, "Right", data, 1f, relativeBase);

        if (data.Borders)
        {
            var borders = new GameObject("Borders", variantGo.Transform);
            var left = railPiece(borders.Transform, "Left", data, -1f);
            var right = railPiece(borders.Transform, "Right", data, 1f);
            variant.m_Border = new GroundVariant.BorderData { m_Root = borders, m_Left = left, m_Right = right };
        }

        var physics = new GameObject("Physics", variantGo.Transform);
        var points = new Transform[data.Points.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var point = new GameObject($"Point {i}", physics.Transform);
            point.Transform.LocalPosition = new Vector3(0f, data.Points[i].Y, data.Points[i].Z);
            points[i] = point.Transform;
        }
        var boxes = new Transform[points.Length - 1];
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = new GameObject($"Box {i}", physics.Transform) { Tag = nameof(eTags.Ground) };
            box.Transform.LocalScale = new Vector3(data.Width, k_BoxThickness, 1f);
            // A ground box starts at its position and runs forward its length, top face on the road.
            AddBoxCollider(box, new Vector3(0f, -0.5f, 0.5f), Vector3.One, false);
            boxes[i] = box.Transform;
        }
        variant.m_PhysicsData = new GroundVariant.PhysicsData { m_Root = physics, m_Points = points, m_Boxes = boxes };
    }

    private static List<LevelObject> holesOn(TrackGround i_Track, LevelFile i_File)
    {
        var result = new List<LevelObject>();
        foreach (var o in i_File.Objects)
        {
            if (o.Kind == eLevelObjectKind.Hole && o.Z >= i_Track.StartZ && o.Z <= i_Track.FinishZ)
            {
                result.Add(o);
            }
        }
        return result;
    }

    /// <summary>
    /// The road surface along the profile, with the openings of the holes left out. v runs 0..1 over
    /// the segment so the texture continuity can stretch and offset it.
    /// </summary>
    private static Mesh surfaceMesh(LevelGround i_Ground, List<LevelObject> i_Holes, float i_StartZ)
    {
        var b = new MeshBuilder();
        float half = i_Ground.Width * 0.5f;
        var points = i_Ground.Points;
        var cuts = new List<float>();
        var spans = new List<(float A, float B)>();
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            cuts.Clear();
            cuts.Add(p0.Z);
            cuts.Add(p1.Z);
            foreach (var h in i_Holes)
            {
                float near = h.Z - h.SizeZ * 0.5f - i_StartZ;
                float far = h.Z + h.SizeZ * 0.5f - i_StartZ;
                if (near > p0.Z && near < p1.Z) cuts.Add(near);
                if (far > p0.Z && far < p1.Z) cuts.Add(far);
            }
            cuts.Sort();
            for (int c = 0; c + 1 < cuts.Count; c++)
            {
                float za = cuts[c];
                float zb = cuts[c + 1];
                if (zb - za < 1e-4f)
                {
                    continue;
                }
                float ya = lerpY(p0, p1, za);
                float yb = lerpY(p0, p1, zb);
                spans.Clear();
                spans.Add((-half, half));
                foreach (var h in i_Holes)
                {
                    float near = h.Z - h.SizeZ * 0.5f - i_StartZ;
                    float far = h.Z + h.SizeZ * 0.5f - i_StartZ;
                    if (near <= za + 1e-4f && far >= zb - 1e-4f)
                    {
                        subtract(spans, h.X - h.SizeX * 0.5f, h.X + h.SizeX * 0.5f);
                    }
                }
                foreach (var (xa, xb) in spans)
                {
                    float ua = (xa + half) / k_TextureTile;
                    float ub = (xb + half) / k_TextureTile;
                    float va = za / i_Ground.Length;
                    float vb = zb / i_Ground.Length;
                    b.Quad(new Vector3(xa, ya, za), new Vector3(xa, yb, zb), new Vector3(xb, yb, zb), new Vector3(xb, ya, za),
                        new Vector2(ua, va), new Vector2(ua, vb), new Vector2(ub, vb), new Vector2(ub, va));
                }
            }
        }
        return b.ToMesh("RoadSurface");
    }

    private static void subtract(List<(float A, float B)> i_Spans, float i_From, float i_To)
    {
        for (int i = i_Spans.Count - 1; i >= 0; i--)
        {
            var (a, c) = i_Spans[i];
            if (i_To <= a || i_From >= c)
            {
                continue;
            }
            i_Spans.RemoveAt(i);
            if (i_To < c) i_Spans.Insert(i, (i_To, c));
            if (i_From > a) i_Spans.Insert(i, (a, i_From));
        }
    }

    private static float lerpY(ProfilePoint i_A, ProfilePoint i_B, float i_Z) => i_A.Y + (i_B.Y - i_A.Y) * (i_Z - i_A.Z) / (i_B.Z - i_A.Z);

    /// <summary>One side of the segment: a grass verge and its wall for a road, the deck's edge and posts for a bridge.</summary>
    private static Transform sidePiece(Transform i_Parent, string i_Name, LevelGround i_Ground, float i_Side, float i_Base)
    {
        var go = new GameObject(i_Name, i_Parent);
        var b = new MeshBuilder();
        float edge = i_Ground.Width * 0.5f * i_Side;
        var points = i_Ground.Points;
        var grass = new Color32(96, 160, 70);
        var earth = new Color32(140, 100, 66);
        var wood = new Color32(130, 88, 52);
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            if (i_Ground.Variant == eGroundVariantShape.Road)
            {
                float outer = edge + k_VergeWidth * i_Side;
                b.Tint = grass;
                quadSided(b, i_Side, new Vector3(outer, p0.Y - k_VergeDrop, p0.Z), new Vector3(outer, p1.Y - k_VergeDrop, p1.Z),
                    new Vector3(edge, p1.Y - k_VergeDrop, p1.Z), new Vector3(edge, p0.Y - k_VergeDrop, p0.Z), true);
                b.Tint = earth;
                wallAlongZ(b, outer, i_Side, p0, p1, -k_VergeDrop, i_Base, true);
                wallAlongZ(b, edge, i_Side, p0, p1, 0f, -k_VergeDrop);
            }
            else
            {
                b.Tint = wood;
                wallAlongZ(b, edge, i_Side, p0, p1, 0f, -0.6f);
            }
        }
        if (i_Ground.Variant == eGroundVariantShape.Bridge)
        {
            b.Tint = wood;
            for (float z = 0f; z <= i_Ground.Length; z += 6f)
            {
                float y = heightAt(points, z);
                b.Box(new Vector3(edge - 0.3f * i_Side, (y - 0.6f + i_Base) * 0.5f, z), new Vector3(0.6f, y - 0.6f - i_Base, 0.6f));
            }
        }
        addPiece(go, b.ToMesh($"{i_Name}Side"), LevelMaterials.k_IdVerge);
        return go.Transform;
    }

    private static float heightAt(List<ProfilePoint> i_Points, float i_Z)
    {
        for (int i = 0; i + 1 < i_Points.Count; i++)
        {
            if (i_Z <= i_Points[i + 1].Z)
            {
                return lerpY(i_Points[i], i_Points[i + 1], MathF.Max(i_Z, i_Points[i].Z));
            }
        }
        return i_Points[^1].Y;
    }

    /// <summary>Top-facing quad (x from a to b); the corner order flips with the side so it faces up on both.</summary>
    private static void quadSided(MeshBuilder i_B, float i_Side, Vector3 i_A, Vector3 i_B1, Vector3 i_C, Vector3 i_D, bool i_Up)
    {
        // Left side corners go outer→edge (−x→+x): already clockwise from above; the right side mirrors.
        if (i_Side < 0f == i_Up)
        {
            i_B.Quad(i_A, i_B1, i_C, i_D);
        }
        else
        {
            i_B.Quad(i_D, i_C, i_B1, i_A);
        }
    }

    /// <summary>
    /// A vertical wall at x along one profile section, facing outwards on its side. Its top follows the
    /// profile; its bottom follows it too, or stays at a fixed height (the field) when absolute.
    /// </summary>
    private static void wallAlongZ(MeshBuilder i_B, float i_X, float i_Side, ProfilePoint i_P0, ProfilePoint i_P1, float i_Top, float i_Bottom, bool i_BottomAbsolute = false)
    {
        var a = new Vector3(i_X, i_P0.Y + i_Top, i_P0.Z);
        var b = new Vector3(i_X, i_P1.Y + i_Top, i_P1.Z);
        var c = new Vector3(i_X, i_BottomAbsolute ? i_Bottom : i_P1.Y + i_Bottom, i_P1.Z);
        var d = new Vector3(i_X, i_BottomAbsolute ? i_Bottom : i_P0.Y + i_Bottom, i_P0.Z);
        if (i_Side < 0f)
        {
            i_B.Quad(c, b, a, d);
        }
        else
        {
            i_B.Quad(d, a, b, c);
        }
    }

    private static Transform railPiece(Transform i_Parent, string i_Name, LevelGround i_Ground, float i_Side)
    {
        var rail = new GameObject(i_Name, i_Parent);
        rail.Transform.LocalPosition = new Vector3(i_Ground.Width * 0.5f * i_Side, 0f, 0f);
        var look = new GameObject("Look", rail.Transform);
        var b = new MeshBuilder { Tint = new Color32(255, 255, 255) };
        var points = i_Ground.Points;
        // Unit width outwards from the road's edge; the border settings scale it.
        float inner = 0f;
        float outer = i_Side;
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var p0 = points[s];
            var p1 = points[s + 1];
            var t0 = new Vector3(0, p0.Y + k_BorderHeight, p0.Z);
            var t1 = new Vector3(0, p1.Y + k_BorderHeight, p1.Z);
            quadSided(b, i_Side, t0 with { X = outer }, t1 with { X = outer }, t1 with { X = inner }, t0 with { X = inner }, true);
            wallAlongZ(b, outer, i_Side, p0, p1, k_BorderHeight, -k_VergeDrop - 0.05f);
            wallAlongZ(b, inner, -i_Side, p0, p1, k_BorderHeight, 0f);
        }
        b.Box(new Vector3(0.5f * i_Side, points[0].Y + k_BorderHeight * 0.5f, points[0].Z + 0.01f), new Vector3(1f, k_BorderHeight, 0.02f));
        look.Transform.LocalScale = new Vector3(k_BorderWidth, 1f, 1f);
        addPiece(look, b.ToMesh($"Rail{i_Name}"), LevelMaterials.k_IdBorder);
        return rail.Transform;
    }

    private static void buildField(Transform i_Root, LevelTrack i_Track, float i_BaseY)
    {
        var field = new GameObject("Field", i_Root);
        var b = new MeshBuilder { Tint = new Color32(66, 120, 52) };
        float z0 = i_Track.StartZ - 60f;
        float z1 = i_Track.FinishZ + 120f;
        b.Quad(new Vector3(-150, i_BaseY, z0), new Vector3(-150, i_BaseY, z1), new Vector3(150, i_BaseY, z1), new Vector3(150, i_BaseY, z0));
        addPiece(field, b.ToMesh("Field"), LevelMaterials.k_IdVerge);
    }

    internal static MeshRenderer addPiece(GameObject i_Object, Mesh i_Mesh, int i_Id)
    {
        var renderer = i_Object.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = LevelMaterials.ForId(i_Id);
        var piece = i_Object.AddComponent<CombineMeshObject>();
        piece.Id = i_Id;
        piece.MeshRenderer = renderer;
        return renderer;
    }

    // ---- objects ----

    private static GameObject buildObject(Transform i_Parent, LevelObject i_Object, LevelFile i_File)
    {
        var go = new GameObject($"{i_Object.Kind} {i_Object.Index}", i_Parent);
        go.Transform.LocalPosition = new Vector3(i_Object.X, 0f, i_Object.Z);
        switch (i_Object.Kind)
        {
            case eLevelObjectKind.Hole:
                HoleFactory.Build(go, i_Object, roadWidthAt(i_File, i_Object.Z));
                break;
            case eLevelObjectKind.Decor:
                DecorFactory.Build(go, i_Object);
                break;
            case eLevelObjectKind.Scenery:
                SceneryFactory.Build(go, i_Object);
                break;
            case eLevelObjectKind.LineEnemies:
                MarkerFactory.Build(go, i_Object, i_File);
                WorldObjectFactory.PopulateRow(go, i_Object);
                break;
            default:
                if (!WorldObjectFactory.Build(go, i_Object, MarkerFactory.PitDepthUnder(i_Object, i_File)))
                {
                    MarkerFactory.Build(go, i_Object, i_File);
                }
                break;
        }
        return go;
    }

    private static float roadWidthAt(LevelFile i_File, float i_Z)
        => new LevelTrack(i_File).GroundAt(i_Z)?.Ground.Width ?? LevelRules.k_DefaultRoadWidth;
}
