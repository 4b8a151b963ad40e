/*
 * Turns a parsed level file into one finished template, with Build driving all the steps. It first
 * lays the file's grounds out as a LevelTrack, whose lowest point fixes the height of the
 * surrounding field, then makes a ground object per segment and an object per placed item, handing
 * pits, decor, scenery and the rest to their own factories. Only then can the Level component run
 * its layout, since that works on the finished hierarchy. Trimming decor looks and lowering decor
 * beside bridges come after the layout because they read what it decided.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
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

    /// <summary>
    /// Applied as the X scale of a rail's look, so it multiplies whatever width the rail mesh has.
    /// </summary>
    private const float k_BorderWidth = 0.7f;
    /// <summary>
    /// Distance from the lowest road point down to the field: with a lowest point of -3.5 the field
    /// lies at -7.5.
    /// </summary>
    private const float k_FieldBelow = 4f;

    /// <summary>A box shape in the object's local space (before its scale); static unless a body is added.</summary>
    internal static BoxCollider AddBoxCollider(GameObject i_Object, Vector3 i_Center, Vector3 i_Size, bool i_IsTrigger)
    {
        // Center and size are multiplied by the object's scale, so a caller that scales the object
        // passes unit-sized values, as the ground boxes do.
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
        level.m_LowestGroundY = lowestPoint(track);
        float baseY = level.m_LowestGroundY - k_FieldBelow;

        var grounds = new GameObject("Grounds", root.Transform);
        foreach (var ground in track.Grounds)
        {
            buildGround(grounds.Transform, ground, i_File, baseY);
        }

        var objects = new GameObject("Objects", root.Transform);
        // Stays null in a level without a castle, and the layout is then called with null; with
        // several castles the last one in the file is used.
        Transform? castle = null;
        foreach (var o in i_File.Objects)
        {
            var built = buildObject(objects.Transform, o, i_File);
            if (o.Kind == eLevelObjectKind.Castle)
            {
                castle = built.Transform;
            }
        }

        // Placed objects out of everyone's reach sleep until the knight comes.
        root.AddComponent<TrackObjectsWindow>().m_Objects = objects.Transform;

        level.UpdateObjects(castle);
        // The seed comes from the level file, so the decor draw depends on the level and not on
        // when or on which thread it is built.
        level.UpdateDecors(new GameRandom(i_File.DecorSeed));
        // Has to follow UpdateDecors: a look counts as chosen by being active, which is settled
        // there.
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
        // The true argument includes inactive objects, so decor that is switched off is trimmed as
        // well.
        foreach (var decor in i_Root.GetComponentsInChildren<Decor>(true))
        {
            var looks = decor.m_RootObjects;
            if (looks is null)
            {
                continue;
            }
            // Runs from the last child down, so removing one cannot shift the indices still to be
            // visited.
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
            // Decor past the track's ends has no ground and keeps its height, as does decor on the
            // deck itself: on a bridge 10 wide, X = 6 is lowered and X = 5 is not.
            if (ground is not null && ground.Ground.Variant == eGroundVariantShape.Bridge && MathF.Abs(p.X) > ground.Ground.Width * 0.5f)
            {
                decor.Transform.Position = p with { Y = i_BaseY };
            }
        }
    }

    private static float lowestPoint(LevelTrack i_Track)
    {
        // Starting at 0 means the result is never above 0: a track that only climbs gives 0. Point
        // heights count from their ground's start, so StartY -2 with a point at -1.5 gives -3.5.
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
        // Local to the ground: the height and distance at which this segment ends.
        finish.Transform.LocalPosition = new Vector3(0f, data.FinishY, data.Length);
        variant.m_FinishTransform = finish.Transform;

        var holes = holesOn(i_Track, i_File);
        var basic = new GameObject("Basic", variantGo.Transform);
        var surface = basic.AddComponent<MeshRenderer>();
        surface.Mesh = GroundMeshBuilder.Surface(data, holes, i_Track.StartZ);
        surface.SharedMaterial = LevelMaterials.Road(data.Texture);
        variant.m_Basic = basic.Transform;
        variant.m_BasicRenderer = surface;

        // The embankment (or bridge deck) down to the field, grass on top for decor to stand on.
        float relativeBase = i_BaseY - i_Track.StartY;
        // The side meshes are built in the ground's own space, hence the base relative to StartY:
        // a field at -7.5 under a ground starting at -2 is -5.5 here. The sign -1 means left and 1
        // right, as for the rails.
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
        // One box per pair of neighbouring points, so four points give three boxes. A single point
        // gives none, and an empty list would throw here on the negative length.
        var boxes = new Transform[points.Length - 1];
        for (int i = 0; i < boxes.Length; i++)
        {
            var box = new GameObject($"Box {i}", physics.Transform) { Tag = nameof(eTags.Ground) };
            // With a thickness of 2, the unit collider centred at -0.5 spans from 0 down to -2. Z
            // stays at 1, so the Z scale equals the box's length in units.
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
            // A pit belongs to a ground by its centre alone, and both ends are inclusive, so a
            // centre exactly on a seam counts for both grounds that meet there.
            if (o.Kind == eLevelObjectKind.Hole && o.Z >= i_Track.StartZ && o.Z <= i_Track.FinishZ)
            {
                result.Add(o);
            }
        }
        return result;
    }

    private static Transform sidePiece(Transform i_Parent, string i_Name, LevelGround i_Ground, float i_Side, float i_Base)
    {
        var go = new GameObject(i_Name, i_Parent);
        // The piece gets no offset of its own, so the mesh must already lie at the road's side.
        addPiece(go, GroundMeshBuilder.Side(i_Name, i_Ground, i_Side, i_Base), LevelMaterials.k_IdVerge);
        return go.Transform;
    }

    private static Transform railPiece(Transform i_Parent, string i_Name, LevelGround i_Ground, float i_Side)
    {
        var rail = new GameObject(i_Name, i_Parent);
        // The holder stands on the road's edge, at X = -5 for the left rail of a road 10 wide. The
        // width scale goes on the child, leaving the holder unscaled.
        rail.Transform.LocalPosition = new Vector3(i_Ground.Width * 0.5f * i_Side, 0f, 0f);
        var look = new GameObject("Look", rail.Transform);
        look.Transform.LocalScale = new Vector3(k_BorderWidth, 1f, 1f);
        addPiece(look, GroundMeshBuilder.Rail(i_Name, i_Ground, i_Side), LevelMaterials.k_IdBorder);
        return rail.Transform;
    }

    private static void buildField(Transform i_Root, LevelTrack i_Track, float i_BaseY)
        => addPiece(new GameObject("Field", i_Root), GroundMeshBuilder.Field(i_Track, i_BaseY), LevelMaterials.k_IdVerge);

    /// <summary>
    /// Material and merge id both come from i_Id, which keeps the rule that pieces merged under one
    /// id share one material. HoleFactory builds its pit walls through this too.
    /// </summary>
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
        var go = new GameObject($"{i_Object.Placed?.Name ?? i_Object.Kind.ToString()} {i_Object.Index}", i_Parent);
        // Height starts at 0; only X and Z are taken from the file here.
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
                // The marker goes first because it creates the row's LineEnemies component and its
                // member objects.
                MarkerFactory.Build(go, i_Object, i_File);
                WorldObjectFactory.PopulateRow(go, i_Object);
                break;
            default:
                // A false result means the kind has no real object there and gets a marker
                // instead. The marker looks its colour up in KindColors, so a new kind needs
                // either a world object or a colour, or the build throws.
                if (!WorldObjectFactory.Build(go, i_Object, MarkerFactory.PitDepthUnder(i_Object, i_File)))
                {
                    MarkerFactory.Build(go, i_Object, i_File);
                }
                break;
        }
        return go;
    }

    /// <summary>
    /// Falls back to the default road width when no ground lies at that Z, so a pit always gets a
    /// width for its side pieces.
    /// </summary>
    private static float roadWidthAt(LevelFile i_File, float i_Z)
        => new LevelTrack(i_File).GroundAt(i_Z)?.Ground.Width ?? LevelRules.k_DefaultRoadWidth;
}
