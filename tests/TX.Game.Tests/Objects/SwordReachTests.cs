using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>The real knight's sword reach in each run: in the shield pose it must stay behind the shield, so what meets the knight meets the shield.</summary>
public sealed class SwordReachTests : IDisposable
{
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    private static float front(Collider i_Collider, Vector3 i_Forward)
    {
        float best = float.MinValue;
        // The farthest point of the shape along the run direction.
        for (int i = 0; i < 64; i++)
        {
            var probe = i_Collider.Transform.Position + i_Forward * 50f + new Vector3((i % 8 - 3.5f) * 0.3f, (i / 8 - 3.5f) * 0.3f + 1f, 0f);
            var p = i_Collider.ClosestPoint(probe);
            best = MathF.Max(best, Vector3.Dot(p, i_Forward));
        }
        return best;
    }

    [Fact]
    public void InTheShieldRunTheSwordDoesNotReachAheadOfTheShield()
    {
        var knight = TX.Engine.Object.Instantiate(KnightTemplateFactory.Create(), new Vector3(0f, 0.02f, 0f), Quaternion.Identity).GetComponent<CharacterPlayer>()!;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        knight.StartRunShield();
        m_Scene.Game.Seconds(1.0);
        var forward = knight.Transform.Forward;
        var sword = knight.Sword!.GetComponent<BoxCollider>()!;
        var shield = knight.Shield!.GetComponent<BoxCollider>()!;
        float swordFront = front(sword, forward) - Vector3.Dot(knight.Transform.Position, forward);
        float shieldFront = front(shield, forward) - Vector3.Dot(knight.Transform.Position, forward);
        Assert.True(swordFront < shieldFront, $"sword reaches {swordFront:F2} ahead, the shield {shieldFront:F2}");
    }
}
