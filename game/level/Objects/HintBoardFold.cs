using System.Numerics;
using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Objects;

/// <summary>
/// Folds a standing hint board down flat behind the knight once he has run under it. The camera follows some way
/// behind him and above him: a board still standing between the two would hide the knight, and what lies just
/// past the board, for the best part of a second. Watches the knight's published position; folds once.
/// </summary>
public sealed class HintBoardFold : Behaviour
{
    /// <summary>The board lies back along the road, towards the camera, which then passes over it.</summary>
    public const float k_FoldedAngle = -85f;

    public const float k_FoldSeconds = 0.3f;

    internal Hint? m_Hint;
    internal Transform? m_Swing;
    internal bool m_IsFolded;

    private TweenHandle m_Fold;

    public bool IsFolded => m_IsFolded;

    protected override void Update()
    {
        if (m_IsFolded || m_Hint is null || m_Swing is null || !m_Hint.IsShow)
        {
            return;
        }
        if (CharacterPlayer.Position.Z > Transform.Position.Z)
        {
            m_IsFolded = true;
            m_Fold.Kill();
            m_Fold = m_Swing.TweenLocalRotate(new Vector3(k_FoldedAngle, 0f, 0f), k_FoldSeconds).SetEase(eEase.InQuad);
        }
    }
}
