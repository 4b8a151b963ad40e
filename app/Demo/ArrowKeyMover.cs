using System.Numerics;
using TX.Engine;

namespace TX.App.Demo;

/// <summary>Drives a character controller with the arrow keys (up/down along the track, left/right across), with gravity.</summary>
public sealed class ArrowKeyMover : Behaviour
{
    public float Speed = 5f;
    public CharacterController? Controller;

    protected override void Update()
    {
        if (Controller is null)
        {
            return;
        }
        var input = Vector3.Zero;
        if (Input.GetKey(eKey.Up))
        {
            input.Z += 1f;
        }
        if (Input.GetKey(eKey.Down))
        {
            input.Z -= 1f;
        }
        if (Input.GetKey(eKey.Right))
        {
            input.X += 1f;
        }
        if (Input.GetKey(eKey.Left))
        {
            input.X -= 1f;
        }
        float dt = Time.DeltaTime;
        // Gravity as a per-frame displacement, the way the game's characters fall.
        Controller.Move(input * (Speed * dt) + TX.Engine.Physics.Gravity * dt);
        if (Transform.Position.Y < -20f)
        {
            // Fell into the hole: back to the start, so the demo can be played again.
            Transform.Position = new Vector3(0f, 1f, 0f);
        }
    }
}
