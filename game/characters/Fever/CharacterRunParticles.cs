/*
 * Switches a dust effect on and off from the knight's state changes, listening only while enabled.
 */
using TX.Engine;

namespace TX.Game.Characters;

/// <summary>Dust at the knight's feet while it runs with its sword drawn or walks its finish.</summary>
public sealed class CharacterRunParticles : Behaviour
{
    public CharacterSwordShield? m_Character;
    public ParticleSystem? m_Particle;

    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate that OnEnable added.
    /// </summary>
    private readonly Action<CharacterSwordShield, CharacterSwordShield.eStateType> m_StateCallback;

    public CharacterRunParticles() => m_StateCallback = stateUpdatedCallback;

    protected override void OnEnable() => CharacterSwordShield.StateUpdatedListeners.AddListener(m_StateCallback);

    protected override void OnDisable() => CharacterSwordShield.StateUpdatedListeners.RemoveListener(m_StateCallback);

    private void stateUpdatedCallback(CharacterSwordShield i_Knight, CharacterSwordShield.eStateType i_State)
    {
        // The event is static and carries the knight that changed, so changes of other knights are
        // dropped here.
        if (m_Character is null || !ReferenceEquals(i_Knight, m_Character) || m_Particle is null)
        {
            return;
        }
        if (i_State == CharacterSwordShield.eStateType.RunSword || i_State == CharacterSwordShield.eStateType.Finish)
        {
            // Going from RunSword to Finish leaves dust that is already emitting to run on without
            // a restart.
            if (!m_Particle.IsEmitting)
            {
                m_Particle.Play();
            }
        }
        else
        {
            m_Particle.Stop();
        }
    }
}
