using TX.Game.Managers;

namespace TX.Game.UI.Buttons;

/// <summary>Starts the level the moment the finger touches the button (its press, not its click), without a click sound.</summary>
public sealed class ButtonPlay : ButtonBase
{
    protected override bool ActsOnPress => true;

    public override void Down() => GameManager.Instance?.LevelStarted();
}
