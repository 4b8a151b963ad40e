using TX.Engine;

namespace TX.Game.Effects;

/// <summary>Recolours particle systems (blood in the scheme's colour, torch flames) keeping each one's own alpha.</summary>
public sealed class ParticleColorUpdater : Behaviour
{
    public ParticleSystem?[] m_Particles = [];

    public void SetColor(Color i_Color)
    {
        for (int i = 0; i < m_Particles.Length; i++)
        {
            var particles = m_Particles[i];
            if (particles is null)
            {
                continue;
            }
            var current = particles.Data.StartColor;
            particles.Data.StartColor = new ColorRange(withAlpha(i_Color, current.Min.A), withAlpha(i_Color, current.Max.A));
        }
    }

    private static Color withAlpha(Color i_Color, float i_Alpha) => new(i_Color.R, i_Color.G, i_Color.B, i_Alpha);
}
