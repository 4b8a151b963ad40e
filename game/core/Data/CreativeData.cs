using TX.Game.Characters;

namespace TX.Game.Data;

/// <summary>Settings of the staged scenes.</summary>
public sealed class CreativeData
{
    public CreativeSpearman.CreativeSpearmanData BehindSpearman { get; set; } = new();
}
