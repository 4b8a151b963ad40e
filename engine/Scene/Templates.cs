namespace TX.Engine;

/// <summary>
/// Every template root a factory made with <see cref="GameObject.CreateTemplate"/>, held weakly so a template
/// nobody keeps is still collected. Lets a check find every template the game built without a list of them
/// (the clone test clones each one). Clones are not recorded.
/// </summary>
public static class Templates
{
    [ProcessWide("weak references to templates, which caches of the whole process keep (a kind's template outlives a game)")]
    private static readonly List<WeakReference<GameObject>> s_Made = [];
    private static readonly object s_Lock = new();
    [ProcessWide("bookkeeping of the weak template list")]
    private static int s_PruneAt = 256;

    internal static void Add(GameObject i_Root)
    {
        lock (s_Lock)
        {
            if (s_Made.Count >= s_PruneAt)
            {
                s_Made.RemoveAll(static w => !w.TryGetTarget(out _));
                s_PruneAt = Math.Max(256, s_Made.Count * 2);
            }
            s_Made.Add(new WeakReference<GameObject>(i_Root));
        }
    }

    /// <summary>The templates still alive that are roots: not destroyed, in no scene and under no parent.</summary>
    public static List<GameObject> Alive()
    {
        var result = new List<GameObject>();
        lock (s_Lock)
        {
            foreach (var made in s_Made)
            {
                if (made.TryGetTarget(out var root) && !root.IsDestroyed && root.IsTemplate && root.Transform.Parent is null)
                {
                    result.Add(root);
                }
            }
        }
        return result;
    }
}
