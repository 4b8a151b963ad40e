namespace TX.TestKit;

/// <summary>Records what happened, in order, so a test can compare against an expected list.</summary>
public sealed class Recorder
{
    private readonly List<string> m_Entries = [];

    public IReadOnlyList<string> Entries => m_Entries;

    public void Add(string i_Entry) => m_Entries.Add(i_Entry);

    public void Clear() => m_Entries.Clear();

    public override string ToString() => string.Join(", ", m_Entries);
}
