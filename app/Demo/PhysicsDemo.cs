using System.Numerics;
using TX.Engine;

namespace TX.App.Demo;

/// <summary>
/// The physics corner of the demo scene: a track of ground boxes (flat, up a slope, flat) with one box
/// missing as a hole, crates falling onto it, and a capsule character steered with the arrow keys. Every
/// shape shows in the collider outlines (<see cref="ColliderOutline"/>), so it needs no models to be seen.
/// </summary>
public static class PhysicsDemo
{
    public static GameObject Build(Transform? i_Parent = null)
    {
        var root = i_Parent is null ? new GameObject("PhysicsDemo") : new GameObject("PhysicsDemo", i_Parent);
        var profile = new[] { new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 6f), new Vector3(0f, 2f, 14f), new Vector3(0f, 2f, 18f), new Vector3(0f, 2f, 21f), new Vector3(0f, 2f, 34f) };
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            var box = new GameObject($"Ground{i}", root.Transform);
            box.Tag = "Ground";
            box.Transform.Position = profile[i];
            box.Transform.LookAt(profile[i + 1]);
            box.Transform.LocalScale = new Vector3(6f, 1f, Vector3.Distance(profile[i], profile[i + 1]));
            var collider = box.AddComponent<BoxCollider>();
            // The box hangs below the line from its point to the next, like the track's physics boxes.
            collider.Center = new Vector3(0f, -0.5f, 0.5f);
            if (i == 3)
            {
                // The hole: this box is switched off, so what walks or falls onto it drops through.
                box.SetActive(false);
            }
        }
        for (int i = 0; i < 6; i++)
        {
            var crate = new GameObject($"Crate{i}", root.Transform);
            crate.Tag = "Cube";
            // Along both edges of the flat start, out of the capsule's way up the middle.
            crate.Transform.Position = new Vector3(i % 2 == 0 ? -2.3f : 2.3f, 4f + i * 1.5f, 1f + (i / 2) * 1.5f);
            crate.Transform.Rotation = MathX.FromEulerDegrees(i * 17f, i * 31f, 0f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            crate.AddComponent<Rigidbody>().Mass = 2f;
        }
        var character = new GameObject("Capsule", root.Transform);
        character.Tag = "Character";
        character.Transform.Position = new Vector3(0f, 1f, 0f);
        var controller = character.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var mover = character.AddComponent<ArrowKeyMover>();
        mover.Controller = controller;
        return root;
    }
}
