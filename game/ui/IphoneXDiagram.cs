using TX.Engine;

namespace TX.Game.UI;

/// <summary>Shows its overlay canvas only on screens of one tall aspect (height / width to two decimals).</summary>
public sealed class IphoneXDiagram : Behaviour
{
    public float IphoneXAspectRatio = 2.165333f;

    private Canvas? m_Canvas;
    private bool? m_Shown;

    protected override void Awake() => m_Canvas = GameObject.GetComponentInChildren<Canvas>(true);

    protected override void Update()
    {
        if (m_Canvas is null || Screen.Width <= 0)
        {
            return;
        }
        bool show = Math.Round((double)Screen.Height / Screen.Width, 2, MidpointRounding.ToEven)
            == Math.Round(IphoneXAspectRatio, 2, MidpointRounding.ToEven);
        if (m_Shown != show)
        {
            m_Shown = show;
            m_Canvas.Enabled = show;
        }
    }
}
