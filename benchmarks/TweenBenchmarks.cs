using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks;

/// <summary>
/// One tween pass over 10 000 running tweens, as a busy frame would have them. Endless yoyo loops keep
/// every tween alive, so each invocation measures the steady state: it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int k_Count = 10_000;
    private const float k_Frame = 1f / 60f;

    private readonly float[] m_Values = new float[k_Count];
    private GameEngine? m_Engine;

    [GlobalSetup(Target = nameof(FloatTweens))]
    public void SetupFloats()
    {
        GameEngine.ResetStatics();
        Tweens.Prewarm(k_Count);
        for (int i = 0; i < k_Count; i++)
        {
            int index = i;
            // Delegates made once per tween at start, as gameplay code does; the pass itself makes none.
            Tweens.To(() => m_Values[index], v => m_Values[index] = v, 1f + i % 7, 0.5f + i % 5 * 0.1f)
                .SetLoops(-1, eLoopType.Yoyo)
                .SetEase((eEase)(i % 31));
        }
        warmUp();
    }

    [GlobalSetup(Target = nameof(TransformTweens))]
    public void SetupTransforms()
    {
        m_Engine = new GameEngine(new FixedClock(k_Frame));
        Tweens.Prewarm(k_Count);
        for (int i = 0; i < k_Count; i++)
        {
            var t = new GameObject("box" + i).Transform;
            t.TweenLocalMove(new Vector3(i % 3, 1, i % 5), 0.4f + i % 4 * 0.1f).SetLoops(-1, eLoopType.Yoyo);
        }
        warmUp();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Tweens.KillAll();
        m_Engine?.Scene.Clear();
        GameEngine.ResetStatics();
    }

    /// <summary>10 000 float tweens through getter/setter pairs.</summary>
    [Benchmark]
    public void FloatTweens() => Tweens.Update(k_Frame, k_Frame);

    /// <summary>10 000 local-position tweens on scene transforms.</summary>
    [Benchmark]
    public void TransformTweens() => Tweens.Update(k_Frame, k_Frame);

    private static void warmUp()
    {
        for (int i = 0; i < 10; i++)
        {
            Tweens.Update(k_Frame, k_Frame);
        }
    }
}
