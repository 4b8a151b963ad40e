using TalvixSDKSlim.SoundManagerV1;
using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>
/// A button behaviour with one press operation, <see cref="Down"/>, bound to the click of the interface
/// button on the same object when it starts.
/// </summary>
public abstract class ButtonBase : Behaviour
{
    private Action m_Down;
    private Button? m_Bound;

    protected ButtonBase()
    {
        m_Down = Down;
    }

    /// <summary>Act on the finger's press instead of on a full click (press and release over the button).</summary>
    protected virtual bool ActsOnPress => false;

    protected override void Start()
    {
        m_Bound = GetComponent<Button>();
        boundEvent()?.AddListener(m_Down);
    }

    protected override void OnDestroy() => boundEvent()?.RemoveListener(m_Down);

    private GameEvent? boundEvent() => m_Bound is null ? null : ActsOnPress ? m_Bound.OnDown : m_Bound.OnClick;

    /// <summary>The interface click, through the sound manager (which mutes it with the effects).</summary>
    public virtual void Down()
    {
        if (!SoundManagerBase.IsInstanceNull)
        {
            SoundManagerBase.Instance!.PlayUIClickSound();
        }
    }
}
