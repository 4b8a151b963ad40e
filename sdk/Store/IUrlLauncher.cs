namespace TalvixSDKSlim.Store;

/// <summary>Hands a checked address to the platform; tests give their own.</summary>
public interface IUrlLauncher
{
    /// <summary>True when the platform took the address.</summary>
    bool Launch(string i_Url);
}
