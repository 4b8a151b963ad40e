using System.Numerics;
using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>
/// The one blast with which every loose body is thrown: crate and barrel pieces, a dropped sword or helmet,
/// spear pieces, ragdolls. The force is drawn anew for each body, so pieces of one blast fly apart.
/// </summary>
public sealed class ExplosionData
{
    [JsonInclude]
    internal RangeValue m_Force = new(1f);

    [JsonInclude]
    internal float m_Radius = -1f;

    [JsonInclude]
    internal float m_UpModiefer;

    public ExplosionData()
    {
    }

    public ExplosionData(RangeValue i_Force, float i_Radius, float i_UpModiefer)
    {
        m_Force = i_Force;
        m_Radius = i_Radius;
        m_UpModiefer = i_UpModiefer;
    }

    public RangeValue Force => m_Force;
    public float Radius => m_Radius;
    public float UpModiefer => m_UpModiefer;

    /// <summary>A blast that can move something: a radius and forces above zero.</summary>
    public bool IsCorrectValues => m_Radius > 0f && m_Force.Min > 0f && m_Force.Max > 0f;

    /// <summary>
    /// Frees the body and throws it from <paramref name="i_Position"/>. The body moves under the level root so
    /// it outlives its former parent until the next level build clears it.
    /// </summary>
    public void Explosion(Rigidbody? i_Body, Vector3 i_Position)
    {
        if (i_Body is null || !TX.Engine.Object.IsAlive(i_Body))
        {
            return;
        }
        i_Body.GameObject.SetActive(true);
        i_Body.IsKinematic = false;
        // Without a level root (a scene built by hand) the body goes to the scene's top level.
        i_Body.Transform.SetParent(LevelSpawner.Root, true);
        i_Body.AddExplosionForce(m_Force.Value, i_Position, m_Radius, m_UpModiefer);
    }

    public void Explosion(Rigidbody?[]? i_Bodies, Vector3 i_Position)
    {
        if (i_Bodies is null)
        {
            return;
        }
        for (int i = 0; i < i_Bodies.Length; i++)
        {
            Explosion(i_Bodies[i], i_Position);
        }
    }

    public void Explosion(List<Rigidbody>? i_Bodies, Vector3 i_Position)
    {
        if (i_Bodies is null)
        {
            return;
        }
        for (int i = 0; i < i_Bodies.Count; i++)
        {
            Explosion(i_Bodies[i], i_Position);
        }
    }
}
