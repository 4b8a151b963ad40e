using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.Scenery;

/// <summary>
/// The ring of buildings around the track answers the fever: the shared building colour moves towards the
/// fever-approach colour as the meter fills, turns to the fever colour when a fever starts (and the ring
/// bobs), and goes back to the scheme's colour when it ends. Every reset puts the ring back where it started.
/// </summary>
public class BuidingsArrayBase : Behaviour
{
    public FeverAnimationData m_FeverAnimationData = new();

    /// <summary>Where the ring stood when it started; every reset returns it there.</summary>
    public Vector3 m_DefaultPosition;

    private TweenHandle m_ColorTween;
    private SequenceHandle m_FeverSequence;

    private readonly Action<CharacterPlayer, bool> m_FeverUpdatedCallback;
    private readonly Action<CharacterPlayer, float, bool> m_FeverProgressCallback;
    private readonly Action m_GameResetCallback;

    public BuidingsArrayBase()
    {
        m_FeverUpdatedCallback = feverUpdatedCallback;
        m_FeverProgressCallback = feverProgressUpdatedCallback;
        m_GameResetCallback = gameResetCallback;
    }

    protected static Material? BuildingMaterial => GameConfigDev.Instance?.MaterialsData.Building;

    protected static ColorSchemesData? Schemes => GameConfig.Instance?.GraphicData.ColorSchemes;

    protected override void Start()
    {
        m_DefaultPosition = Transform.Position;
        Transform.Position = m_DefaultPosition;
        Fever.UpdateListeners.AddListener(m_FeverUpdatedCallback);
        Fever.ProgressUpdatedListeners.AddListener(m_FeverProgressCallback);
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
    }

    protected override void OnDestroy()
    {
        Fever.UpdateListeners.RemoveListener(m_FeverUpdatedCallback);
        Fever.ProgressUpdatedListeners.RemoveListener(m_FeverProgressCallback);
        GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);
    }

    private void gameResetCallback()
    {
        // The reset has killed the bobbing already; the ring must not stay wherever it was left.
        m_FeverSequence.Kill();
        Transform.Position = m_DefaultPosition;
    }

    private void feverProgressUpdatedCallback(CharacterPlayer i_Player, float i_Progress, bool i_IsFever)
    {
        if (i_IsFever || Schemes?.CurrentColorScheme is not { } scheme)
        {
            return;
        }
        var target = Color.Lerp(scheme.Buildings, Schemes.Building.ProgressFever, i_Progress);
        tweenColor(target);
    }

    private void feverUpdatedCallback(CharacterPlayer i_Player, bool i_IsFever)
    {
        var schemes = Schemes;
        if (schemes is null)
        {
            return;
        }
        if (i_IsFever)
        {
            tweenColor(schemes.Building.Fever);
            startFeverAnimation();
        }
        else if (schemes.CurrentColorScheme is { } scheme)
        {
            tweenColor(scheme.Buildings);
        }
    }

    private void tweenColor(Color i_Target)
    {
        var material = BuildingMaterial;
        if (material is null)
        {
            return;
        }
        m_ColorTween.Kill();
        m_ColorTween = material.TweenColor(i_Target, Schemes?.Background.TimeAnimation ?? 0f).SetEase(eEase.Linear);
    }

    private void startFeverAnimation()
    {
        m_FeverSequence.Kill();
        var steps = m_FeverAnimationData.m_Steps;
        if (steps.Count == 0)
        {
            return;
        }
        // Every step aims from the height the bobbing started at, so the steps cannot drift.
        float startY = Transform.Position.Y;
        m_FeverSequence = Tweens.Sequence();
        foreach (var step in steps)
        {
            m_FeverSequence.Append(Transform.TweenMoveY(startY + step.AddPositionY, step.Time).SetEase(step.Eease));
        }
    }

    /// <summary>The ring's bobbing in fever: steps played in order.</summary>
    public sealed class FeverAnimationData
    {
        public List<FeverAnimationStepData> m_Steps = [];
    }

    public sealed class FeverAnimationStepData
    {
        public float AddPositionY;

        [ConfigRange(0, 600)]
        public float Time = 0.3f;

        public eEase Eease = eEase.InOutSine;
    }
}
