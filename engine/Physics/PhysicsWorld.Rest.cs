using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Bodies the game cannot meet again (fallen below the world, left lying behind the run) are stopped and put to
// rest, so they cost nothing per step.
public sealed partial class PhysicsWorld
{
    // Slower than this a body lying on something rests in all but name (m/s and rad/s): a corpse that rocks gently
    // would otherwise keep its island awake for ever, well above the library's own thresholds.
    private const float k_RestLinearSpeed = 1f;
    private const float k_RestAngularSpeed = 3f;

    private void restWhatIsLeft()
    {
        float below = Physics.RestBelowHeight;
        float behind = Physics.RestBehindZ;
        if (float.IsNegativeInfinity(below) && float.IsNegativeInfinity(behind))
        {
            return;
        }
        var bodies = m_World.RigidBodies;
        int step = StepCount;
        for (int i = 0; i < bodies.ActiveCount; i++)
        {
            var body = bodies[i];
            if (body.MotionType != MotionType.Dynamic || body.Tag is not BodyLink link || link.RestCheckStep == step)
            {
                continue;
            }
            var position = body.Position;
            if (position.Y < below)
            {
                rest(body);
            }
            else if (position.Z < behind && isSlow(body))
            {
                restIslandIfLying(body, behind, step);
            }
        }
    }

    /// <summary>Rests the body's island when every body of it is slow and behind, and one of them lies on something.</summary>
    private static void restIslandIfLying(JBody i_Body, float i_Behind, int i_Step)
    {
        bool lying = false;
        foreach (var member in i_Body.Island.Bodies)
        {
            if (member.Tag is BodyLink link)
            {
                link.RestCheckStep = i_Step;
            }
            if (member.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            if (member.Position.Z >= i_Behind || !isSlow(member))
            {
                return;
            }
            lying |= member.Contacts.Count > 0;
        }
        if (!lying)
        {
            // Still in the air (the top of a throw is slow too): it must land first.
            return;
        }
        foreach (var member in i_Body.Island.Bodies)
        {
            if (member.MotionType == MotionType.Dynamic)
            {
                rest(member);
            }
        }
    }

    private static bool isSlow(JBody i_Body)
        => i_Body.Velocity.LengthSquared() < k_RestLinearSpeed * k_RestLinearSpeed
        && i_Body.AngularVelocity.LengthSquared() < k_RestAngularSpeed * k_RestAngularSpeed;

    private static void rest(JBody i_Body)
    {
        // The library keeps a moving body awake whatever it is told, so it is stopped first.
        i_Body.Velocity = JVector.Zero;
        i_Body.AngularVelocity = JVector.Zero;
        i_Body.SetActivationState(false);
    }
}
