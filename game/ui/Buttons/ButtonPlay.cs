using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.UI.Buttons;

/// <summary>Starts the level the moment the finger touches it, without a click; the release does nothing.</summary>
public sealed class ButtonPlay : ButtonBase, IPointerDownHandler, IPointerUpHandler
{
    protected override void Start()
    {
    }

    public void OnPointerDown(PointerEventData? i_Data) => GameManager.Instance?.LevelStarted();

    public void OnPointerUp(PointerEventData? i_Data)
    {
    }

    /// <summary>The keyboard's press: the same start.</summary>
    public override void Down() => GameManager.Instance?.LevelStarted();
}
