using TalvixSDKSlim.Store;

namespace TX.SDK.Tests.RateUs;

/// <summary>Keeps the addresses it was given instead of starting a program.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public readonly List<string> Launched = [];

    /// <summary>What the platform answers: false as a desktop with no opener would.</summary>
    public bool Answer = true;

    public bool Launch(string i_Url)
    {
        Launched.Add(i_Url);
        return Answer;
    }
}
