namespace TalvixSDKSlim.GameManagerV1;

/// <summary>
/// How the game manager stops running tweens on a reset, without completing them. The tween library
/// supplies it; without one there is nothing to kill.
/// </summary>
public interface ITweenKiller
{
    void KillAll();
    void KillAllExcept(IReadOnlyList<int> i_Ids);
}
