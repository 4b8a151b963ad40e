using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.Objects.Coins;

/// <summary>
/// Turns a coin about the vertical axis on game time, so it glints while it waits on the track. Out of the
/// knight's and the camera's reach (<see cref="ActivationWindow"/>) it only counts the turn it owes, and pays
/// it in the frame it comes back within reach: it then stands as if it had turned all along, and a coin that
/// does not turn is not re-synced with its trigger every physics step.
/// </summary>
public sealed class CoinSpin : Behaviour, IWakeListener
{
    public float Speed = 120f;

    /// <summary>Degrees owed while asleep, kept within one turn.</summary>
    private float m_OwedDegrees;

    /// <summary>Asleep with its placed object it did not update at all: it owes the whole time slept.</summary>
    public void OnWoken(float i_SleptSeconds) => m_OwedDegrees = (m_OwedDegrees + Speed * i_SleptSeconds) % 360f;

    protected override void Update()
    {
        float degrees = Speed * Time.DeltaTime;
        if (ActivationWindow.IsAsleep(Transform.Position.Z))
        {
            m_OwedDegrees = (m_OwedDegrees + degrees) % 360f;
            return;
        }
        degrees += m_OwedDegrees;
        m_OwedDegrees = 0f;
        // Turning about the vertical first is the same as adding to the yaw, without taking the angles apart
        // and putting them together again every frame for every coin.
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, degrees * (MathF.PI / 180f));
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
