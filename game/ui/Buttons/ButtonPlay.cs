using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.UI.Buttons;

/// <summary>Starts the level the moment the finger touches the button (its press, not its click), without a click sound.</summary>
public sealed class ButtonPlay : ButtonBase
{
    private Action m_Start = null!;
    private Button? m_Pressed;

    public ButtonPlay()
    {
        m_Start = Down;
    }

    protected override void OnCloned(Component i_Source)
    {
        base.OnCloned(i_Source);
        m_Start = Down;
        m_Pressed = null;
    }

    protected override void Start()
    {
        m_Pressed = GetComponent<Button>();
        m_Pressed?.OnDown.AddListener(m_Start);
    }

    protected override void OnDestroy() => m_Pressed?.OnDown.RemoveListener(m_Start);

    public override void Down() => GameManager.Instance?.LevelStarted();
}
