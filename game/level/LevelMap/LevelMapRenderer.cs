using System.Numerics;
using TX.Engine;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.Game.Pictures;

namespace TX.Game.LevelMap;

/// <summary>
/// A top-down map of a level for designers and review, drawn from its file without a window. The run
/// goes up the image (start at the bottom, castle at the top), x to the right. The road is shaded by
/// height (darker is lower); segment joins are thin dark lines, borders white, bridges brown. Holes
/// are black with their spike holes dark red; enemies are triangles pointing at the knight, in their kind's
/// map colour (archers red, spearmen purple); crates brown squares, barrels orange discs, spike balls grey discs, coins
/// yellow dots (pale at sword height), hints bars across the road in their skill's colour with a thin line
/// where they swing up, decor dark green dots; the castle is a grey block with its gate. The strip on the
/// right is the height profile along the run; the band at the bottom is the legend.
/// </summary>
public sealed class LevelMapRenderer
{
    /// <summary>
    /// One pixel covers 0.25 world units on both axes.
    /// </summary>
    public const int k_PixelsPerUnit = 4;
    /// <summary>
    /// World units shown on each side of x = 0; shapes reaching further out are clipped.
    /// </summary>
    private const float k_HalfWidthShown = 26f;
    /// <summary>
    /// Width in pixels, not world units, of the profile column at the right edge.
    /// </summary>
    private const int k_ProfileStrip = 70;

    /// <summary>The legend under the map: rows of a swatch and the name of what that colour is.</summary>
    private const int k_LegendRow = 13;
    private const int k_LegendColumns = 2;
    private const float k_LegendText = 8f;

    /// <summary>Coins this high float out of reach of the body and the shield: only the drawn sword takes them.</summary>
    private const float k_SwordCoinHeight = 1.8f;

    private static readonly Color32 s_Hole = new(15, 10, 8);
    private static readonly Color32 s_Coin = new(255, 215, 30);
    private static readonly Color32 s_SwordCoin = new(255, 245, 170);
    private static readonly Color32 s_Decor = new(30, 85, 35);
    private static readonly Color32 s_Castle = new(175, 175, 185);
    private static readonly Color32 s_Dummy = new(220, 190, 100);
    private static readonly Color32 s_Chaser = new(190, 120, 230);

    private enum eSwatch { Box, Disc, Triangle, Bar }

    private readonly int m_Width;
    private readonly int m_Height;
    private readonly Color32[] m_Pixels;
    private readonly List<(string Name, Color32 Color, eSwatch Shape)> m_Legend;
    private readonly float m_MinZ;
    private readonly float m_MaxZ;

    private LevelMapRenderer(float i_MinZ, float i_MaxZ)
    {
        m_MinZ = i_MinZ;
        m_MaxZ = i_MaxZ;
        m_Width = (int)(k_HalfWidthShown * 2f * k_PixelsPerUnit) + k_ProfileStrip;
        m_Legend = legendEntries();
        MapHeight = (int)MathF.Ceiling((i_MaxZ - i_MinZ) * k_PixelsPerUnit);
        m_Height = MapHeight + ((m_Legend.Count + k_LegendColumns - 1) / k_LegendColumns) * k_LegendRow + 8;
        m_Pixels = new Color32[m_Width * m_Height];
    }

    public int Width => m_Width;
    public int Height => m_Height;

    /// <summary>The rows of the map itself; the legend lies below them.</summary>
    public int MapHeight { get; }

    /// <summary>What the legend names, in its order: the text and the colour of each mark.</summary>
    public IReadOnlyList<(string Name, Color32 Color)> Legend => m_Legend.ConvertAll(static e => (e.Name, e.Color));
    public Color32[] Pixels => m_Pixels;

    /// <summary>The z at the top edge of the image.</summary>
    public float MaxZ => m_MaxZ;

    /// <summary>
    /// The margins leave 4 units below the start and 16 beyond the finish, enough for the castle,
    /// which is drawn up to 14 past it.
    /// </summary>
    public static LevelMapRenderer Draw(LevelFile i_Level)
    {
        var track = new LevelTrack(i_Level);
        var map = new LevelMapRenderer(track.StartZ - 4f, track.FinishZ + 16f);
        map.drawAll(i_Level, track);
        return map;
    }

    public static void Save(LevelFile i_Level, string i_Path)
    {
        var map = Draw(i_Level);
        PngWriter.Write(i_Path, map.Width, map.Height, map.Pixels);
    }

    private void drawAll(LevelFile i_Level, LevelTrack i_Track)
    {
        fill(0, 0, m_Width - k_ProfileStrip, MapHeight, new Color32(70, 125, 55));
        float low = float.MaxValue;
        float high = float.MinValue;
        foreach (var g in i_Track.Grounds)
        {
            foreach (var p in g.Ground.Points)
            {
                low = MathF.Min(low, g.StartY + p.Y);
                high = MathF.Max(high, g.StartY + p.Y);
            }
        }
        float range = MathF.Max(1f, high - low);

        foreach (var g in i_Track.Grounds)
        {
            float half = g.Ground.Width * 0.5f;
            bool bridge = g.Ground.Variant == eGroundVariantShape.Bridge;
            if (!bridge)
            {
                rectWorld(-half - 14f, g.StartZ, half + 14f, g.FinishZ, new Color32(96, 160, 70));
            }
            for (float z = g.StartZ; z < g.FinishZ; z += 1f / k_PixelsPerUnit)
            {
                float shade = 0.7f + 0.3f * (g.HeightAt(z) - low) / range;
                var baseColor = bridge ? new Color(0.55f, 0.38f, 0.22f)
                    : g.Ground.Texture == eGroundTexture.Grass ? new Color(0.72f, 0.86f, 0.42f) : new Color(0.68f, 0.66f, 0.62f);
                rectWorld(-half, z, half, z + 1f / k_PixelsPerUnit, Color32.From((baseColor * shade) with { A = 1f }));
            }
            if (g.Ground.Borders)
            {
                rectWorld(-half - 0.7f, g.StartZ, -half, g.FinishZ, new Color32(235, 235, 230));
                rectWorld(half, g.StartZ, half + 0.7f, g.FinishZ, new Color32(235, 235, 230));
            }
            rectWorld(-half, g.StartZ, half, g.StartZ + 0.3f, new Color32(60, 50, 40));
        }
        // The origin, where the knight starts.
        rectWorld(-LevelRules.k_TrackHalfWidth, -0.15f, LevelRules.k_TrackHalfWidth, 0.15f, new Color32(255, 255, 255));

        foreach (var o in i_Level.Objects)
        {
            if (o.Kind == eLevelObjectKind.Hole)
            {
                rectWorld(o.X - o.SizeX * 0.5f, o.Z - o.SizeZ * 0.5f, o.X + o.SizeX * 0.5f, o.Z + o.SizeZ * 0.5f, s_Hole);
            }
        }
        foreach (var o in i_Level.Objects)
        {
            drawObject(o, i_Track);
        }
        drawProfile(i_Track, low, range);
        drawLegend();
    }

    /// <summary>The legend's entries: the fixed marks, then every registered enemy, hazard and breakable kind.</summary>
    private static List<(string Name, Color32 Color, eSwatch Shape)> legendEntries()
    {
        var entries = new List<(string, Color32, eSwatch)> { ("HOLE", s_Hole, eSwatch.Box) };
        foreach (var enemy in TX.Game.Characters.EnemyKinds.Registry.All)
        {
            entries.Add(((enemy.ViewerName ?? enemy.Name).ToUpperInvariant(), enemy.MapColor, eSwatch.Triangle));
        }
        entries.Add(("CHASER", s_Chaser, eSwatch.Triangle));
        foreach (var registry in new[] { ObjectKinds.Hazards, ObjectKinds.Breakables })
        {
            foreach (var kind in registry.All)
            {
                entries.Add((words(kind.Name), kind.MapColor, kind.MapMark == eMapMark.Disc ? eSwatch.Disc : eSwatch.Box));
            }
        }
        entries.Add(("COIN", s_Coin, eSwatch.Disc));
        entries.Add(("SWORD COIN", s_SwordCoin, eSwatch.Disc));
        foreach (var skill in Enum.GetValues<eHintSkill>())
        {
            entries.Add(($"HINT {words(skill.ToString())}", Color32.From(HintBoardPictures.Accents[skill]), eSwatch.Bar));
        }
        entries.Add(("DECOR", s_Decor, eSwatch.Disc));
        entries.Add(("CASTLE", s_Castle, eSwatch.Box));
        entries.Add(("DUMMY", s_Dummy, eSwatch.Disc));
        return entries;
    }

    /// <summary>"SpikeBall" as the legend writes it: "SPIKE BALL".</summary>
    private static string words(string i_Name)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < i_Name.Length; i++)
        {
            if (i > 0 && char.IsUpper(i_Name[i]))
            {
                text.Append(' ');
            }
            text.Append(char.ToUpperInvariant(i_Name[i]));
        }
        return text.ToString();
    }

    /// <summary>A dark band under the map: each colour with the name of what it marks, in two columns.</summary>
    private void drawLegend()
    {
        Array.Fill(m_Pixels, new Color32(34, 36, 44), MapHeight * m_Width, m_Pixels.Length - MapHeight * m_Width);
        var painter = new PixelPainter(m_Pixels, m_Width, m_Height);
        int columnWidth = m_Width / k_LegendColumns;
        for (int e = 0; e < m_Legend.Count; e++)
        {
            var (name, color, shape) = m_Legend[e];
            int x = 6 + (e % k_LegendColumns) * columnWidth;
            int y = MapHeight + 5 + (e / k_LegendColumns) * k_LegendRow;
            var centre = new Vector2(x + 4.5f, y + 4.5f);
            var swatch = new Color(color.R / 255f, color.G / 255f, color.B / 255f);
            switch (shape)
            {
                case eSwatch.Disc:
                    painter.Circle(centre, 4f, swatch);
                    break;
                case eSwatch.Triangle:
                    // Pointing down, at the knight, as on the map.
                    painter.Polygon([centre + new Vector2(-4.5f, -4f), centre + new Vector2(4.5f, -4f), centre + new Vector2(0f, 4.5f)], swatch);
                    break;
                case eSwatch.Bar:
                    painter.Box(centre, new Vector2(4.5f, 2f), 0f, swatch);
                    break;
                default:
                    // A light rim, so the dark hole shows on the dark band.
                    painter.Box(centre, new Vector2(4.5f, 4.5f), 0f, new Color(0.75f, 0.75f, 0.75f));
                    painter.Box(centre, new Vector2(3.5f, 3.5f), 0f, swatch);
                    break;
            }
            painter.Text(name, new Vector2(x + 14f, y + 0.5f), k_LegendText, 1.3f, new Color(0.92f, 0.92f, 0.9f));
        }
    }

    private void drawObject(LevelObject i_Object, LevelTrack i_Track)
    {
        if (ObjectKinds.Of(i_Object) is { } kind)
        {
            drawMark(i_Object, kind);
            return;
        }
        switch (i_Object.Kind)
        {
            case eLevelObjectKind.Decor:
                discWorld(i_Object.X, i_Object.Z, 0.9f * i_Object.ScaleMax, s_Decor);
                break;
            case eLevelObjectKind.Scenery:
                discWorld(i_Object.X, i_Object.Z, 1.5f * i_Object.Scale, i_Object.SceneryLook == eSceneryLook.Stream ? new Color32(60, 120, 210) : new Color32(120, 110, 100));
                break;
            case eLevelObjectKind.Hint:
                // The board across the road in its skill's colour, and a thin line where the knight swings it up.
                var accent = Color32.From(HintBoardPictures.Accents[i_Object.Skill]);
                rectWorld(-LevelRules.k_TrackHalfWidth, i_Object.Z - 0.4f, LevelRules.k_TrackHalfWidth, i_Object.Z + 0.4f, accent);
                rectWorld(-LevelRules.k_TrackHalfWidth, i_Object.Z - i_Object.Ahead - 0.15f, LevelRules.k_TrackHalfWidth, i_Object.Z - i_Object.Ahead + 0.15f, accent);
                break;
            case eLevelObjectKind.LineEnemies:
                var color = i_Object.Type!.MapColor;
                foreach (var m in i_Object.Members)
                {
                    triangleWorld(i_Object.X + m.X, i_Object.Z + m.Z, 0.6f, color);
                }
                break;
            case eLevelObjectKind.Coin:
                for (int c = 0; c < i_Object.Count; c++)
                {
                    discWorld(i_Object.X, i_Object.Z + c * i_Object.Step, 0.35f, TX.Game.LevelBuild.MarkerFactory.CoinArc(i_Object, c) >= k_SwordCoinHeight ? s_SwordCoin : s_Coin);
                }
                break;
            case eLevelObjectKind.Castle:
                float z = i_Track.FinishZ;
                rectWorld(i_Object.X - 11f, z + 2f, i_Object.X + 11f, z + 14f, s_Castle);
                rectWorld(i_Object.X - 2f, z + 2f, i_Object.X + 2f, z + 4.5f, new Color32(90, 56, 30));
                if (i_Object.TrainingTarget)
                {
                    discWorld(i_Object.X, z + TX.Game.Objects.CastleFactory.k_TrainingTargetPosition.Z, 0.6f, s_Dummy);
                }
                break;
            case eLevelObjectKind.CreativeSpearman:
                triangleWorld(i_Object.X, i_Object.Z, 0.6f, s_Chaser);
                break;
        }
    }

    private void drawMark(LevelObject i_Object, ObjectKind i_Kind)
    {
        float x = i_Object.X;
        float z = i_Object.Z;
        switch (i_Kind.MapMark)
        {
            case eMapMark.Disc:
                discWorld(x, z, i_Kind.MapSize, i_Kind.MapColor);
                break;
            case eMapMark.Square:
                rectWorld(x - i_Kind.MapSize, z - i_Kind.MapSize, x + i_Kind.MapSize, z + i_Kind.MapSize, i_Kind.MapColor);
                break;
            case eMapMark.Footprint:
                rectWorld(x - i_Object.SizeX * 0.5f, z - i_Object.SizeZ * 0.5f, x + i_Object.SizeX * 0.5f, z + i_Object.SizeZ * 0.5f, i_Kind.MapColor);
                break;
        }
    }

    /// <summary>
    /// Must run last: its first fill repaints the whole strip, covering any map rectangle that
    /// started beyond the map's right edge.
    /// </summary>
    private void drawProfile(LevelTrack i_Track, float i_Low, float i_Range)
    {
        int x0 = m_Width - k_ProfileStrip;
        fill(x0, 0, k_ProfileStrip, m_Height, new Color32(40, 44, 52));
        for (int py = 0; py < m_Height; py++)
        {
            float z = zAt(py);
            var g = i_Track.GroundAt(z);
            // Rows off the track, such as the margins, keep the plain strip background.
            if (g is null)
            {
                continue;
            }
            // Bars run from 6 pixels at the lowest point to 6 + 56 = 62 at the highest; with the 4
            // pixel inset they end inside the 70 pixel strip.
            int bar = 6 + (int)((g.HeightAt(z) - i_Low) / i_Range * (k_ProfileStrip - 14));
            fill(x0 + 4, py, bar, 1, new Color32(200, 190, 150));
        }
    }

    /// <summary>
    /// Samples the middle of a row, so row 0 is 0.125 below MaxZ. Rows match those of the map
    /// beside it.
    /// </summary>
    private float zAt(int i_Py) => m_MaxZ - (i_Py + 0.5f) / k_PixelsPerUnit;

    /// <summary>
    /// x = -26 maps to column 0 and x = 0 to column 104. Floor, unlike a plain cast, also rounds
    /// negative values downwards.
    /// </summary>
    private int px(float i_X) => (int)MathF.Floor((i_X + k_HalfWidthShown) * k_PixelsPerUnit);

    /// <summary>
    /// Flipped, since z grows up the image while rows grow down it.
    /// </summary>
    private int py(float i_Z) => (int)MathF.Floor((m_MaxZ - i_Z) * k_PixelsPerUnit);

    /// <summary>
    /// Expects i_X0 &lt;= i_X1 and i_Z0 &lt;= i_Z1. The larger z gives the top row, and each side
    /// is at least one pixel, so thin lines do not vanish.
    /// </summary>
    private void rectWorld(float i_X0, float i_Z0, float i_X1, float i_Z1, Color32 i_Color)
    {
        int left = px(i_X0);
        int right = Math.Max(left + 1, px(i_X1));
        int top = py(i_Z1);
        int bottom = Math.Max(top + 1, py(i_Z0));
        fill(left, top, right - left, bottom - top, i_Color);
    }

    private void discWorld(float i_X, float i_Z, float i_Radius, Color32 i_Color)
    {
        // The 0.5 added in the test below fills out small discs: a coin's radius of 0.35 gives r =
        // 1.4 and a limit of 2.46, so the diagonal neighbours (1 + 1 = 2) count and it becomes a 3
        // by 3 block.
        float r = i_Radius * k_PixelsPerUnit;
        int cx = px(i_X);
        int cy = py(i_Z);
        int ri = (int)MathF.Ceiling(r);
        for (int dy = -ri; dy <= ri; dy++)
        {
            for (int dx = -ri; dx <= ri; dx++)
            {
                if (dx * dx + dy * dy <= r * r + 0.5f)
                {
                    set(cx + dx, cy + dy, i_Color);
                }
            }
        }
    }

    /// <summary>A triangle pointing down the image, towards the approaching knight.</summary>
    private void triangleWorld(float i_X, float i_Z, float i_Size, Color32 i_Color)
    {
        // Size 0.6 gives s = 3: seven rows, narrowing from 7 pixels at the top to 1 at the bottom.
        int s = (int)MathF.Ceiling(i_Size * k_PixelsPerUnit);
        int cx = px(i_X);
        int cy = py(i_Z);
        for (int dy = -s; dy <= s; dy++)
        {
            int half = (int)((s - dy) * 0.5f);
            for (int dx = -half; dx <= half; dx++)
            {
                set(cx + dx, cy + dy, i_Color);
            }
        }
    }

    /// <summary>
    /// Clips to the canvas; a rectangle wholly outside it paints nothing.
    /// </summary>
    private void fill(int i_X, int i_Y, int i_W, int i_H, Color32 i_Color)
    {
        int x0 = Math.Max(0, i_X);
        int y0 = Math.Max(0, i_Y);
        // Map shapes stay out of the profile strip; the strip's own fills start inside it.
        int mapWidth = m_Width - k_ProfileStrip;
        // The starting column decides the right limit, so a shape that begins on the map is cut
        // off at the strip.
        int x1 = Math.Min(i_X >= mapWidth ? m_Width : mapWidth, i_X + i_W);
        int y1 = Math.Min(m_Height, i_Y + i_H);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                m_Pixels[y * m_Width + x] = i_Color;
            }
        }
    }

    /// <summary>
    /// Drops pixels outside the map area, so discs and triangles need no clipping and cannot reach
    /// the strip.
    /// </summary>
    private void set(int i_X, int i_Y, Color32 i_Color)
    {
        if (i_X >= 0 && i_Y >= 0 && i_X < m_Width - k_ProfileStrip && i_Y < m_Height)
        {
            m_Pixels[i_Y * m_Width + i_X] = i_Color;
        }
    }
}
