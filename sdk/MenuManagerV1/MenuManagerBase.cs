using TalvixSDKSlim.GameManagerV1;
using TX.Engine;

namespace TalvixSDKSlim.MenuManagerV1;

/// <summary>
/// Holds the screen registry and the names of the screens whose opening has finished. Subscribes to the
/// game reset when enabled, which is before any screen starts, so its reset runs before the screens
/// react to the same reset.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.MenuManager)]
public class MenuManagerBase : Singleton<MenuManagerBase>
{
    public MenuScreensRefs? MenuScreensRefs;

    /// <summary>Scene-object names of the open screens; a screen opened twice stands here twice.</summary>
    public List<string> OpenedScreens = [];

    private readonly Action m_ResetCallback;

    public MenuManagerBase()
    {
        m_ResetCallback = OnCoreLoop_Reset;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameManagerBase.OnGameReset.AddListener(m_ResetCallback);
    }

    protected override void OnDisableEvent()
    {
        base.OnDisableEvent();
        GameManagerBase.OnGameReset.RemoveListener(m_ResetCallback);
    }

    public void OpenMenuScreen(string i_MenuScreen)
    {
        if (find(i_MenuScreen) is { } screen)
        {
            screen.Open();
        }
    }

    public void CloseMenuScreen(string i_MenuScreen)
    {
        if (find(i_MenuScreen) is { } screen)
        {
            screen.Close();
        }
    }

    public void CloseAll()
    {
        if (MenuScreensRefs is null)
        {
            return;
        }
        foreach (var screen in MenuScreensRefs.MenuScreenList.Values)
        {
            screen.Close();
        }
    }

    /// <summary>Whether the screen registered under that class name is open; false for a name nobody registered.</summary>
    public bool IsScreenOpened(string i_MenuScreen)
    {
        var screen = find(i_MenuScreen);
        return screen is not null && OpenedScreens.Contains(screen.GameObject.Name);
    }

    public virtual void OnCoreLoop_Reset()
    {
        OpenedScreens.Clear();
        if (MenuScreensRefs is null)
        {
            return;
        }
        foreach (var screen in MenuScreensRefs.MenuScreenList.Values)
        {
            screen.Reset();
        }
    }

    public virtual void OnMenu_ScreenOpenStart(MenuScreenBase i_Screen)
    {
    }

    public virtual void OnMenu_ScreenOpenEnd(MenuScreenBase i_Screen) => OpenedScreens.Add(i_Screen.GameObject.Name);

    public virtual void OnMenu_ScreenCloseStart(MenuScreenBase i_Screen)
    {
    }

    public virtual void OnMenu_ScreenCloseEnd(MenuScreenBase i_Screen) => OpenedScreens.Remove(i_Screen.GameObject.Name);

    private MenuScreenBase? find(string i_Name)
        => MenuScreensRefs is not null && MenuScreensRefs.MenuScreenList.TryGetValue(i_Name, out var screen) ? screen : null;
}
