using System.Numerics;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>Authoring aid: a row of copies of one template at a fixed local step.</summary>
public sealed class SimpleSpawner : Behaviour
{
    public GameObject? Template;
    public int Count;
    public Vector3 Delta;

    public void Spawn()
    {
        LevelSpawner.RemoveAllChild(Transform);
        if (Template is null)
        {
            return;
        }
        for (int i = 0; i < Count; i++)
        {
            var copy = Instantiate(Template, Transform);
            copy.Transform.SetLocalPositionAndRotation(Delta * i, Quaternion.Identity);
        }
    }
}
