/*
 * Plays the particle effect when the pre-level-completed event fires and stops it on game reset.
 * Start stops it once before subscribing to both events, and OnDestroy unsubscribes. Without a
 * Particle, both callbacks do nothing.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>The victory burst: still until the level is won, cleared on every reset.</summary>
public sealed class GameWinParticle : Behaviour
{
    public ParticleSystem? Particle;

    /// <summary>
    /// Kept in fields so that OnDestroy removes the very delegate instances that Start added.
    /// </summary>
    private readonly Action m_CompletedCallback;
    private readonly Action m_ResetCallback;

    public GameWinParticle()
    {
        m_CompletedCallback = levelCompletedCallback;
        m_ResetCallback = clear;
    }

    protected override void Start()
    {
        clear();
        GameManager.PreLevelCompletedListeners.AddListener(m_CompletedCallback);
        GameManagerBase.OnGameReset.AddListener(m_ResetCallback);
    }

    protected override void OnDestroy()
    {
        GameManager.PreLevelCompletedListeners.RemoveListener(m_CompletedCallback);
        GameManagerBase.OnGameReset.RemoveListener(m_ResetCallback);
    }

    private void clear() => Particle?.Stop(true, true);

    private void levelCompletedCallback() => Particle?.Play();
}
