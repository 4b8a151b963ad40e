using System.Numerics;
using TX.Engine;
using TX.Game.Effects;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.LevelBuild;

/// <summary>
/// Builds the moving scenery of level files and templates: a windmill whose sails turn, a stream whose water
/// flows, clouds drifting round, torches with fixed-step flames. Moving pieces are drawn on their own: none
/// carries a <see cref="CombineMeshObject"/>, so the static merge leaves them alone.
/// </summary>
public static class SceneryFactory
{
    public const string k_FlamePreset = "torch_flame";

    private static readonly Lazy<Material> s_Water = new(() => new Material("Water") { Color = Color.White, MainTexture = waterTexture() });
    // One foam look for every stream of a game: its offset scrolls once for all of them, which is cheaper than a
    // mesh copy each. Each game has its own, since the scrolling writes it every frame: two games side by side
    // (tests, threaded runs) sharing one would each see the other's offset.
    private static readonly PerGame<Material> s_Foam = new(static () => new Material("StreamFoam") { Color = Color.White, MainTexture = foamTexture(), Unlit = true, Transparent = true });
    private static readonly Lazy<Material> s_Cloud = new(() => new Material("Cloud") { Color = new Color(1f, 1f, 1f, 0.92f), Unlit = true, Transparent = true });

    public static void Build(GameObject i_Go, LevelObject i_Object)
    {
        var piece = i_Go.AddComponent<SceneryPiece>();
        piece.m_UpdatePositionInEditor = i_Object.UpdatePositionInEditor;
        i_Go.Transform.LocalRotation = MathX.FromEulerDegrees(0f, i_Object.RotationY, 0f);
        i_Go.Transform.LocalScale = new Vector3(i_Object.Scale);
        switch (i_Object.SceneryLook)
        {
            case eSceneryLook.Windmill:
                Windmill(i_Go.Transform);
                break;
            case eSceneryLook.Stream:
                Stream(i_Go.Transform, 60f, 3.5f);
                break;
            case eSceneryLook.Clouds:
                Clouds(i_Go.Transform, new GameRandom(i_Object.Index * 7919 + (int)i_Object.Z));
                break;
            case eSceneryLook.Torch:
                Torch(i_Go.Transform, 2.2f);
                break;
        }
    }

    /// <summary>
    /// A stone tower with a roof (still: merged with the level) and four sails on a hub that turns every
    /// physics step, facing −z. The whole rotor is one mesh, so it costs one draw.
    /// </summary>
    public static SimpleRotator Windmill(Transform i_Parent)
    {
        var tower = new GameObject("Tower", i_Parent);
        LevelTemplateFactory.addPiece(tower, LevelMeshes.Get("MillTower", b =>
        {
            b.Cone(Vector3.Zero, 2.1f, 11f, 8);
            b.Box(new Vector3(0f, 3.2f, 0f), new Vector3(2.6f, 6.4f, 2.6f));
        }), LevelMaterials.k_IdRock);
        var roof = new GameObject("Roof", i_Parent);
        LevelTemplateFactory.addPiece(roof, LevelMeshes.Get("MillRoof", b =>
        {
            b.Tint = new Color32(158, 56, 46);
            b.Cone(new Vector3(0f, 6.4f, 0f), 2.1f, 2.2f, 8);
        }), LevelMaterials.k_IdCloth);
        var hub = new GameObject("Hub", i_Parent);
        hub.Transform.LocalPosition = new Vector3(0f, 6.6f, -1.6f);
        var rotor = hub.AddComponent<MeshRenderer>();
        rotor.Mesh = LevelMeshes.Get("MillRotor", b =>
        {
            b.Tint = new Color32(56, 56, 64);
            b.Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
            for (int i = 0; i < 4; i++)
            {
                float a = (90f * i + 20f) * (MathF.PI / 180f);
                var along = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
                var side = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                b.Tint = new Color32(128, 84, 51);
                box(b, along * 2.6f, along, side, new Vector3(0.16f, 5.2f, 0.16f));
                b.Tint = new Color32(237, 230, 209);
                box(b, along * 3.1f + side * 0.45f, along, side, new Vector3(0.8f, 3.8f, 0.06f));
            }
        });
        rotor.SharedMaterial = LevelMaterials.ForId(LevelMaterials.k_IdCloth);
        var rotator = hub.AddComponent<SimpleRotator>();
        rotator.UpdateType = SimpleRotator.eUpdateType.PhysicsStep;
        rotator.RotationVector = new Vector3(0f, 0f, 40f);
        rotator.Speed = 1f;
        return rotator;
    }

    /// <summary>A box of <paramref name="i_Size"/> (x across, y along, z deep) turned so its y runs along <paramref name="i_Along"/>.</summary>
    private static void box(MeshBuilder i_Builder, Vector3 i_Centre, Vector3 i_Along, Vector3 i_Side, Vector3 i_Size)
    {
        var x = i_Side * (i_Size.X * 0.5f);
        var y = i_Along * (i_Size.Y * 0.5f);
        var z = new Vector3(0f, 0f, i_Size.Z * 0.5f);
        Vector3 p(int i, int j, int k) => i_Centre + x * i + y * j + z * k;
        // Each face wound to look outwards, as the builder's own boxes are.
        i_Builder.Quad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1));
        i_Builder.Quad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1));
        i_Builder.Quad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1));
        i_Builder.Quad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1));
        i_Builder.Quad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1));
        i_Builder.Quad(p(-1, -1, 1), p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1));
    }

    /// <summary>Flowing water along local x, a hair above the field; each stream scrolls its own copy of the strip.</summary>
    public static UVPanner Stream(Transform i_Parent, float i_Length, float i_Width)
    {
        var water = new GameObject("Water", i_Parent);
        water.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var b = new MeshBuilder();
        float u = i_Length / 6f;
        b.Quad(new Vector3(-i_Length * 0.5f, 0f, -i_Width * 0.5f), new Vector3(-i_Length * 0.5f, 0f, i_Width * 0.5f), new Vector3(i_Length * 0.5f, 0f, i_Width * 0.5f), new Vector3(i_Length * 0.5f, 0f, -i_Width * 0.5f),
            new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(u, 1f), new Vector2(u, 0f));
        var strip = renderer(water, b.ToMesh("Stream"), s_Water.Value);
        strip.CastShadows = false;
        var panner = water.AddComponent<UVPanner>();
        panner.MeshFilter = strip;
        panner.AnimationSpeed = 0.45f;
        panner.UVPanDirection = new Vector2(-1f, 0.08f);
        panner.UVScale = Vector2.One;
        // Foam drifting a little faster than the water, on a shared material whose offset scrolls.
        var foam = new GameObject("Foam", i_Parent);
        foam.Transform.LocalPosition = new Vector3(0f, 0.045f, 0f);
        var fb = new MeshBuilder();
        float fu = i_Length / 9f;
        fb.Quad(new Vector3(-i_Length * 0.5f, 0f, -i_Width * 0.45f), new Vector3(-i_Length * 0.5f, 0f, i_Width * 0.45f), new Vector3(i_Length * 0.5f, 0f, i_Width * 0.45f), new Vector3(i_Length * 0.5f, 0f, -i_Width * 0.45f),
            new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(fu, 1f), new Vector2(fu, 0f));
        renderer(foam, fb.ToMesh("StreamFoam"), s_Foam.Value).CastShadows = false;
        var drift = foam.AddComponent<UVPannerPerformance>();
        drift.Material = s_Foam.Value;
        drift.AnimationSpeed = 0.6f;
        drift.AnimationDir = new Vector2(-1f, 0.05f);
        // The banks: low earth edges so the water reads as a stream, not a painted strip.
        var banks = new GameObject("Banks", i_Parent);
        LevelTemplateFactory.addPiece(banks, LevelMeshes.Get($"StreamBanks{i_Length}", mb =>
        {
            mb.Box(new Vector3(0f, 0.05f, -i_Width * 0.5f - 0.3f), new Vector3(i_Length, 0.12f, 0.6f));
            mb.Box(new Vector3(0f, 0.05f, i_Width * 0.5f + 0.3f), new Vector3(i_Length, 0.12f, 0.6f));
        }), LevelMaterials.k_IdEarth);
        return panner;
    }

    /// <summary>A few puffy clouds high up on a pivot that turns slowly, so they drift round the place.</summary>
    public static SimpleRotatorV2 Clouds(Transform i_Parent, GameRandom i_Random)
    {
        var pivot = new GameObject("CloudPivot", i_Parent);
        var places = new Vector3[3];
        for (int c = 0; c < places.Length; c++)
        {
            float angle = c * 2.1f + i_Random.Range(0f, 0.8f);
            float radius = i_Random.Range(18f, 30f);
            places[c] = new Vector3(MathF.Cos(angle) * radius, i_Random.Range(10f, 14f), MathF.Sin(angle) * radius);
        }
        // All clouds of a group in one mesh: one draw however many puffs.
        var b = new MeshBuilder();
        foreach (var c in places)
        {
            b.Box(c, new Vector3(7f, 2.2f, 3.6f));
            b.Box(c + new Vector3(-1.6f, 1.3f, 0.2f), new Vector3(3.4f, 2.2f, 2.8f));
            b.Box(c + new Vector3(1.9f, 0.9f, -0.3f), new Vector3(2.8f, 1.8f, 2.4f));
        }
        renderer(pivot, b.ToMesh("Clouds"), s_Cloud.Value).CastShadows = false;
        var rotator = pivot.AddComponent<SimpleRotatorV2>();
        rotator.RotationVector = new Vector3(0f, 3f, 0f);
        rotator.Speed = i_Random.Range(0.8f, 1.3f);
        return rotator;
    }

    /// <summary>A wooden post with an iron bowl and a flame that advances in physics steps.</summary>
    public static FixedTimeParticleSystem Torch(Transform i_Parent, float i_Height)
    {
        var post = new GameObject("Post", i_Parent);
        LevelTemplateFactory.addPiece(post, LevelMeshes.Get($"TorchPost{i_Height}", b =>
        {
            b.Box(new Vector3(0f, i_Height * 0.5f, 0f), new Vector3(0.16f, i_Height, 0.16f));
            b.Tint = new Color32(56, 56, 64);
            b.Box(new Vector3(0f, i_Height + 0.08f, 0f), new Vector3(0.36f, 0.18f, 0.36f));
        }), LevelMaterials.k_IdCloth);
        var flame = EffectPresets.Create(i_Parent, "Flame", k_FlamePreset);
        flame.Transform.LocalPosition = new Vector3(0f, i_Height + 0.18f, 0f);
        var stepped = flame.GameObject.AddComponent<FixedTimeParticleSystem>();
        stepped.ps = flame;
        var colour = flame.GameObject.AddComponent<ParticleColorUpdater>();
        colour.m_Particles = [flame];
        return stepped;
    }

    private static MeshRenderer renderer(GameObject i_Go, Mesh i_Mesh, Material i_Material)
    {
        var r = i_Go.AddComponent<MeshRenderer>();
        r.Mesh = i_Mesh;
        r.SharedMaterial = i_Material;
        return r;
    }

    /// <summary>White flecks and streaks on a clear ground, repeating along u.</summary>
    private static Texture foamTexture()
    {
        const int k_Size = 64;
        var texture = new Texture("StreamFoam", k_Size, k_Size) { Repeat = true };
        for (int y = 0; y < k_Size; y++)
        {
            for (int x = 0; x < k_Size; x++)
            {
                float u = x / (float)k_Size * MathF.Tau;
                float v = y / (float)k_Size * MathF.Tau;
                float streak = MathF.Pow(MathF.Max(0f, MathF.Sin(u * 2f + MathF.Sin(v * 3f) * 0.9f) * MathF.Sin(v * 2f + u)), 6f);
                byte alpha = (byte)Math.Clamp((int)(streak * 230f), 0, 255);
                texture.SetPixel(x, y, new Color32(255, 255, 255, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Blue water with lighter ripples that repeat along u, so a scroll reads as flowing.</summary>
    private static Texture waterTexture()
    {
        const int k_Size = 64;
        var texture = new Texture("Water", k_Size, k_Size) { Repeat = true };
        for (int y = 0; y < k_Size; y++)
        {
            for (int x = 0; x < k_Size; x++)
            {
                float u = x / (float)k_Size * MathF.Tau;
                float v = y / (float)k_Size * MathF.Tau;
                float ripple = 0.5f + 0.5f * MathF.Sin(u * 3f + MathF.Sin(v * 2f) * 1.5f);
                float glint = MathF.Pow(MathF.Max(0f, MathF.Sin(u * 5f + v)), 12f);
                var c = new Color(0.16f + 0.1f * ripple + 0.5f * glint, 0.45f + 0.12f * ripple + 0.4f * glint, 0.78f + 0.08f * ripple + 0.2f * glint);
                texture.SetPixel(x, y, Color32.From(c));
            }
        }
        texture.Apply();
        return texture;
    }
}
