using TX.Engine;

namespace TX.Game.Objects;

/// <summary>Keeps facing the main camera (labels and sprites in the world).</summary>
public sealed class LookToCamera : Behaviour
{
    internal Transform? m_Camera;

    protected override void Start() => m_Camera = Camera.Main?.Transform;

    protected override void Update()
    {
        if (m_Camera is not null)
        {
            Transform.LookAt(m_Camera.Position);
        }
    }
}
