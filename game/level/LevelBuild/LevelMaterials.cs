using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.LevelBuild;

/// <summary>
/// The shared materials of level scenery and the merge id of each: pieces merged under one id must
/// share one material, so the id is chosen with the material here and nowhere else.
/// </summary>
public static class LevelMaterials
{
    public const int k_IdEarth = 1;
    public const int k_IdBorder = 2;
    public const int k_IdPit = 3;
    public const int k_IdWood = 4;
    public const int k_IdLeaves = 5;
    public const int k_IdRock = 6;
    public const int k_IdCloth = 7;
    public const int k_IdVerge = 8;

    private static readonly Lazy<Material> s_RoadStone = new(() => road(eGroundTexture.Stone));
    private static readonly Lazy<Material> s_RoadGrass = new(() => road(eGroundTexture.Grass));
    [ProcessWide("the level palette, never changed once made")]
    private static readonly Dictionary<int, Material> s_ById = new()
    {
        [k_IdEarth] = new Material("Earth") { Color = new Color(0.55f, 0.4f, 0.28f) },
        [k_IdBorder] = new Material("Border") { Color = new Color(0.72f, 0.66f, 0.56f) },
        [k_IdPit] = new Material("PitWall") { Color = new Color(0.3f, 0.22f, 0.16f) },
        [k_IdWood] = new Material("Wood") { Color = new Color(0.5f, 0.33f, 0.2f) },
        [k_IdLeaves] = new Material("Leaves") { Color = Color.White },
        [k_IdRock] = new Material("Rock") { Color = new Color(0.6f, 0.6f, 0.62f) },
        [k_IdCloth] = new Material("Cloth") { Color = Color.White },
        [k_IdVerge] = new Material("Verge") { Color = Color.White },
    };
    [ProcessWide("one shared material per marker colour, never changed once made")]
    private static readonly Dictionary<string, Material> s_Markers = new(StringComparer.Ordinal);
    private static readonly object s_Lock = new();

    public static Material Road(eGroundTexture i_Kind) => i_Kind == eGroundTexture.Grass ? s_RoadGrass.Value : s_RoadStone.Value;

    public static Material ForId(int i_Id) => s_ById[i_Id];

    /// <summary>The plain look of a stand-in (an object kind, or a part of one), one material per name.</summary>
    public static Material Marker(string i_Name, Color i_Color)
    {
        lock (s_Lock)
        {
            if (!s_Markers.TryGetValue(i_Name, out var material))
            {
                material = new Material($"Marker {i_Name}") { Color = i_Color };
                s_Markers.Add(i_Name, material);
            }
            return material;
        }
    }

    private static Material road(eGroundTexture i_Kind) => new($"Road {i_Kind}") { MainTexture = RoadTextures.Create(i_Kind) };
}
