using System.Numerics;
using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Data;
using TX.Game.Effects;
using TX.Game.LevelBuild;

namespace TX.Game.Objects;

/// <summary>
/// Builds the castle at the end of a level from primitives: a front wall with crenellations, a gate
/// between two square gate towers, round corner towers with pointed roofs, an inner wall with a second
/// gate, a keep at the back, flags on every tower. Static stone is merged into one mesh per material
/// here; the two doors stay separate, each of loose planks that burst when the sword touches them. The
/// knight's path runs through both gates into the inner yard, turns there and walks back out before the
/// gate; the two camera markers frame the gate from the road and, after the turn, the knight from the
/// front with the castle behind him.
/// </summary>
public static class CastleFactory
{
    /// <summary>Half the castle's width; the road is 10 wide, so the walls reach well beyond it.</summary>
    public const float k_HalfWidth = 14f;

    public const float k_FrontWallZ = 3f;
    public const float k_InnerWallZ = 11f;
    public const float k_KeepZ = 27f;

    /// <summary>
    /// Where a training dummy stands when the level asks for one: on the castle's yard floor between the gate
    /// towers, before the first door, where the gate camera sees the knight's drawn sword burst it (behind the
    /// front wall the camera would see nothing of it).
    /// </summary>
    public static readonly Vector3 k_TrainingTargetPosition = new(0f, 0f, 1.5f);

    /// <summary>Where the knight ends the finish: before the front gate, facing the road.</summary>
    public const float k_VictoryZ = -2.5f;

    private const float k_WallHeight = 7f;
    private const float k_WallThickness = 2f;
    private const float k_GateWidth = 4.6f;
    private const float k_GateHeight = 5f;

    private static readonly Material s_Stone = new("Castle Stone") { Color = new Color(0.74f, 0.72f, 0.68f) };
    private static readonly Material s_StoneDark = new("Castle Stone Dark") { Color = new Color(0.52f, 0.5f, 0.48f) };
    private static readonly Material s_Roof = new("Castle Roof") { Color = new Color(0.7f, 0.16f, 0.14f) };
    private static readonly Material s_Wood = new("Castle Door") { Color = new Color(0.5f, 0.3f, 0.14f) };
    private static readonly Material s_Iron = new("Castle Iron") { Color = new Color(0.22f, 0.22f, 0.25f) };
    private static readonly Material s_Floor = new("Castle Yard") { Color = new Color(0.62f, 0.58f, 0.5f) };
    private static readonly Material s_FlagA = new("Castle Flag Blue") { Color = new Color(0.16f, 0.34f, 0.82f) };
    private static readonly Material s_FlagB = new("Castle Flag Gold") { Color = new Color(0.96f, 0.78f, 0.16f) };

    private static readonly Lazy<Mesh> s_Box = new(() => MeshFactory.Box());
    private static readonly Lazy<Mesh> s_Cylinder = new(() => MeshFactory.Cylinder(0.5f, 1f, 16));
    private static readonly Lazy<Mesh> s_Cone = new(() => MeshFactory.Cone(0.5f, 1f, 16));

    /// <summary>Fills the castle entry's object (at the last ground's finish) with the castle.</summary>
    public static Castle Build(GameObject i_Go, ObjectsData.CastleDoorData i_DoorData)
    {
        var castle = i_Go.AddComponent<Castle>();
        var skinGo = new GameObject("CastleSkin", i_Go.Transform);
        var skin = skinGo.AddComponent<CastleSkin>();
        castle.m_CastleSkin = skin;

        buildStatic(skinGo.Transform);
        buildYard(skinGo.Transform);
        buildDoor(skinGo.Transform, 0, k_FrontWallZ, i_DoorData);
        buildDoor(skinGo.Transform, 1, k_InnerWallZ, i_DoorData);

        // In through both gates, breaking their doors, a turn in the inner yard, and back out through the
        // gates to stand before the castle facing the road. Both camera views stand on the road in front of
        // the gate and look the same way, so the camera never swings round through the walls between them.
        skin.m_EnterPoints = points(skinGo.Transform, "EnterPoints", new Vector3(0f, 0f, 7f), new Vector3(0f, 0f, 15.5f));
        skin.m_ExitPoints = points(skinGo.Transform, "ExitPoints", new Vector3(0f, 0f, 9.5f), new Vector3(0f, 0f, k_VictoryZ));
        // The entry: the gate from above the road, the knight running in.
        skin.m_StartCameraPosition = cameraMarker(skinGo.Transform, "StartCameraPosition", new Vector3(0f, 0f, 4f), new Vector3(14f, 0f, 0f), new Vector3(0f, 4.5f, -17f));
        // The victory: 12 units before the knight, 3 up, looking a little up at him and the castle behind,
        // so he stands in the lowest quarter of the picture, below the win panel in a wide or a tall window.
        skin.m_FinishCameraPosition = cameraMarker(skinGo.Transform, "FinishCameraPosition", new Vector3(0f, 0f, k_VictoryZ), new Vector3(-12f, 0f, 0f), new Vector3(0f, 5.43f, -11.11f));

        // Torches light the front gate, flickering at the same pace whatever the frame rate.
        for (int side = -1; side <= 1; side += 2)
        {
            var torch = new GameObject(side < 0 ? "TorchLeft" : "TorchRight", skinGo.Transform);
            torch.Transform.LocalPosition = new Vector3(side * (k_GateWidth * 0.5f + 3.3f), 0f, k_FrontWallZ - k_WallThickness * 0.5f - 0.5f);
            SceneryFactory.Torch(torch.Transform, 2.6f);
        }

        var win = new GameObject("GameWinParticle", skinGo.Transform);
        win.Transform.LocalPosition = new Vector3(0f, 5f, k_VictoryZ);
        var winParticle = win.AddComponent<GameWinParticle>();
        winParticle.Particle = EffectPresets.Create(win.Transform, "Confetti", "confetti_burst");
        winParticle.Particle.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);

        // The knight walks into this across the whole road width; only its body's entry counts.
        LevelTemplateFactory.AddBoxCollider(i_Go, new Vector3(0f, 1.5f, 0.5f), new Vector3(12f, 3f, 1f), true);
        return castle;
    }

    private static Transform points(Transform i_Parent, string i_Name, params Vector3[] i_Points)
    {
        var root = new GameObject(i_Name, i_Parent);
        for (int i = 0; i < i_Points.Length; i++)
        {
            new GameObject($"Point {i}", root.Transform).Transform.LocalPosition = i_Points[i];
        }
        return root.Transform;
    }

    private static CameraPositionGO cameraMarker(Transform i_Parent, string i_Name, Vector3 i_Position, Vector3 i_Euler, Vector3 i_Hand)
    {
        var go = new GameObject(i_Name, i_Parent);
        go.Transform.LocalPosition = i_Position;
        go.Transform.LocalEulerAngles = i_Euler;
        var marker = go.AddComponent<CameraPositionGO>();
        var hand = new GameObject("HandPosition", go.Transform);
        hand.Transform.LocalPosition = i_Hand;
        marker.m_HandPosition = hand.Transform;
        return marker;
    }

    // ---- stone ----

    /// <summary>
    /// Every piece of the castle's stone, towers, roofs and flags as a box in the castle's own space (a round
    /// tower or a roof by the box around it): what a camera flying the finish must stay out of.
    /// </summary>
    public static List<(Vector3 Centre, Vector3 Size)> SolidBounds()
    {
        var bounds = new List<(Vector3 Centre, Vector3 Size)>();
        shapes(
            (m, c, s) => bounds.Add((c, s)),
            (m, c, r, h) => bounds.Add((c, new Vector3(r * 2f, h, r * 2f))),
            (m, b, r, h) => bounds.Add((b + new Vector3(0f, h * 0.5f, 0f), new Vector3(r * 2f, h, r * 2f))));
        return bounds;
    }

    private static void buildStatic(Transform i_Parent)
    {
        var merger = new MeshMerger();
        shapes(
            (m, c, s) => merger.Add(s_Box.Value, Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c), m),
            (m, c, r, h) => merger.Add(s_Cylinder.Value, Matrix4x4.CreateScale(r * 2f, h, r * 2f) * Matrix4x4.CreateTranslation(c), m),
            (m, b, r, h) => merger.Add(s_Cone.Value, Matrix4x4.CreateScale(r * 2f, h, r * 2f) * Matrix4x4.CreateTranslation(b + new Vector3(0f, h * 0.5f, 0f)), m));

        foreach (var merged in merger.Build("Castle"))
        {
            var piece = new GameObject($"Castle {merged.Material.Name}", i_Parent);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = merged.Mesh;
            renderer.SharedMaterial = merged.Material;
        }

        // Walls stop loose door planks and ragdolls; the gates stay open.
        var walls = new GameObject("Walls", i_Parent);
        foreach (float wz in new[] { k_FrontWallZ, k_InnerWallZ })
        {
            float halfGate = k_GateWidth * 0.5f;
            float sideWidth = k_HalfWidth - halfGate;
            float sideX = halfGate + sideWidth * 0.5f;
            LevelTemplateFactory.AddBoxCollider(walls, new Vector3(-sideX, k_WallHeight * 0.5f, wz), new Vector3(sideWidth, k_WallHeight, k_WallThickness), false);
            LevelTemplateFactory.AddBoxCollider(walls, new Vector3(sideX, k_WallHeight * 0.5f, wz), new Vector3(sideWidth, k_WallHeight, k_WallThickness), false);
        }
    }

    /// <summary>The castle's static pieces, handed out as boxes (centre, size), cylinders (centre, radius, height) and cones (base, radius, height).</summary>
    private static void shapes(Action<Material, Vector3, Vector3> i_Box, Action<Material, Vector3, float, float> i_Cylinder, Action<Material, Vector3, float, float> i_Cone)
    {
        var box = i_Box;
        var cyl = i_Cylinder;
        var cone = i_Cone;
        // Front and inner walls, each two halves beside the gate with a lintel above it.
        foreach (float wz in new[] { k_FrontWallZ, k_InnerWallZ })
        {
            float h = wz == k_FrontWallZ ? k_WallHeight : k_WallHeight - 1f;
            float halfGate = k_GateWidth * 0.5f;
            float sideWidth = k_HalfWidth - halfGate;
            float sideX = halfGate + sideWidth * 0.5f;
            box(s_Stone, new Vector3(-sideX, h * 0.5f, wz), new Vector3(sideWidth, h, k_WallThickness));
            box(s_Stone, new Vector3(sideX, h * 0.5f, wz), new Vector3(sideWidth, h, k_WallThickness));
            box(s_Stone, new Vector3(0f, (k_GateHeight + h) * 0.5f, wz), new Vector3(k_GateWidth, h - k_GateHeight, k_WallThickness));
            crenellate(box, -k_HalfWidth, k_HalfWidth, h, wz);
        }
        // Side walls back to the keep.
        foreach (float side in new[] { -1f, 1f })
        {
            float depth = k_KeepZ - k_FrontWallZ;
            box(s_Stone, new Vector3(side * k_HalfWidth, k_WallHeight * 0.5f, k_FrontWallZ + depth * 0.5f), new Vector3(k_WallThickness, k_WallHeight, depth));
        }
        // Square gate towers at both gates of the front wall, with merlons and a flag.
        foreach (float side in new[] { -1f, 1f })
        {
            var towerCentre = new Vector3(side * (k_GateWidth * 0.5f + 1.4f), 0f, k_FrontWallZ - 0.3f);
            box(s_StoneDark, towerCentre + new Vector3(0f, 4.75f, 0f), new Vector3(2.8f, 9.5f, 3.2f));
            for (int i = 0; i < 4; i++)
            {
                float mx = (i % 2 == 0 ? -1f : 1f) * 1.05f;
                float mz = (i < 2 ? -1f : 1f) * 1.25f;
                box(s_StoneDark, towerCentre + new Vector3(mx, 10f, mz), new Vector3(0.7f, 1f, 0.7f));
            }
            flag(box, towerCentre + new Vector3(0f, 9.5f, 0f), 3.2f, side < 0f ? s_FlagA : s_FlagB);
        }
        // Round towers on the four corners with pointed roofs and flags.
        foreach (var corner in new[] { new Vector2(-1f, k_FrontWallZ), new Vector2(1f, k_FrontWallZ), new Vector2(-1f, k_KeepZ), new Vector2(1f, k_KeepZ) })
        {
            var c = new Vector3(corner.X * k_HalfWidth, 0f, corner.Y);
            cyl(s_Stone, c + new Vector3(0f, 5.5f, 0f), 2.4f, 11f);
            cyl(s_StoneDark, c + new Vector3(0f, 11.3f, 0f), 2.7f, 0.6f);
            cone(s_Roof, c + new Vector3(0f, 11.6f, 0f), 2.9f, 4.5f);
            flag(box, c + new Vector3(0f, 16f, 0f), 2.6f, corner.X < 0f ? s_FlagB : s_FlagA);
        }
        // The keep: a tall hall with its own towers and a great roof.
        box(s_Stone, new Vector3(0f, 7f, k_KeepZ + 4f), new Vector3(18f, 14f, 8f));
        box(s_StoneDark, new Vector3(0f, 2.4f, k_KeepZ - 0.05f), new Vector3(3.4f, 4.8f, 0.2f));
        crenellate(box, -9f, 9f, 14f, k_KeepZ + 0.2f);
        foreach (float side in new[] { -1f, 1f })
        {
            var c = new Vector3(side * 9f, 0f, k_KeepZ + 4f);
            cyl(s_Stone, c + new Vector3(0f, 9f, 0f), 2f, 18f);
            cone(s_Roof, c + new Vector3(0f, 18f, 0f), 2.5f, 5f);
            flag(box, c + new Vector3(0f, 23f, 0f), 2.4f, side < 0f ? s_FlagA : s_FlagB);
        }
        cyl(s_Stone, new Vector3(0f, 10f, k_KeepZ + 5f), 2.8f, 20f);
        cone(s_Roof, new Vector3(0f, 20f, k_KeepZ + 5f), 3.4f, 6f);
        flag(box, new Vector3(0f, 26f, k_KeepZ + 5f), 3.4f, s_FlagB);
        // Dark arches over both gate openings so the gate reads from afar.
        foreach (float wz in new[] { k_FrontWallZ, k_InnerWallZ })
        {
            box(s_Iron, new Vector3(0f, k_GateHeight - 0.25f, wz - k_WallThickness * 0.5f - 0.05f), new Vector3(k_GateWidth + 0.6f, 0.5f, 0.15f));
            for (int i = 0; i < 5; i++)
            {
                box(s_Iron, new Vector3(-k_GateWidth * 0.4f + i * k_GateWidth * 0.2f, k_GateHeight + 0.05f, wz - k_WallThickness * 0.5f - 0.05f), new Vector3(0.16f, 0.6f, 0.16f));
            }
        }

    }

    private static void crenellate(Action<Material, Vector3, Vector3> i_Box, float i_From, float i_To, float i_Top, float i_Z)
    {
        for (float x = i_From + 0.6f; x <= i_To - 0.5f; x += 1.6f)
        {
            i_Box(s_Stone, new Vector3(x, i_Top + 0.45f, i_Z), new Vector3(0.9f, 0.9f, k_WallThickness));
        }
    }

    private static void flag(Action<Material, Vector3, Vector3> i_Box, Vector3 i_Base, float i_Pole, Material i_Cloth)
    {
        i_Box(s_Iron, i_Base + new Vector3(0f, i_Pole * 0.5f, 0f), new Vector3(0.12f, i_Pole, 0.12f));
        i_Box(i_Cloth, i_Base + new Vector3(0.85f, i_Pole - 0.55f, 0f), new Vector3(1.6f, 0.9f, 0.06f));
    }

    private static void buildYard(Transform i_Parent)
    {
        var yard = new GameObject("Yard", i_Parent) { Tag = nameof(eTags.Ground) };
        yard.Transform.LocalPosition = new Vector3(0f, -0.15f, (k_KeepZ + 1f) * 0.5f);
        yard.Transform.LocalScale = new Vector3(k_HalfWidth * 2f, 0.3f, k_KeepZ + 1f);
        var renderer = yard.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Box.Value;
        renderer.SharedMaterial = s_Floor;
        LevelTemplateFactory.AddBoxCollider(yard, Vector3.Zero, Vector3.One, false);
    }

    // ---- doors ----

    private static void buildDoor(Transform i_Parent, int i_Index, float i_Z, ObjectsData.CastleDoorData i_Data)
    {
        var go = new GameObject($"CastleDoor {i_Index}", i_Parent);
        go.Transform.LocalPosition = new Vector3(0f, 0f, i_Z);
        var door = go.AddComponent<CastleDoor>();
        door.m_Index = i_Index;
        door.m_ExplosionData = i_Data.ExplosionData;

        const int k_Planks = 4;
        var pieces = new Rigidbody?[k_Planks];
        float plank = k_GateWidth / k_Planks;
        for (int i = 0; i < k_Planks; i++)
        {
            var piece = new GameObject($"Plank {i}", go.Transform) { Layer = (int)eLayers.Debris };
            piece.Transform.LocalPosition = new Vector3(-k_GateWidth * 0.5f + plank * (i + 0.5f), k_GateHeight * 0.5f, 0f);
            var look = new GameObject("Look", piece.Transform);
            look.Transform.LocalScale = new Vector3(plank - 0.06f, k_GateHeight, 0.35f);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = s_Box.Value;
            renderer.SharedMaterial = s_Wood;
            foreach (float y in new[] { -1.5f, 1.5f })
            {
                var band = new GameObject("Band", piece.Transform);
                band.Transform.LocalPosition = new Vector3(0f, y, -0.2f);
                band.Transform.LocalScale = new Vector3(plank, 0.25f, 0.06f);
                var bandRenderer = band.AddComponent<MeshRenderer>();
                bandRenderer.Mesh = s_Box.Value;
                bandRenderer.SharedMaterial = s_Iron;
            }
            var body = piece.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 3f;
            LevelTemplateFactory.AddBoxCollider(piece, Vector3.Zero, new Vector3(plank - 0.06f, k_GateHeight, 0.35f), false);
            pieces[i] = body;
        }
        door.m_Ragdoll = pieces;

        var centre = new GameObject("ExplosionPosition", go.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 1.2f, -1.6f);
        door.m_ExplosionPosition = centre.Transform;

        var burst = EffectPresets.Create(go.Transform, "ExplosionParticle", "dust_puff");
        burst.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.4f);
        burst.GameObject.SetActive(false);
        door.m_ExplosionParticle = burst;

        // The door's own trigger, a little in front of the planks, where the sword reaches first.
        LevelTemplateFactory.AddBoxCollider(go, new Vector3(0f, k_GateHeight * 0.5f, -0.6f), new Vector3(k_GateWidth, k_GateHeight, 0.8f), true);
    }
}
