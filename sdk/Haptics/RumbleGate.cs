using TX.Engine;

namespace TalvixSDKSlim.Haptics;

/// <summary>Stops a running rumble when the game pauses, the window loses focus or the application quits.</summary>
public sealed class RumbleGate : Behaviour
{
    public DesktopHaptics? Haptics;
    private bool m_WasFrozen;

    protected override void Update()
    {
        bool frozen = GameEngine.Current?.GameplayFrozen ?? false;
        if (frozen && !m_WasFrozen)
        {
            Haptics?.StopRumble();
        }
        m_WasFrozen = frozen;
    }

    protected override void OnApplicationFocus(bool i_HasFocus)
    {
        if (!i_HasFocus)
        {
            Haptics?.StopRumble();
        }
    }

    protected override void OnApplicationQuit() => Haptics?.StopRumble();
}
