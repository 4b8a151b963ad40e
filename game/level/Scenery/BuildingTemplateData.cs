using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Scenery;

/// <summary>One building of the ring, written as primitives; built into a template on first use.</summary>
public sealed class BuildingTemplateData
{
    public string Name = "Building";

    /// <summary>Spacing between neighbouring buildings; above 0, or a row would never end.</summary>
    [ConfigRange(0, 1000, MinExclusive = true)]
    public float BetweenSize = 10f;

    [ConfigRange(0, 1000)]
    public float RandomPos;

    public RangeValue Scale = new(1f);

    public bool IsRandomRotation;

    [ConfigNotEmpty]
    public List<PieceData> Pieces = [];

    /// <summary>One primitive of a building, standing on its base point.</summary>
    public sealed class PieceData
    {
        public eBuildingShape Shape = eBuildingShape.Box;

        /// <summary>Centre of the piece's base.</summary>
        public Vector3 Position;

        [ConfigRange(0, 200, MinExclusive = true)]
        public float SizeX = 1f;

        [ConfigRange(0, 200, MinExclusive = true)]
        public float SizeY = 1f;

        [ConfigRange(0, 200, MinExclusive = true)]
        public float SizeZ = 1f;

        /// <summary>Shade of the piece, multiplied by the building colour (roofs darker, windows lighter).</summary>
        public Color Shade = Color.White;

        /// <summary>Pieces of one id are merged into one mesh.</summary>
        [ConfigRange(1, 1000)]
        public int Id = 1;
    }
}

/// <summary>The primitives a building is made of, each of a few triangles.</summary>
public enum eBuildingShape
{
    /// <summary>A block without its bottom (10 triangles).</summary>
    Box,

    /// <summary>A four-sided pointed roof (4 triangles).</summary>
    Pyramid,

    /// <summary>A gable roof running along x (6 triangles).</summary>
    Gable,
}
