namespace TX.Engine;

/// <summary>
/// The one place a static that holds game state is registered: a type registers each such field with the
/// reset that puts it back as a fresh process would have it, from its static constructor, so the field and
/// its reset sit together. <see cref="GameEngine.ResetStatics"/> runs every reset, which the window host
/// does at each new engine and the test host between tests, so nothing of one game reaches the next.
/// A type whose static constructor has not run holds its initial values and needs no reset.
/// </summary>
public static class StaticRegistry
{
    [ProcessWide("the registry itself: resets registered once per type")]
    private static readonly List<Action> s_Resets = [];
    [ProcessWide("the registry itself: resets registered once per type")]
    private static readonly HashSet<(Type Owner, string Member)> s_Members = [];
    private static readonly object s_Lock = new();

    /// <summary>
    /// Registers <paramref name="i_Reset"/> for the static fields or properties of <paramref name="i_Owner"/>
    /// named in <paramref name="i_Members"/>. A closed generic type registers its own reset under its definition.
    /// </summary>
    public static void Register(Type i_Owner, Action i_Reset, params string[] i_Members)
    {
        if (i_Members.Length == 0)
        {
            throw new ArgumentException($"{i_Owner.Name}: a static reset must name the members it resets", nameof(i_Members));
        }
        lock (s_Lock)
        {
            s_Resets.Add(i_Reset);
            foreach (var member in i_Members)
            {
                s_Members.Add((definition(i_Owner), member));
            }
        }
    }

    /// <summary>A holder that resets what it holds (<see cref="PerGame{T}"/>): its field needs no registration of its own.</summary>
    internal static void RegisterHolder(Action i_Reset)
    {
        lock (s_Lock)
        {
            s_Resets.Add(i_Reset);
        }
    }

    /// <summary>Whether the static field or property <paramref name="i_Member"/> of <paramref name="i_Owner"/> has a reset.</summary>
    public static bool IsRegistered(Type i_Owner, string i_Member)
    {
        lock (s_Lock)
        {
            return s_Members.Contains((definition(i_Owner), i_Member));
        }
    }

    // Each closed generic type has its own statics and registers them; they answer to the one definition.
    private static Type definition(Type i_Owner) => i_Owner.IsGenericType ? i_Owner.GetGenericTypeDefinition() : i_Owner;

    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_Lock)
        {
            resets = s_Resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}

/// <summary>
/// Marks a static that is not game state: a cache, a scratch buffer or a default that is the same for
/// every game in the process. The reason says why it may outlive a game.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ProcessWideAttribute(string i_Reason) : Attribute
{
    public string Reason { get; } = i_Reason;
}
