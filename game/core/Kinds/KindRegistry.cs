namespace TX.Game.Kinds;

/// <summary>A kind of thing a level places, known by the name a level file gives it.</summary>
public interface IKind
{
    /// <summary>The name level files use for the kind ("Bow", "SpikeBall"): the registry's key.</summary>
    string Name { get; }
}

/// <summary>
/// The one list of the kinds of one family (enemies, hazards, breakables). The level reader, the validator,
/// the template factories, the map and the viewer all ask it, so a new kind is one entry here and nothing else
/// decides by kind. The game's own kinds are always there; a kind registered later (a mod, a test) lasts until
/// the engine's reset, like any other state of a game.
/// </summary>
public sealed class KindRegistry<TKind> where TKind : class, IKind
{
    private readonly string m_Family;
    private readonly TKind[] m_BuiltIn;
    private readonly List<TKind> m_Kinds;
    private readonly object m_Lock = new();

    public KindRegistry(string i_Family, params TKind[] i_BuiltIn)
    {
        m_Family = i_Family;
        m_BuiltIn = i_BuiltIn;
        m_Kinds = [.. i_BuiltIn];
    }

    /// <summary>What the family is called in messages: "enemy kind".</summary>
    public string Family => m_Family;

    /// <summary>Every kind, the game's own first, in registration order.</summary>
    public IReadOnlyList<TKind> All
    {
        get
        {
            lock (m_Lock)
            {
                return m_Kinds.ToArray();
            }
        }
    }

    /// <summary>The names in registration order, for messages: "Bow, Spear".</summary>
    public string Names
    {
        get
        {
            var all = All;
            var names = new string[all.Count];
            for (int i = 0; i < names.Length; i++)
            {
                names[i] = all[i].Name;
            }
            return string.Join(", ", names);
        }
    }

    /// <summary>Adds a kind; a second kind of the same name is a programming error.</summary>
    public TKind Register(TKind i_Kind)
    {
        lock (m_Lock)
        {
            if (findLocked(i_Kind.Name) is not null)
            {
                throw new InvalidOperationException($"{m_Family} '{i_Kind.Name}' is registered twice");
            }
            m_Kinds.Add(i_Kind);
            return i_Kind;
        }
    }

    /// <summary>The kind of that name (exact spelling), or null.</summary>
    public TKind? Find(string i_Name)
    {
        lock (m_Lock)
        {
            return findLocked(i_Name);
        }
    }

    /// <summary>Back to the game's own kinds, as a fresh process has them.</summary>
    public void Reset()
    {
        lock (m_Lock)
        {
            m_Kinds.Clear();
            m_Kinds.AddRange(m_BuiltIn);
        }
    }

    private TKind? findLocked(string i_Name)
    {
        foreach (var kind in m_Kinds)
        {
            if (string.Equals(kind.Name, i_Name, StringComparison.Ordinal))
            {
                return kind;
            }
        }
        return null;
    }
}
