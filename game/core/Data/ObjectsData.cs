using TX.Game.Objects;

namespace TX.Game.Data;

/// <summary>Settings of the world objects; each object's record joins as the object is built.</summary>
public sealed class ObjectsData
{
    public Ground.GroundData Ground { get; set; } = new();
}
