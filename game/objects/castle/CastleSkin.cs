using System.Numerics;
using TX.Engine;
using TX.Game.Cameras;

namespace TX.Game.Objects;

/// <summary>
/// The castle's model with the knight's path through it: way points into the castle, the turn, way
/// points back out, and the two camera placements of the finish.
/// </summary>
public sealed class CastleSkin : Behaviour
{
    internal Transform? m_EnterPoints;
    internal Transform? m_ExitPoints;
    internal CameraPositionGO? m_StartCameraPosition;
    internal CameraPositionGO? m_FinishCameraPosition;

    private SequenceHandle m_Sequence;

    /// <summary>The knight faces back along the track after the turn.</summary>
    public static readonly Vector3 k_TurnEuler = new(0f, 180f, 0f);

    public CameraPositionGO? StartCameraPosition => m_StartCameraPosition;
    public CameraPositionGO? FinishCameraPosition => m_FinishCameraPosition;
    public Transform? EnterPoints => m_EnterPoints;
    public Transform? ExitPoints => m_ExitPoints;

    /// <summary>
    /// Walks the walker along the path as one tween sequence built now: linear moves through the enter
    /// points at <paramref name="i_Velocity"/>, the middle callback and the turn, then the exit points
    /// (the first exit move timed from where the walker stood at the start, at double speed), then the
    /// complete callback. All positions are read here; the points must not move during the walk.
    /// </summary>
    public SequenceHandle StartEnter(Transform i_Walker, float i_Velocity, Action? i_MiddleAnimation, Action? i_CompleteAnimation)
    {
        // A speed of zero (or less) would give every move an endless duration and the level could never
        // be won; content checks keep it positive, this is the last line.
        if (!(i_Velocity > 0f) || float.IsInfinity(i_Velocity))
        {
            throw new ArgumentOutOfRangeException(nameof(i_Velocity), i_Velocity, "the castle walk speed must be above 0");
        }
        m_Sequence.Kill();
        var sequence = Tweens.Sequence().SetTarget(i_Walker);
        var start = i_Walker.Position;
        var from = start;
        if (m_EnterPoints is not null)
        {
            for (int i = 0; i < m_EnterPoints.ChildCount; i++)
            {
                var to = m_EnterPoints.GetChild(i).Position;
                sequence.Append(i_Walker.TweenMove(to, Vector3.Distance(from, to) / i_Velocity).SetEase(eEase.Linear));
                from = to;
            }
        }
        sequence.AppendCallback(() =>
        {
            i_MiddleAnimation?.Invoke();
            i_Walker.Rotation = TX.Engine.MathX.FromEulerDegrees(k_TurnEuler);
        });
        if (m_ExitPoints is not null)
        {
            from = start;
            for (int j = 0; j < m_ExitPoints.ChildCount; j++)
            {
                var to = m_ExitPoints.GetChild(j).Position;
                float speed = j == 0 ? i_Velocity * 2f : i_Velocity;
                sequence.Append(i_Walker.TweenMove(to, Vector3.Distance(from, to) / speed).SetEase(eEase.Linear));
                from = to;
            }
        }
        sequence.AppendCallback(() => i_CompleteAnimation?.Invoke());
        m_Sequence = sequence;
        return sequence;
    }

    protected override void OnDisable() => m_Sequence.Kill();
}
