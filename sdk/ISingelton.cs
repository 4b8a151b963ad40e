namespace TalvixSDKSlim;

/// <summary>What every scene singleton offers regardless of its type.</summary>
public interface ISingelton
{
    bool IsSingletonLogsEnabled { get; set; }
}
