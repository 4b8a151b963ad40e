/*
 * Compares distances each frame until the renderer is shown, going from Start to Show directly or
 * by way of Hide; Show is final, so later updates return at once.
 */
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Characters;

/// <summary>Hides a renderer until the knight comes within the show distance; once shown it stays shown.</summary>
public sealed class RenderController : Behaviour
{
    public enum eState
    {
        Start = 0,
        Hide = 1,
        Show = 2,
    }

    public MeshRenderer? m_Renderer;
    private eState m_State = eState.Start;

    public eState State => m_State;

    protected override void Update()
    {
        if (m_State == eState.Show || m_Renderer is null)
        {
            return;
        }
        float distance = GameConfig.Instance?.SettingsData.RendererDistanceShow ?? 120f;
        // The gap is signed and along Z only: with 120, an object at Z 300 shows once the knight
        // passes 180, and one behind the knight counts as near.
        bool near = Transform.Position.Z - CharacterPlayer.Position.Z < distance;
        if (m_State == eState.Start)
        {
            if (near)
            {
                m_State = eState.Show;
            }
            else
            {
                m_Renderer.Enabled = false;
                m_State = eState.Hide;
            }
        }
        else if (near)
        {
            m_Renderer.Enabled = true;
            m_State = eState.Show;
        }
    }
}
