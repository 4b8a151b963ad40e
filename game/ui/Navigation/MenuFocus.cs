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

    /// <summary>
    /// The button can be seen and pressed: switched on, interactable, and not shrunk away. A panel hidden by
    /// scaling it to nothing (a revive offer whose time ran out) stays active, and its buttons must not
    /// take Enter or Escape from the ones on show.
    /// </summary>
    public bool IsOnShow
    {
        get
        {
            var button = Button;
            if (button is null || !button.Interactable || !button.IsActiveAndEnabled)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var scale = t.LocalScale;
                if (MathF.Abs(scale.X) < 0.01f || MathF.Abs(scale.Y) < 0.01f)
                {
                    return false;
                }
            }
            return true;
        }
    }
}
