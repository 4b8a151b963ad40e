namespace TX.Game.Characters;

/// <summary><c>content/characters</c> of the content folder that <see cref="TX.Engine.ContentRoot"/> finds.</summary>
public static class CharacterContentFolder
{
    public const string k_Kinds = "characters";

    public static string Find() => Path.Combine(TX.Engine.ContentRoot.Find(), k_Kinds);

    public static string KindFolder(string i_Kind) => Path.Combine(Find(), i_Kind);
}
