using TX.Engine;

namespace TX.Game.Objects;

/// <summary>Copies another object's world position every frame, after it has moved; rotation stays its own.</summary>
public sealed class FollowPosition : Behaviour
{
    public Transform? m_Follow;

    protected override void LateUpdate()
    {
        if (m_Follow is not null)
        {
            Transform.Position = m_Follow.Position;
        }
    }
}
