using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;
using TX.Game.Objects;

namespace TX.Game.Scenery;

/// <summary>
/// The ring of buildings around the whole track: rebuilt after every level build from the finish points
/// of the active grounds, as four rows (far, near, left, right) of the level's building template, then
/// merged into a few meshes that keep the shared building material. The ring lives outside the level root,
/// with its root at the origin (the merge bakes world positions), and takes its height from the rows.
/// </summary>
public sealed class BuidingsArrayV2 : BuidingsArrayBase
{
    public SpawnData m_SpawnData = new();

    /// <summary>Receives each merged mesh; without it the buildings stay one by one.</summary>
    public GameObject? m_CombineResultTemplate;

    // Start values of the bounds; with no grounds they are never replaced, so they mean "no track".
    private const float k_NoMinX = 9999f;
    private const float k_NoMaxX = -9999f;
    private const float k_NoMaxZ = -999f;
    private const float k_SideMargin = 7f;

    private readonly List<Ground> m_Grounds = [];
    private readonly Action m_SpawnCompletedCallback;
    private readonly RowData[] m_Rows = new RowData[4];
    private int m_RowCount;
    private int m_BuildingCount;

    public BuidingsArrayV2()
    {
        m_SpawnCompletedCallback = Init;
    }

    /// <summary>The rows of the last build (far, near, left, right); none when there were no grounds.</summary>
    public ReadOnlySpan<RowData> Rows => m_Rows.AsSpan(0, m_RowCount);

    /// <summary>Buildings placed by the last build.</summary>
    public int BuildingCount => m_BuildingCount;

    protected override void Awake() => LevelSpawner.SpawnCompletedListeners.AddListener(m_SpawnCompletedCallback);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        LevelSpawner.SpawnCompletedListeners.RemoveListener(m_SpawnCompletedCallback);
    }

    /// <summary>Rebuilds the ring around the grounds that are active now.</summary>
    public void Init()
    {
        m_Grounds.Clear();
        (GameObject.Scene ?? Scene.Current)?.FindAll(m_Grounds, false);
        float minX = k_NoMinX;
        float maxX = k_NoMaxX;
        float maxZ = k_NoMaxZ;
        foreach (var ground in m_Grounds)
        {
            var finish = ground.FinishPosition;
            minX = MathF.Min(minX, finish.X);
            maxX = MathF.Max(maxX, finish.X);
            maxZ = MathF.Max(maxZ, finish.Z);
        }
        Build(m_Grounds.Count > 0, minX, maxX, maxZ);
    }

    /// <summary>
    /// Builds the ring for the given track bounds. Without a track nothing is placed: the start values of
    /// the bounds would make rows some 20 000 units wide, thousands of buildings in one frame.
    /// </summary>
    public void Build(bool i_HasTrack, float i_MinX, float i_MaxX, float i_MaxZ)
    {
        var template = GameConfig.Instance?.GraphicData.Building.GetCurrentBuilding();
        LevelSpawner.RemoveAllChild(Transform);
        m_RowCount = 0;
        m_BuildingCount = 0;
        if (!i_HasTrack || template is null)
        {
            return;
        }
        var data = m_SpawnData;
        float width = MathF.Abs(i_MinX - i_MaxX);
        float cx = (i_MinX + i_MaxX) * 0.5f;
        float y = Transform.Position.Y;
        float zEnd = i_MaxZ + data.SideZ.Offset;
        float sizeX = width + 2f * data.SideX.Size + 2f * data.SideX.Offset;
        float z0 = data.StartSpawnZ + k_SideMargin;
        float z1 = zEnd - template.BetweenSize - k_SideMargin;
        float sideZ = MathF.Max(0f, z1 - z0);
        float sideCentreZ = (z0 + z1) * 0.5f;
        float sideOffset = data.SideX.Size * 0.5f + data.SideX.Offset;
        m_Rows[0] = new RowData(new Vector3(cx, y, zEnd + data.SideZ.Size * 0.5f), sizeX, data.SideZ.Size);
        m_Rows[1] = new RowData(new Vector3(cx, y, data.StartSpawnZ - data.SideZ.Size), sizeX, data.SideZ.Size);
        m_Rows[2] = new RowData(new Vector3(i_MinX - sideOffset, y, sideCentreZ), data.SideX.Size, sideZ);
        m_Rows[3] = new RowData(new Vector3(i_MaxX + sideOffset, y, sideCentreZ), data.SideX.Size, sideZ);
        m_RowCount = 4;
        // A fresh use of the ring's stream for each level: a level shows the same ring every time in a run of
        // one seed, however much was drawn before, and the gameplay sequence is left alone.
        var random = new GameRandom(Rng.StreamSeed(eRandomStream.Ring, GameConfig.Instance?.LevelData.Level ?? 1));
        for (int r = 0; r < m_RowCount; r++)
        {
            spawnRow(m_Rows[r], template, random);
        }
        if (GameObject.Scene is not null && m_CombineResultTemplate is not null)
        {
            // Shared materials: an instance per merged mesh would stop the scheme and fever colours.
            LevelSpawner.CreateCombineMesh(Transform, m_CombineResultTemplate, true);
        }
    }

    /// <summary>Buildings along one side of a row: its size over the spacing, halves to even, at least one.</summary>
    public static int CountFor(float i_Size, float i_BetweenSize)
        => i_BetweenSize <= 0f ? 1 : Math.Max(1, (int)Math.Round(i_Size / i_BetweenSize, MidpointRounding.ToEven));

    /// <summary>Place <paramref name="i_Index"/> of <paramref name="i_Count"/> along a row side: the centre for one, else end to end.</summary>
    public static float PlaceFor(float i_Centre, float i_Size, int i_Index, int i_Count)
        => i_Count <= 1 ? i_Centre : i_Centre - i_Size * 0.5f + i_Size * i_Index / (i_Count - 1);

    private void spawnRow(in RowData i_Row, Building i_Template, GameRandom i_Random)
    {
        int nx = CountFor(i_Row.SizeX, i_Template.BetweenSize);
        int nz = CountFor(i_Row.SizeZ, i_Template.BetweenSize);
        float jitter = i_Template.RandomPos * 0.5f;
        var c = i_Row.Centre;
        var heights = m_SpawnData.PositionY;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                var position = new Vector3(
                    PlaceFor(c.X, i_Row.SizeX, i, nx) + i_Random.Range(-jitter, jitter),
                    Transform.Position.Y + i_Random.Range(heights.Min, heights.Max),
                    PlaceFor(c.Z, i_Row.SizeZ, j, nz) + i_Random.Range(-jitter, jitter));
                var rotation = i_Template.IsRandomRotation ? MathX.FromEulerDegrees(0f, i_Random.RangeInclusive(0, 359), 0f) : Quaternion.Identity;
                Instantiate(i_Template.GameObject, position, rotation, Transform);
                m_BuildingCount++;
            }
        }
    }

    /// <summary>One row of the ring: its centre and its extent along x and z.</summary>
    public readonly record struct RowData(Vector3 Centre, float SizeX, float SizeZ);

    /// <summary>Where the ring stands around the track.</summary>
    public sealed class SpawnData
    {
        /// <summary>Height offset drawn per building.</summary>
        public RangeValue PositionY = new(0f);

        /// <summary>The far and near rows: gap beyond the track's end, depth of the row.</summary>
        public SideData SideZ { get; set; } = new();

        /// <summary>The left and right rows: gap beside the track, width of the row.</summary>
        public SideData SideX { get; set; } = new();

        /// <summary>Where the track starts being surrounded.</summary>
        public float StartSpawnZ;

        public sealed class SideData
        {
            [ConfigRange(0, 10000)]
            public float Offset;

            [ConfigRange(0, 10000)]
            public float Size = 10f;
        }
    }
}
