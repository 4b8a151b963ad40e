using System.Numerics;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// Lifts the level's progress bar (and the fever bar under it) into the row of the pause button and the coin
/// counter when the window is wide enough for the three side by side. Upright, the row is full and the bars
/// sit below it; in a wide window that lower place only covered the top of what lies far down the road,
/// where a hint board's first line stands as the knight comes up to it.
/// The holder moves, not the bars, so their show and hide animations keep their own positions.
/// </summary>
public sealed class TopRowLift : Behaviour
{
    public Canvas? m_Canvas;
    public RectTransform? m_Holder;

    /// <summary>Canvas units the bars rise in a wide window: from under the corner buttons into their row.</summary>
    public float m_Lift = 123f;

    /// <summary>The narrowest canvas with room for the pause button, the bars with their badges and the coin counter in one row.</summary>
    public float m_MinWideWidth = 1600f;

    private float m_Width = -1f;

    public bool IsLifted { get; private set; }

    protected override void Update()
    {
        if (m_Canvas is null || m_Holder is null)
        {
            return;
        }
        float width = m_Canvas.CanvasSize.X;
        if (width == m_Width)
        {
            return;
        }
        m_Width = width;
        IsLifted = width >= m_MinWideWidth;
        m_Holder.AnchoredPosition = new Vector2(0f, IsLifted ? m_Lift : 0f);
    }
}
