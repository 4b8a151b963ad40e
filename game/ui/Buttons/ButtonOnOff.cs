using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>Flips each listed object's own active flag: a settings panel that opens and closes.</summary>
public sealed class ButtonOnOff : ButtonBase
{
    public List<GameObject> Objects = [];

    public override void Down()
    {
        base.Down();
        foreach (var o in Objects)
        {
            o.SetActive(!o.ActiveSelf);
        }
    }
}
