/*
 * Assembles breakable crates and barrels in code, filling a game object that the caller passes in.
 * Each build method adds the behaviour, a kinematic body, a merged model and trigger, then
 * prepares everything the break will need: loose pieces, particles, and coins or a blast sphere.
 * Those parts start inactive and are handed to the behaviour through its data fields, so breaking
 * can switch them on instead of creating them. Loose pieces of both kinds come from one helper,
 * which also gives each a Shatter to time its removal. Materials and base meshes are static and
 * shared by everything built here.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Effects;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects.Coins;

namespace TX.Game.Objects;

/// <summary>
/// Builds the crates and barrels of a level file. A crate is a plank box that bursts into boards; a barrel
/// is a red hooped barrel that bursts into staves, fire and smoke. Their bodies are triggers only, so the
/// knight's touch breaks them before it could stand against them; the loose pieces lie on the debris layer.
/// </summary>
public static class BreakablesFactory
{
    /// <summary>
    /// Sizes are in world units at scale 1, and both models stand with the object's origin at the
    /// middle of their base: a crate's centre is 0.6 up, a barrel's 0.65.
    /// </summary>
    public const float k_CrateSize = 1.2f;
    public const float k_BarrelRadius = 0.48f;
    public const float k_BarrelHeight = 1.3f;

    private static readonly Material s_Plank = new("Crate Plank") { Color = new Color(0.74f, 0.5f, 0.26f) };
    private static readonly Material s_Frame = new("Crate Frame") { Color = new Color(0.45f, 0.28f, 0.13f) };
    private static readonly Material s_Red = new("Barrel Red") { Color = new Color(0.78f, 0.14f, 0.1f) };
    private static readonly Material s_Hoop = new("Barrel Hoop") { Color = new Color(0.22f, 0.22f, 0.25f) };
    private static readonly Material s_Mark = new("Barrel Mark") { Color = new Color(0.98f, 0.86f, 0.3f) };

    /// <summary>
    /// Both meshes are made on first use and have unit size, so a scale passed with them reads
    /// directly as width, height and depth. For the cylinder that means the diameter, hence the
    /// radius times two at its uses.
    /// </summary>
    private static readonly Lazy<Mesh> s_Box = new(() => MeshFactory.Box());
    private static readonly Lazy<Mesh> s_Cylinder = new(() => MeshFactory.Cylinder(0.5f, 1f, 16));

    public static Box BuildCrate(GameObject i_Go, LevelObject i_Object, ObjectsData.CratePiecesData i_Pieces)
    {
        i_Go.Tag = nameof(eTags.Cube);
        var box = i_Go.AddComponent<Box>();
        box.m_UpdatePositionInEditor = i_Object.UpdatePositionInEditor;
        kinematicBody(i_Go, 4f);
        float half = k_CrateSize * 0.5f;
        var centre = new Vector3(0f, half, 0f);

        // The model turns at start; its trigger turns with it and goes when the model is hidden.
        var root = new GameObject("Root", i_Go.Transform);
        // The pivot sits at the crate's middle so that turning it spins the crate in place. Parts
        // merged below are therefore placed relative to the centre, while boards and particles
        // hang on the outer object and must add the centre themselves.
        root.Transform.LocalPosition = centre;
        box.m_Root = root.Transform;
        var merger = new MeshMerger();
        add(merger, s_Box.Value, s_Plank, Vector3.Zero, new Vector3(k_CrateSize * 0.96f));
        // Dark edges and a cross brace on two faces: it reads as a crate from any of its turns.
        for (int axis = 0; axis < 3; axis++)
        {
            // The two low bits of c choose the signs of a and b: 0 gives (-0.6, -0.6), 1 gives
            // (0.6, -0.6), 2 gives (-0.6, 0.6), 3 gives (0.6, 0.6). Four bars along each of three
            // axes cover the cube's twelve edges.
            for (int c = 0; c < 4; c++)
            {
                float a = (c & 1) == 0 ? -half : half;
                float b = (c & 2) == 0 ? -half : half;
                var position = axis switch { 0 => new Vector3(0f, a, b), 1 => new Vector3(a, 0f, b), _ => new Vector3(a, b, 0f) };
                var size = axis switch { 0 => new Vector3(k_CrateSize, 0.14f, 0.14f), 1 => new Vector3(0.14f, k_CrateSize, 0.14f), _ => new Vector3(0.14f, 0.14f, k_CrateSize) };
                add(merger, s_Box.Value, s_Frame, position, size);
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The factor 1.3 keeps the tilted bar inside its face: 1.56 long and 0.12 wide at 45
            // degrees, it reaches about 0.59 from the middle, just under the 0.6 half size. Each
            // pass braces one Z face and one X face.
            add(merger, s_Box.Value, s_Frame, new Vector3(0f, 0f, side * half), new Vector3(0.12f, k_CrateSize * 1.3f, 0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
            add(merger, s_Box.Value, s_Frame, new Vector3(side * half, 0f, 0f), new Vector3(0.06f, k_CrateSize * 1.3f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f));
        }
        merger.BuildRenderers(root.Transform, "Crate");
        LevelTemplateFactory.AddBoxCollider(root, Vector3.Zero, new Vector3(k_CrateSize + 0.1f), true);

        // Two boards per face, thrown apart when it breaks: small enough to tumble away, not to fill the view.
        var boards = new Rigidbody?[12];
        for (int i = 0; i < boards.Length; i++)
        {
            // Boards 0 and 1 belong to +X, 2 and 3 to -X, and so on up to 10 and 11 on -Z. The
            // side offset of 0.25 becomes 0.3 units; with boards 0.54 wide, that leaves a 0.06 gap
            // between the pair.
            int face = i / 2;
            float side = i % 2 == 0 ? -0.25f : 0.25f;
            var normal = face switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, 3 => -Vector3.UnitY, 4 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            // Each face's two boards lie side by side along the face's first free axis.
            var along = MathF.Abs(normal.X) > 0f ? Vector3.UnitZ : Vector3.UnitX;
            var length = MathF.Abs(normal.Y) > 0f ? Vector3.UnitZ : Vector3.UnitY;
            var size = normal * 0.08f + along * (k_CrateSize * 0.45f) + length * (k_CrateSize * 0.9f);
            // A negative normal gives a negative thickness: face 3 yields (0.54, -0.08, 1.08). The
            // size serves as both mesh scale and collider size, so it must be positive.
            size = Vector3.Abs(size);
            // Pulling the board in by half its 0.08 thickness puts its outer side flush with the
            // crate's face.
            var position = centre + normal * (half - 0.04f) + along * (side * k_CrateSize);
            // Adding the face number swaps the order from one face to the next, yet each face
            // still gets one light and one dark board. The parent is the outer object, so hiding
            // or turning the model leaves the boards alone.
            boards[i] = piece(i_Go.Transform, $"Board {i}", position, Quaternion.Identity, size, (i + face) % 2 == 0 ? s_Plank : s_Frame, i_Pieces.TimeLife);
        }
        var impact = EffectPresets.Create(i_Go.Transform, "ImpactParticles", "splinters");
        impact.Transform.LocalPosition = centre;
        impact.GameObject.SetActive(false);
        box.m_ExplosionBoxData = new Box.ExplosionBoxData
        {
            Bodies = boards,
            Explosion = i_Pieces.ExplosionData,
            ImpactParticles = impact.GameObject,
            ExplosionPosition = i_Pieces.ExplosionPosition.Clone(),
        };

        // The coins it pays, built with it and hidden until paid.
        var coins = new GameObject("Coins", i_Go.Transform);
        coins.SetActive(false);
        // The pool's length equals the Count handed over below; a count of zero gives an empty
        // pool.
        var pool = new Coin?[i_Object.Count];
        for (int i = 0; i < pool.Length; i++)
        {
            var coin = new GameObject($"Coin {i}", coins.Transform);
            coin.SetActive(false);
            pool[i] = CoinFactory.Build(coin, -CoinFactory.k_Height);
        }
        box.m_CoinSpawntData = new Box.CoinSpawntData
        {
            CoinTemplate = CrateCoinTemplate,
            Count = i_Object.Count,
            Delay = i_Object.Delay,
            m_Pool = pool,
        };
        return box;
    }

    /// <summary>The coin a crate pays once its own are spent: centred on the crate's model.</summary>
    public static GameObject CrateCoinTemplate => s_CoinTemplate.Value;

    /// <summary>
    /// Built when first read, which the first crate does even if it pays no coins, then the same
    /// object is returned to all crates. It uses the same height offset as the pooled coins, so
    /// both kinds sit alike.
    /// </summary>
    private static readonly Lazy<GameObject> s_CoinTemplate = new(() =>
    {
        var template = GameObject.CreateTemplate("CrateCoin");
        CoinFactory.Build(template, -CoinFactory.k_Height);
        return template;
    });

    public static Barrel BuildBarrel(GameObject i_Go, LevelObject i_Object, ObjectsData.BarrelPiecesData i_Pieces)
    {
        i_Go.Tag = nameof(eTags.Barrel);
        var barrel = i_Go.AddComponent<Barrel>();
        barrel.m_UpdatePositionInEditor = i_Object.UpdatePositionInEditor;
        kinematicBody(i_Go, 6f);
        var centre = new Vector3(0f, k_BarrelHeight * 0.5f, 0f);

        var look = new GameObject("Look", i_Go.Transform);
        var merger = new MeshMerger();
        add(merger, s_Cylinder.Value, s_Red, centre, new Vector3(k_BarrelRadius * 2f, k_BarrelHeight, k_BarrelRadius * 2f));
        // A slightly wider, shorter cylinder over the first gives the barrel its belly. The hoops
        // use 2.2 to stand out beyond this 2.12.
        add(merger, s_Cylinder.Value, s_Red, centre, new Vector3(k_BarrelRadius * 2.12f, k_BarrelHeight * 0.55f, k_BarrelRadius * 2.12f));
        foreach (float y in new[] { 0.12f, 0.38f, 0.62f, 0.88f })
        {
            add(merger, s_Cylinder.Value, s_Hoop, new Vector3(0f, k_BarrelHeight * y, 0f), new Vector3(k_BarrelRadius * 2.2f, 0.07f, k_BarrelRadius * 2.2f));
        }
        add(merger, s_Cylinder.Value, s_Hoop, new Vector3(0f, k_BarrelHeight, 0f), new Vector3(k_BarrelRadius * 1.8f, 0.04f, k_BarrelRadius * 1.8f));
        // A yellow flash mark on the side that faces the knight.
        add(merger, s_Box.Value, s_Mark, new Vector3(0f, centre.Y, -k_BarrelRadius * 1.06f), new Vector3(0.34f, 0.34f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f));
        merger.BuildRenderers(look.Transform, "Barrel");
        LevelTemplateFactory.AddBoxCollider(i_Go, centre, new Vector3(k_BarrelRadius * 2.3f, k_BarrelHeight, k_BarrelRadius * 2.3f), true);

        // The blast sphere on its own untagged body: it collects enemies and nothing else reacts to it.
        var blast = new GameObject("ExplosionTrigger", i_Go.Transform);
        blast.Transform.LocalPosition = centre;
        // Without a body of its own the sphere would sit under the barrel's, whose object carries
        // the Barrel tag.
        kinematicBody(blast, 1f);
        var sphere = blast.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1f;
        var trigger = blast.AddComponent<BarrelExplosionTrigger>();
        trigger.Trigger = sphere;
        blast.SetActive(false);
        barrel.m_ExplosionTrigger = trigger;

        // Slots 0 to 7 are the ring of staves, 8 the hoop and 9 the lid; a different stave count
        // means moving the last two and resizing the array.
        var staves = new Rigidbody?[10];
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees. The same angle places and turns the stave, so its thin side
            // faces outward: stave 2, at 90 degrees, stands at +X with its local Z pointing along
            // +X.
            float angle = i * MathF.PI / 4f;
            var position = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (k_BarrelRadius * 0.9f);
            staves[i] = piece(i_Go.Transform, $"Stave {i}", position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), new Vector3(0.36f, k_BarrelHeight * 0.95f, 0.08f), s_Red, i_Pieces.TimeLife);
        }
        // The piece helper draws boxes, so the hoop and the lid fly off as flat square slabs.
        staves[8] = piece(i_Go.Transform, "Hoop", new Vector3(0f, k_BarrelHeight * 0.88f, 0f), Quaternion.Identity, new Vector3(0.9f, 0.07f, 0.9f), s_Hoop, i_Pieces.TimeLife);
        staves[9] = piece(i_Go.Transform, "Lid", new Vector3(0f, k_BarrelHeight, 0f), Quaternion.Identity, new Vector3(0.8f, 0.08f, 0.8f), s_Red, i_Pieces.TimeLife);

        // One parent holds the three effects, so a single activation switches them on together.
        var impact = new GameObject("ImpactParticles", i_Go.Transform);
        impact.Transform.LocalPosition = centre;
        EffectPresets.Create(impact.Transform, "Fire", "fire_burst");
        EffectPresets.Create(impact.Transform, "Smoke", "blast_smoke");
        EffectPresets.Create(impact.Transform, "Sparks", "sparks");
        impact.SetActive(false);

        var explosionPosition = new GameObject("ExplosionPosition", i_Go.Transform);
        // Close to the floor, below the centre of each loose piece; being a child transform, it
        // follows the barrel if that moves.
        explosionPosition.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        barrel.m_ExplosionBarrelData = new Barrel.ExplosionBarrelData
        {
            Bodies = staves,
            ExplosionPosition = explosionPosition.Transform,
            Explosion = i_Pieces.ExplosionData,
            ImpactParticles = impact,
        };
        return barrel;
    }

    private static Rigidbody kinematicBody(GameObject i_Go, float i_Mass)
    {
        var body = i_Go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = i_Mass;
        return body;
    }

    /// <summary>A loose piece: hidden and kinematic until a blast throws it, then lying a while on the debris layer.</summary>
    private static Rigidbody piece(Transform i_Parent, string i_Name, Vector3 i_Position, Quaternion i_Rotation, Vector3 i_Size, Material i_Material, RangeValue i_TimeLife)
    {
        var go = new GameObject(i_Name, i_Parent) { Layer = (int)eLayers.Debris };
        go.Transform.SetLocalPositionAndRotation(i_Position, i_Rotation);
        // The size goes on a child and into the collider, leaving the piece itself at scale 1.
        // Shatter shrinks the piece's own transform to zero, which takes the look along without
        // disturbing its proportions.
        var look = new GameObject("Look", go.Transform);
        look.Transform.LocalScale = i_Size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Box.Value;
        renderer.SharedMaterial = i_Material;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 0.5f;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = i_Size;
        var shatter = go.AddComponent<Shatter>();
        // Must come after the Rigidbody is added, since it looks the body up on this same object.
        shatter.findBody();
        // Each piece gets its own copy of the range, so changing one leaves the level data and the
        // other pieces untouched. Shatter reads it in Start, so it has to be set before the piece
        // is activated.
        shatter.m_ShatterData.Remove.TimeLife = i_TimeLife.Clone();
        go.SetActive(false);
        return body;
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then turn, then move. Translating
    /// earlier would scale and rotate the position as well. The rotation is nullable because
    /// Quaternion.Identity cannot be a default argument.
    /// </summary>
    private static void add(MeshMerger i_Merger, Mesh i_Mesh, Material i_Material, Vector3 i_Position, Vector3 i_Scale, Quaternion? i_Rotation = null)
        => i_Merger.Add(i_Mesh, Matrix4x4.CreateScale(i_Scale) * Matrix4x4.CreateFromQuaternion(i_Rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(i_Position), i_Material);
}
