namespace TX.Engine;

/// <summary>
/// A development measurement of who allocates during play: when a scene's probe is set, every hook, routine step
/// and contact callback adds the bytes it allocated on the main thread to its behaviour's type. Off by default;
/// measuring costs two counter reads per call, so it is never on in a shipped run.
/// </summary>
public sealed class AllocationProbe
{
    private readonly Dictionary<Type, long> m_Bytes = [];

    /// <summary>Bytes by behaviour type since the probe was set, largest first.</summary>
    public IEnumerable<KeyValuePair<Type, long>> Largest() => m_Bytes.Where(static p => p.Value > 0).OrderByDescending(static p => p.Value);

    /// <summary>Adds what the thread allocated since <paramref name="i_Before"/> (a <see cref="GC.GetAllocatedBytesForCurrentThread"/> reading) to <paramref name="i_Owner"/>'s type.</summary>
    public void Charge(object? i_Owner, long i_Before)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - i_Before;
        if (bytes <= 0)
        {
            return;
        }
        var type = i_Owner?.GetType() ?? typeof(AllocationProbe);
        m_Bytes[type] = m_Bytes.GetValueOrDefault(type) + bytes;
    }
}
