using TX.Engine;

namespace TX.Game.Objects;

/// <summary>Authoring aid: snaps the direct children onto a square grid in x and z.</summary>
public sealed class GridPositionHelper : Behaviour
{
    public float m_CellSize = 5f;

    public void UpdateCells()
    {
        if (m_CellSize <= 0f)
        {
            return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var p = child.LocalPosition;
            // Halves to even, so a child exactly between two cells always lands on the same one.
            float n = MathF.Round(p.X / m_CellSize, MidpointRounding.ToEven);
            float m = MathF.Round(p.Z / m_CellSize, MidpointRounding.ToEven);
            child.LocalPosition = new System.Numerics.Vector3(n * m_CellSize, 0f, m * m_CellSize);
        }
    }
}
