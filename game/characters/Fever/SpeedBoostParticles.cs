/*
 * Drives a particle system from knight state events rather than by polling. Start subscribes to
 * the state, reset and level-end events, and OnDestroy unsubscribes from the same ones. In
 * between, RunSword plays the effect, while a different state or a level end stops it.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Characters;

/// <summary>Speed lines while a knight runs with its sword drawn (and so in every fever); gone at the level's end.</summary>
public sealed class SpeedBoostParticles : Behaviour
{
    public ParticleSystem? m_ParticleSystem;

    /// <summary>
    /// The delegates are created once and kept, so OnDestroy removes the very instances that Start
    /// added.
    /// </summary>
    private readonly Action<CharacterSwordShield, CharacterSwordShield.eStateType> m_StateCallback;
    private readonly Action m_ResetCallback;
    private readonly Action m_StopCallback;

    public SpeedBoostParticles()
    {
        m_StateCallback = stateUpdatedCallback;
        m_ResetCallback = gameResetCallback;
        m_StopCallback = stop;
    }

    protected override void Start()
    {
        CharacterSwordShield.StateUpdatedListeners.AddListener(m_StateCallback);
        GameManagerBase.OnGameReset.AddListener(m_ResetCallback);
        GameManager.PreLevelCompletedListeners.AddListener(m_StopCallback);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_StopCallback);
    }

    protected override void OnDestroy()
    {
        CharacterSwordShield.StateUpdatedListeners.RemoveListener(m_StateCallback);
        GameManagerBase.OnGameReset.RemoveListener(m_ResetCallback);
        GameManager.PreLevelCompletedListeners.RemoveListener(m_StopCallback);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_StopCallback);
    }

    private void stateUpdatedCallback(CharacterSwordShield i_Knight, CharacterSwordShield.eStateType i_State)
    {
        if (i_State == CharacterSwordShield.eStateType.RunSword)
        {
            // A repeated RunSword event does not call Play again while the system is emitting; a
            // null system fails the pattern too.
            if (m_ParticleSystem is { IsEmitting: false } particles)
            {
                particles.Play();
            }
        }
        else
        {
            stop();
        }
    }

    private void stop() => m_ParticleSystem?.Stop();

    /// <summary>
    /// Unlike stop(), a reset also calls Clear, so particles already emitted do not linger into the
    /// next run.
    /// </summary>
    private void gameResetCallback()
    {
        m_ParticleSystem?.Stop();
        m_ParticleSystem?.Clear();
    }
}
