using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.UI.Inputs;

namespace TX.App;

/// <summary>
/// A scripted player for unattended runs (screenshots, frame-time checks): starts the level, holds the
/// sword, weaves across the track for a few seconds, then runs down the centre line, where level 1's
/// first hole waits. It raises the same input events a finger does.
/// </summary>
public sealed class AutoPlay : Behaviour
{
    private const int k_StartFrame = 20;
    private const float k_WeaveSeconds = 4f;
    private const float k_WeaveAmplitude = 2.6f;
    private const float k_WeavePeriod = 3f;

    private int m_Frame;
    private float m_Time;
    private bool m_Started;

    protected override void Update()
    {
        m_Frame++;
        var game = GameManager.Instance;
        if (!m_Started)
        {
            if (m_Frame >= k_StartFrame && game is not null)
            {
                m_Started = true;
                game.LevelStarted();
                ButtonInputBase.TapDownListeners.Invoke();
            }
            return;
        }
        m_Time += Time.DeltaTime;
        float lane = m_Time < k_WeaveSeconds ? k_WeaveAmplitude * MathF.Sin(m_Time * MathF.Tau / k_WeavePeriod) : 0f;
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>();
        if (knight is null)
        {
            return;
        }
        float power = CharacterPlayer.PlayerData.DragPower;
        if (power > 0f)
        {
            ButtonInputBase.DragListeners.Invoke(new Vector2((lane - knight.TargetX) / power, 0f), 1f, 1f);
        }
    }
}
