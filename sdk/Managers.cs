namespace TalvixSDKSlim;

/// <summary>The hub as the game reaches it: <c>Managers.Instance</c>.</summary>
public sealed class Managers : ManagersBase
{
}
