using TX.Engine;

namespace TX.Game.UI.Navigation;

/// <summary>
/// Marks a button the keyboard can reach; the default one takes Enter when nothing has the focus, the back
/// one takes Escape (the way out of an end screen).
/// </summary>
public sealed class MenuFocus : Behaviour
{
    public bool IsDefault;
    public bool IsBack;

    public Button? Button => GetComponent<Button>();
}
