using System.Numerics;
using System.Text.Json.Serialization;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Objects;

namespace TX.Game.Cameras;

/// <summary>
/// Jitters its transform (between the rig's hand and the camera) when a barrel explodes: a new point in a
/// circle every frame at a constant radius, for the shake's time in real seconds, so slow motion does not
/// stretch it. A running shake gives way only to an equal or higher priority.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public float m_ShakeNow;
    public float m_ShakeAmount = 0.7f;
    public bool m_IsShake;
    public int m_Priority;

    // Cosmetic: one draw per frame depends on the frame rate, so it must never touch the gameplay sequence.
    private static GameRandom random => Rng.Stream(eRandomStream.Shake);

    private readonly Action<Barrel, TX.Game.Characters.CharacterBase> m_ExplosionCallback;

    public CameraShake()
    {
        m_ExplosionCallback = explosionCallback;
    }

    public enum eEventType
    {
        BombExplosion = 0,
    }

    protected override void Start() => Barrel.ExplosionListeners.AddListener(m_ExplosionCallback);

    protected override void OnDestroy() => Barrel.ExplosionListeners.RemoveListener(m_ExplosionCallback);

    private void explosionCallback(Barrel i_Barrel, TX.Game.Characters.CharacterBase i_Character) => NewShakeEvent(eEventType.BombExplosion);

    /// <summary>Starts the configured shake of an event.</summary>
    public void NewShakeEvent(eEventType i_Event) => Shake(GameConfig.Instance?.CameraData.ShakesData.GetShakeData(i_Event));

    public void Shake(ShakeData? i_Shake)
    {
        // Reduced motion: the camera holds still through every explosion.
        if (i_Shake is null || !i_Shake.IsWork || (m_IsShake && i_Shake.Priority < m_Priority) || TX.Game.Settings.PlayerSettings.ReducedMotion)
        {
            return;
        }
        m_ShakeNow = i_Shake.ShakeTime;
        m_ShakeAmount = i_Shake.ShakeAmount;
        m_Priority = i_Shake.Priority;
        m_IsShake = true;
    }

    protected override void Update()
    {
        if (!m_IsShake)
        {
            return;
        }
        if (m_ShakeNow <= 0f)
        {
            m_IsShake = false;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }
        var p = insideUnitCircle();
        Transform.LocalPosition = new Vector3(p.X * m_ShakeAmount, p.Y * m_ShakeAmount, 0f);
        m_ShakeNow -= Time.UnscaledDeltaTime;
    }

    private Vector2 insideUnitCircle()
    {
        // Uniform over the disc: the square root keeps points from bunching at the centre.
        float angle = random.Value * MathF.Tau;
        float radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>One configured shake.</summary>
    public sealed class ShakeData
    {
        public bool IsWork = true;
        public eEventType EventType;

        [ConfigRange(0, 600)]
        public float ShakeTime = 0.3f;

        [ConfigRange(0, 100)]
        public float ShakeAmount = 0.7f;

        public int Priority;
    }

    /// <summary>The configured shakes, one per event.</summary>
    public sealed class ShakesData
    {
        [JsonInclude]
        internal ShakeData[] m_Shakes = [];

        public ShakesData()
        {
        }

        public ShakesData(params ShakeData[] i_Shakes) => m_Shakes = i_Shakes;

        /// <summary>The first entry, in order, for the event; none without one.</summary>
        public ShakeData? GetShakeData(eEventType i_Event)
        {
            foreach (var shake in m_Shakes)
            {
                if (shake.EventType == i_Event)
                {
                    return shake;
                }
            }
            return null;
        }
    }
}
