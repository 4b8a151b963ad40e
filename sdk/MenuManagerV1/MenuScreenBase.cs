using TX.Engine;

namespace TalvixSDKSlim.MenuManagerV1;

/// <summary>
/// A full-screen menu. Opening and closing are fixed chains of steps (start, animation, end) that tell
/// the menu manager where they stand; the first generation simply shows or hides its own object.
/// Nothing checks whether a screen is already open or closed.
/// </summary>
public class MenuScreenBase : Behaviour
{
    public bool HideOnReset = true;

    protected static MenuManagerBase? manager => MenuManagerBase.IsInstanceNull ? null : MenuManagerBase.Instance;

    public virtual void Open() => OnScreenOpenStart();

    protected virtual void OnScreenOpenStart()
    {
        manager?.OnMenu_ScreenOpenStart(this);
        OpenAnim();
    }

    protected virtual void OpenAnim()
    {
        GameObject.SetActive(true);
        OnScreenOpenEnd();
    }

    protected virtual void OnScreenOpenEnd() => manager?.OnMenu_ScreenOpenEnd(this);

    public virtual void Close() => OnScreenCloseStart();

    protected virtual void OnScreenCloseStart()
    {
        manager?.OnMenu_ScreenCloseStart(this);
        CloseAnim();
    }

    protected virtual void CloseAnim()
    {
        GameObject.SetActive(false);
        OnScreenCloseEnd();
    }

    protected virtual void OnScreenCloseEnd() => manager?.OnMenu_ScreenCloseEnd(this);

    public void Reset() => GameObject.SetActive(!HideOnReset);

    public virtual void OpenDebug() => Open();

    public virtual void CloseDebug() => Close();
}
