using System.Numerics;
using TX.Engine;

namespace TX.App.Demo;

/// <summary>
/// Every particle preset in a row in front of the camera, replayed so a still frame catches them in
/// flight, a column of cubes swinging with different eases (Linear at the bottom, OutElastic at the top),
/// a pulsing sphere, and real-time tweens on the interface (the loop meter fills, the coin icon bumps).
/// </summary>
public static class EffectsShowcase
{
    [ProcessWide("a fixed table")]
    private static readonly eEase[] s_Eases = [eEase.Linear, eEase.OutQuad, eEase.InOutSine, eEase.OutBack, eEase.OutBounce, eEase.OutElastic];

    public static void Build()
    {
        buildParticles();
        buildEasedCubes();
        tweenInterface();
    }

    private static void buildParticles()
    {
        var folder = Path.Combine(ContentRoot.Find(), "particles");
        IReadOnlyDictionary<string, ParticleSystemData> presets;
        try
        {
            presets = ParticlePresets.LoadDirectory(folder);
        }
        catch (ParticlePresetException e)
        {
            Log.Error($"particle presets not shown: {e.Message}");
            return;
        }
        var names = presets.Keys.OrderBy(static n => n, StringComparer.Ordinal).ToArray();
        for (int i = 0; i < names.Length; i++)
        {
            var go = new GameObject("Effect " + names[i]);
            go.Transform.Position = new Vector3(-5f + i * 2f, 0.4f, 0.5f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Data = presets[names[i]];
            if (!ps.Data.Looping)
            {
                // Replays land a quarter second before every whole second, so a screenshot at a whole
                // second shows each burst in flight.
                var replay = go.AddComponent<EffectReplayer>();
                replay.Period = 1f;
                replay.Offset = 0.75f;
            }
        }
    }

    private static void buildEasedCubes()
    {
        var box = MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.3f));
        for (int i = 0; i < s_Eases.Length; i++)
        {
            var go = new GameObject("Ease " + s_Eases[i]);
            go.Transform.Position = new Vector3(-6.5f, 1.4f + i * 0.45f, 1.5f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = box;
            renderer.SharedMaterial = new Material("Ease " + i) { Color = Color.Lerp(new Color(1f, 0.4f, 0.3f), new Color(0.3f, 0.6f, 1f), i / (float)(s_Eases.Length - 1)) };
            go.Transform.TweenMoveX(-2f, 1.6f).SetEase(s_Eases[i]).SetLoops(-1, eLoopType.Yoyo);
        }

        var pulse = new GameObject("Pulse");
        pulse.Transform.Position = new Vector3(4.2f, 1.8f, 1.5f);
        var pulseRenderer = pulse.AddComponent<MeshRenderer>();
        pulseRenderer.Mesh = MeshFactory.Sphere(0.4f);
        pulseRenderer.SharedMaterial = new Material("Pulse") { Color = new Color(1f, 0.85f, 0.3f) };
        Tweens.Sequence()
            .Append(pulse.Transform.TweenScale(1.5f, 0.3f).SetEase(eEase.OutBack))
            .Append(pulse.Transform.TweenScale(0.8f, 0.25f).SetEase(eEase.InOutSine))
            .Append(pulse.Transform.TweenScale(1f, 0.2f))
            .AppendInterval(0.3f)
            .SetLoops(-1);
    }

    private static void tweenInterface()
    {
        var canvas = TX.Engine.Object.FindFirstObjectByType<Canvas>();
        if (canvas is null)
        {
            return;
        }
        canvas.Transform.Find("Loop Meter")?.GetComponent<Image>()
            .TweenFillAmount(0.05f, 1.5f).SetEase(eEase.InOutSine).SetLoops(-1, eLoopType.Yoyo).SetRealTime();
        var coin = canvas.Transform.Find("Coin Icon");
        if (coin is not null)
        {
            Tweens.Sequence()
                .Append(coin.TweenScale(1.3f, 0.15f).SetEase(eEase.OutQuad))
                .Append(coin.TweenScale(1f, 0.25f).SetEase(eEase.OutBounce))
                .AppendInterval(0.6f)
                .SetLoops(-1)
                .SetRealTime();
        }
    }
}
