using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.UI;
using TX.Game.UI.Build;

namespace TX.Game.Effects;

/// <summary>Builds the effects spawner with its two templates: the blood splash decal and the praise banner.</summary>
public static class EffectsFactory
{
    public const int k_SplashShapes = 4;
    private const int k_SplashSeed = 1717;

    // A dark, slightly see-through red: the colour itself comes from the side that died.
    private static readonly Color s_SplashLook = new(0.55f, 0.05f, 0.07f, 0.92f);

    /// <summary>The spawner in the scene; banners go into <paramref name="i_UIParent"/>.</summary>
    public static EffectsSpawner Create(Transform? i_UIParent)
    {
        var go = new GameObject("EffectsSpawner");
        var spawner = go.AddComponent<EffectsSpawner>();
        spawner.m_Templates.Splash = BuildSplash(SplashMeshes.Build(k_SplashShapes, k_SplashSeed));
        spawner.m_Templates.MultikillEffect = BuildBanner(GameConfig.Instance?.GraphicData.Praise ?? new RewardEffectV4.PraiseData());
        spawner.m_UIParent = i_UIParent;
        return spawner;
    }

    /// <summary>A decal: the splash, its scaled root and the flat renderer, showing one of <paramref name="i_Models"/>.</summary>
    public static GameObject BuildSplash(Mesh[] i_Models)
    {
        var template = GameObject.CreateTemplate("Splash");
        var splash = template.AddComponent<Splash>();
        var root = new GameObject("Root", template.Transform);
        var decal = new GameObject("Decal", root.Transform);
        var renderer = decal.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Models.Length > 0 ? i_Models[0] : MeshFactory.Plane(1f, 1f, 1, 1);
        renderer.CastShadows = false;
        // Alpha blended so the road shows at the ragged edge; each splash fades its own copy.
        renderer.SharedMaterial = new Material("Splash") { Color = s_SplashLook, Transparent = true };
        splash.m_Renderer = renderer;
        splash.m_MeshFilter = renderer;
        splash.m_Root = root.Transform;
        splash.m_Models = i_Models;
        return template;
    }

    /// <summary>The praise popup: a big word with a shadow, in the middle of the upper screen.</summary>
    public static GameObject BuildBanner(RewardEffectV4.PraiseData i_Data)
    {
        var template = GameObject.CreateTemplate("Praise");
        var rect = template.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(1000f, 220f);
        var effect = template.AddComponent<RewardEffectV4>();
        var text = UIFactory.Label(rect, string.Empty, 120f, Color.White);
        text.RaycastTarget = false;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        text.ShadowOffset = new Vector2(0f, 10f);
        effect.m_Text = text;
        effect.m_Textes = i_Data.Textes.ToArray();
        effect.m_Colors = i_Data.Colors.ToArray();
        effect.m_Rotation = i_Data.Rotation;
        effect.m_ScaleAnimationArrayData = i_Data.ScaleAnimation;
        return template;
    }
}
