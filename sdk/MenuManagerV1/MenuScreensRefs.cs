using TX.Engine;

namespace TalvixSDKSlim.MenuManagerV1;

/// <summary>
/// The registry of screens: on creation it hands itself to the menu manager and registers every screen
/// below it, inactive ones too, under its class name (the first of a name wins).
/// </summary>
[ExecutionOrder(eExecutionOrderBase.MenuScreenRef)]
public sealed class MenuScreensRefs : Behaviour
{
    public List<MenuScreenBase> ScreensList = [];
    public Dictionary<string, MenuScreenBase> MenuScreenList = [];

    protected override void Awake()
    {
        var manager = MenuManagerBase.Instance;
        if (manager is not null)
        {
            manager.MenuScreensRefs = this;
        }
        var screens = new List<MenuScreenBase>();
        GameObject.GetComponentsInChildren(screens, true);
        foreach (var screen in screens)
        {
            AddScreen(screen.GetType().Name, screen);
        }
    }

    public void AddScreen(string i_Name, MenuScreenBase i_MenuScreenBase) => MenuScreenList.TryAdd(i_Name, i_MenuScreenBase);

    /// <summary>Authoring aid: the screens of the direct children, in child order.</summary>
    public void reloadScreensList()
    {
        ScreensList.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var screen = Transform.GetChild(i).GameObject.GetComponent<MenuScreenBase>();
            if (screen is not null)
            {
                ScreensList.Add(screen);
            }
        }
    }

    /// <summary>Authoring aid: hides every listed screen.</summary>
    public void HideAllScreens()
    {
        foreach (var screen in ScreensList)
        {
            screen.GameObject.SetActive(false);
        }
    }
}
