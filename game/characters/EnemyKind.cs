using TX.Engine;
using TX.Game.Data;
using TX.Game.Kinds;

namespace TX.Game.Characters;

/// <summary>
/// One kind of enemy that rows of a level are made of: the name a level file gives it (a row's "Type"), how
/// its template is built, the range its rows draw their attack distance from, and how the map, the level's
/// stand-ins and the character viewer show it. The template is built once, the first time a level needs it.
/// </summary>
[Shared]
public sealed class EnemyKind : IKind
{
    private readonly Lazy<GameObject> m_Template;
    private readonly Func<RangeValue> m_DistanceToAttack;

    /// <param name="i_Name">The row's "Type" in level files.</param>
    /// <param name="i_CreateTemplate">Builds the enemy's template; its root carries a <see cref="CharacterEnemy"/>.</param>
    /// <param name="i_DistanceToAttack">The kind's configured attack range, read when a row starts (the configuration may change it).</param>
    /// <param name="i_MapColor">The enemy's triangle on the level map.</param>
    /// <param name="i_MarkerColor">The stand-in of a row member before the enemy replaces it.</param>
    /// <param name="i_ViewerName">The kind's folder under content/characters, shown by the character viewer; null: not in the viewer.</param>
    public EnemyKind(string i_Name, Func<GameObject> i_CreateTemplate, Func<RangeValue> i_DistanceToAttack, Color32 i_MapColor, Color i_MarkerColor,
        string? i_ViewerName = null)
    {
        Name = i_Name;
        m_Template = new Lazy<GameObject>(i_CreateTemplate);
        m_DistanceToAttack = i_DistanceToAttack;
        MapColor = i_MapColor;
        MarkerColor = i_MarkerColor;
        ViewerName = i_ViewerName;
    }

    public string Name { get; }

    /// <summary>The enemy's template, built on first use and copied into every row of the kind.</summary>
    public GameObject Template => m_Template.Value;

    /// <summary>Whether the template has been built (it is built on first use only).</summary>
    public bool IsTemplateBuilt => m_Template.IsValueCreated;

    /// <summary>The range a row of this kind draws its attack distance from.</summary>
    public RangeValue DistanceToAttack => m_DistanceToAttack();

    public Color32 MapColor { get; }
    public Color MarkerColor { get; }
    public string? ViewerName { get; }

    public override string ToString() => Name;
}
