using TX.Engine;

namespace TX.Game.UI.Navigation;

/// <summary>Marks a button the keyboard can reach; the default one takes Enter when nothing has the focus.</summary>
public sealed class MenuFocus : Behaviour
{
    public bool IsDefault;

    public Button? Button => GetComponent<Button>();
}
