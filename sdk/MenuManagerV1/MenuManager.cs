namespace TalvixSDKSlim.MenuManagerV1;

/// <summary>The game's menu manager; the base does all the work.</summary>
public sealed class MenuManager : MenuManagerBase
{
}
