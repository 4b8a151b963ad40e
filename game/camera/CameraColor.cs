using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Cameras;

/// <summary>
/// Blends the sky behind the scene towards the fever pictures: towards the fever-approach sky as the meter
/// fills, to the fever sky while a fever lasts, and back to the level's sky when it ends. It works on the
/// same shared sky material the colour scheme writes, through its "_MainTex", "_SecondTex" and "_Progress".
/// </summary>
public sealed class CameraColor : Behaviour
{
    public const string k_MainTex = Material.k_MainTex;
    public const string k_SecondTex = MaterialsData.k_SecondTex;
    public const string k_Progress = MaterialsData.k_Progress;

    /// <summary>The sky material; the shared one of the configuration when not set.</summary>
    public Material? m_BackgroundMaterial;

    private const float k_SoftFeverSky = 0.5f;
    private const float k_SoftFeverTime = 3f;

    private TweenHandle m_ProgressTween;

    private readonly Action<CharacterPlayer, bool> m_FeverUpdatedCallback;
    private readonly Action<CharacterPlayer, float, bool> m_FeverProgressCallback;
    private readonly Action m_GameResetCallback;

    public CameraColor()
    {
        m_FeverUpdatedCallback = feverUpdatedCallback;
        m_FeverProgressCallback = feverProgressUpdatedCallback;
        m_GameResetCallback = Restart;
    }

    private static ColorSchemesData? schemes => GameConfig.Instance?.GraphicData.ColorSchemes;

    protected override void Start()
    {
        m_BackgroundMaterial ??= GameConfigDev.Instance?.MaterialsData.Background;
        Restart();
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
        Fever.ProgressUpdatedListeners.AddListener(m_FeverProgressCallback);
        Fever.UpdateListeners.AddListener(m_FeverUpdatedCallback);
    }

    protected override void OnDestroy()
    {
        GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);
        Fever.ProgressUpdatedListeners.RemoveListener(m_FeverProgressCallback);
        Fever.UpdateListeners.RemoveListener(m_FeverUpdatedCallback);
    }

    /// <summary>The level's sky, unblended: at the start and on every reset.</summary>
    public void Restart()
    {
        StopAllRoutines();
        var material = m_BackgroundMaterial;
        if (material is null || schemes is not { } data)
        {
            return;
        }
        m_ProgressTween.Kill();
        material.KillTweens();
        material.SetTexture(k_MainTex, data.CurrentColorScheme?.Background.Texture);
        material.SetTexture(k_SecondTex, data.Background.ProgressFever.Texture);
        material.SetFloat(k_Progress, 0f);
        // The fever sky is painted on first use: paint it here, with the level, not in the first fever.
        _ = data.Background.Fever.Texture;
    }

    private void feverProgressUpdatedCallback(CharacterPlayer i_Player, float i_Progress, bool i_IsFever)
    {
        var material = m_BackgroundMaterial;
        if (i_IsFever || material is null || schemes is not { } data)
        {
            return;
        }
        material.SetTexture(k_MainTex, data.CurrentColorScheme?.Background.Texture);
        material.SetTexture(k_SecondTex, data.Background.ProgressFever.Texture);
        tweenProgress(material, TX.Game.Settings.PlayerSettings.ReducedFlashes ? i_Progress * k_SoftFeverSky : i_Progress, data.Background.TimeAnimation);
    }

    private void feverUpdatedCallback(CharacterPlayer i_Player, bool i_IsFever)
    {
        var material = m_BackgroundMaterial;
        if (material is null || schemes is not { } data)
        {
            return;
        }
        if (i_IsFever)
        {
            material.SetTexture(k_MainTex, data.Background.ProgressFever.Texture);
            material.SetTexture(k_SecondTex, data.Background.Fever.Texture);
            material.SetFloat(k_Progress, 0f);
            // Reduced flashes: the fever sky comes halfway, over three times as long.
            bool soft = TX.Game.Settings.PlayerSettings.ReducedFlashes;
            tweenProgress(material, soft ? k_SoftFeverSky : 1f, soft ? data.Background.TimeAnimation * k_SoftFeverTime : data.Background.TimeAnimation);
        }
        else
        {
            // From wherever the fever blend stands, back down to the level's own sky.
            material.SetTexture(k_MainTex, data.CurrentColorScheme?.Background.Texture);
            material.SetTexture(k_SecondTex, data.Background.Fever.Texture);
            tweenProgress(material, 0f, data.Background.TimeAnimation);
        }
    }

    private void tweenProgress(Material i_Material, float i_Target, float i_Time)
    {
        m_ProgressTween.Kill();
        m_ProgressTween = i_Material.TweenFloat(k_Progress, i_Target, i_Time).SetEase(eEase.Linear);
    }
}
