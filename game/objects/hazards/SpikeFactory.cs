using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Effects;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>Builds the spike hazards of a level file: rolling spike balls and pits of spikes.</summary>
public static class SpikeFactory
{
    public const float k_BallRadius = 0.8f;

    private static readonly Material s_Iron = new("Spike Iron") { Color = new Color(0.28f, 0.28f, 0.32f) };
    private static readonly Material s_Spike = new("Spike Steel") { Color = new Color(0.82f, 0.84f, 0.88f) };
    private static readonly Material s_Floor = new("Spike Floor") { Color = new Color(0.3f, 0.12f, 0.1f) };

    // Spikes stand in a floor or a ball, so their bases never show; a bed holds a hundred of them, so far away
    // each is a coarser point (merged beds step with them, see MeshMerger).
    private static readonly Lazy<Mesh> s_Sphere = new(() => MeshFactory.WithStandIns(sides => MeshFactory.Sphere(0.5f, sides, sides * 7 / 10), 20, (30f, 10), (80f, 6)));
    private static readonly Lazy<Mesh> s_Cone = new(spikeCone);

    // A bed's spikes all stand up and the camera looks at them from behind the knight, low over the road: beyond
    // 150 units, where a spike is a pixel or two wide, one upright triangle facing back reads as the cone did.
    private static readonly Lazy<Mesh> s_BedSpike = new(() =>
    {
        var cone = spikeCone();
        cone.Lods = [.. cone.Lods, new MeshLod(150f, blade())];
        return cone;
    });
    private static readonly Lazy<Mesh> s_Box = new(() => MeshFactory.Box());

    /// <summary>The directions of a ball's spikes: the six axes and the eight corners.</summary>
    [ProcessWide("a fixed table")]
    private static readonly Vector3[] s_SpikeDirections = buildDirections();

    public static SpikeBall BuildSpikeBall(GameObject i_Go, LevelObject i_Object, ObjectsData.SpikeBallPiecesData i_Pieces)
    {
        var ball = i_Go.AddComponent<SpikeBall>();
        ball.m_UpdatePositionInEditor = i_Object.UpdatePositionInEditor;
        var centre = new Vector3(0f, k_BallRadius, 0f);

        // The body sits on the object itself so its colliders (solid to roll, a trigger to feel the
        // knight while the ball still waits as a kinematic body) report to the ball.
        var body = i_Go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 6f;
        ball.m_Body = body;
        var solid = i_Go.AddComponent<SphereCollider>();
        solid.Center = centre;
        solid.Radius = k_BallRadius;
        var feel = i_Go.AddComponent<SphereCollider>();
        feel.Center = centre;
        feel.Radius = k_BallRadius + 0.25f;
        feel.IsTrigger = true;

        var look = new GameObject("Look", i_Go.Transform);
        look.Transform.LocalPosition = centre;
        var ballMerger = new MeshMerger();
        add(ballMerger, s_Sphere.Value, s_Iron, Vector3.Zero, Quaternion.Identity, new Vector3(k_BallRadius * 2f));
        foreach (var direction in s_SpikeDirections)
        {
            add(ballMerger, s_Cone.Value, s_Spike, direction * (k_BallRadius + 0.12f), fromUp(direction), new Vector3(0.32f, 0.5f, 0.32f));
        }
        ballMerger.BuildRenderers(look.Transform, "SpikeBall");

        // The pieces it breaks into in a fevered sword's path: hidden until then.
        var pieces = new Rigidbody?[6];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = new GameObject($"Piece {i}", i_Go.Transform) { Layer = (int)eLayers.Debris };
            piece.Transform.LocalPosition = centre + s_SpikeDirections[i] * 0.35f;
            part(piece.Transform, s_Box.Value, s_Iron, Vector3.Zero, Quaternion.Identity, new Vector3(0.6f));
            var pieceBody = piece.AddComponent<Rigidbody>();
            pieceBody.IsKinematic = true;
            var pieceCollider = piece.AddComponent<BoxCollider>();
            pieceCollider.Size = new Vector3(0.6f);
            piece.SetActive(false);
            pieces[i] = pieceBody;
        }
        var burst = EffectPresets.Create(i_Go.Transform, "ExplosionParticles", "sparks");
        burst.Transform.LocalPosition = centre;
        burst.GameObject.SetActive(false);
        ball.m_RagdollData = new SpikeBall.RagdollData
        {
            RagdollBodies = pieces,
            DistanceHit = i_Pieces.DistanceHit.Clone(),
            ExplosionData = i_Pieces.ExplosionData,
            ExplosionParticles = burst,
        };
        return ball;
    }

    /// <summary>A bed of spikes; in a pit it lies on the pit's floor, <paramref name="i_Depth"/> below the road.</summary>
    public static SpikeHole BuildSpikeHole(GameObject i_Go, LevelObject i_Object, float i_Depth)
    {
        var hole = i_Go.AddComponent<SpikeHole>();
        var floorY = -i_Depth;
        var merger = new MeshMerger();
        add(merger, s_Box.Value, s_Floor, new Vector3(0f, floorY + 0.06f, 0f), Quaternion.Identity, new Vector3(i_Object.SizeX, 0.12f, i_Object.SizeZ));
        int columns = Math.Max(2, (int)MathF.Round(i_Object.SizeX / 0.55f));
        int rows = Math.Max(2, (int)MathF.Round(i_Object.SizeZ / 0.55f));
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                float x = ((c + 0.5f) / columns - 0.5f) * i_Object.SizeX;
                float z = ((r + 0.5f) / rows - 0.5f) * i_Object.SizeZ;
                add(merger, s_BedSpike.Value, s_Spike, new Vector3(x, floorY + 0.45f, z), Quaternion.Identity, new Vector3(0.26f, 0.7f, 0.26f));
            }
        }
        merger.BuildRenderers(i_Go.Transform, "SpikeHole");
        // The spikes' height from the floor up: a knight that falls in or runs over them touches it.
        LevelTemplateFactory.AddBoxCollider(i_Go, new Vector3(0f, floorY + 0.5f, 0f), new Vector3(i_Object.SizeX, 1f, i_Object.SizeZ), true);
        return hole;
    }

    /// <summary>
    /// System.Numerics applies matrices left to right, so the part is scaled along its own axes,
    /// then turned, then moved; another order would skew or displace it.
    /// </summary>
    private static void add(MeshMerger i_Merger, Mesh i_Mesh, Material i_Material, Vector3 i_Position, Quaternion i_Rotation, Vector3 i_Scale)
        => i_Merger.Add(i_Mesh, Matrix4x4.CreateScale(i_Scale) * Matrix4x4.CreateFromQuaternion(i_Rotation) * Matrix4x4.CreateTranslation(i_Position), i_Material);

    private static void part(Transform i_Parent, Mesh i_Mesh, Material i_Material, Vector3 i_Position, Quaternion i_Rotation, Vector3 i_Scale)
    {
        var go = new GameObject("Look", i_Parent);
        go.Transform.SetLocalPositionAndRotation(i_Position, i_Rotation);
        go.Transform.LocalScale = i_Scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = i_Material;
    }

    private static Mesh spikeCone() => MeshFactory.WithStandIns(sides => MeshFactory.Cone(0.5f, 1f, sides, false), 10, (30f, 5), (80f, 3));

    /// <summary>A cone's outline as one triangle across x, base at −0.5, tip at +0.5, facing −z, lit as the cone's side is.</summary>
    private static Mesh blade()
    {
        var normal = Vector3.Normalize(new Vector3(0f, 0.5f, -1f));
        var mesh = new Mesh("Spike blade")
        {
            Vertices = [new Vector3(-0.5f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f)],
            Normals = [normal, normal, normal],
            Uvs = [new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(1f, 0f)],
        };
        mesh.SubMeshes.Add([0, 1, 2]);
        mesh.Apply();
        return mesh;
    }

    /// <summary>
    /// Rotation that turns a cone's up axis onto a unit direction. For +X the cross product is (0,
    /// 0, -1) and the dot 0, giving a quarter turn about -Z.
    /// </summary>
    private static Quaternion fromUp(Vector3 i_Direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, i_Direction);
        float dot = Vector3.Dot(Vector3.UnitY, i_Direction);
        // Straight up or down the cross product vanishes and normalising it would give NaN; up
        // needs no turn, down a half turn about X.
        if (axis.LengthSquared() < 1e-6f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        // Rounding can push the dot just past 1, where Acos returns NaN, hence the clamp.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    private static Vector3[] buildDirections()
    {
        var list = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick the signs of x, y and z: i = 5 gives (1, -1, 1),
            // normalised to about (0.577, -0.577, 0.577). Unit length keeps corner spikes as far
            // out as axis ones.
            list.Add(Vector3.Normalize(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1)));
        }
        return list.ToArray();
    }
}
