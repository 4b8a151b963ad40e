using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>A settings button that shows its stored switch: the normal picture when on, the mute picture when off.</summary>
public abstract class ButtonAudioBase : ButtonBase
{
    public Image? Image;
    public Sprite? NormalImage;
    public Sprite? MuteImage;

    protected override void Start()
    {
        base.Start();
        updateState(false);
    }

    protected override void OnEnable() => updateState(false);

    protected virtual void updateState(bool i_IsMute)
    {
        if (Image is not null)
        {
            Image.Sprite = i_IsMute ? MuteImage : NormalImage;
        }
    }
}
