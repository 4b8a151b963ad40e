/*
 * Prints where the sword's collider lies relative to the knight, half a second after a press and
 * again half a second after a fever starts, so the two reaches can be compared by eye; nothing is
 * asserted.
 */
using System.Numerics;
using Xunit.Abstractions;
using TX.Engine;
namespace TX.Game.Tests.Bot;
[Collection(TX.TestKit.GameCollection.Name)]
public sealed class SwordProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        using var host = new TX.Game.Tests.Fever.FeverHost(i_KillCount: 1, i_Time: 5f);
        host.K.Press();
        host.Game.Seconds(0.5);
        void dump(string w)
        {
            var s = host.Knight.Sword!;
            var box = s.GetComponent<BoxCollider>()!;
            var t = s.Transform;
            // Two opposite corners of the box, taken from the collider's local space to world
            // space; the knight's position is subtracted on printing.
            var a = t.TransformPoint(box.Center - box.Size * 0.5f);
            var b = t.TransformPoint(box.Center + box.Size * 0.5f);
            var c = t.TransformPoint(box.Center);
            o.WriteLine($"{w} knight {host.Knight.Transform.Position} scale {host.Knight.Transform.LocalScale.X} sword centre {c - host.Knight.Transform.Position} ends {a - host.Knight.Transform.Position} {b - host.Knight.Transform.Position}");
        }
        dump("normal");
        host.StartFever();
        host.Game.Seconds(0.5);
        dump("fever");
    }
}
