namespace TX.Game.Data;

/// <summary>A skin component as the skin list sees it: the names of the variants it offers.</summary>
public interface ISkinNames
{
    int NameCount { get; }
    string GetName(int i_Index);
}
