/*
 * Sets up a KnightGame with fever settings chosen by the test, strikes down archers on request and
 * notes the fever's events as text. The constructor makes the game first, then overwrites the
 * settings and adds its listeners. Disposing the host disposes that game, so tests hold it in a
 * using declaration.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Tests.Knight;
using TX.TestKit;

namespace TX.Game.Tests.Fever;

/// <summary>The shipped knight with its fever, enemies to strike down, and a record of the fever's events.</summary>
internal sealed class FeverHost : IDisposable
{
    /// <summary>
    /// Built at the first kill and shared by later hosts; a kill instantiates a copy and strikes
    /// that, not the template.
    /// </summary>
    private static readonly Lazy<GameObject> s_Archer = new(EnemyTemplateFactory.CreateArcher);
    private float m_EnemyX = -3f;

    public readonly KnightGame K;
    public readonly Recorder Events = new();

    public FeverHost(int i_KillCount = 5, float i_Time = 2f, float i_Grace = 1f, bool i_Record = true)
    {
        K = new KnightGame();
        var fever = Settings;
        fever.KillCount = i_KillCount;
        fever.Time = i_Time;
        fever.DelayAftetTime = i_Grace;
        if (!i_Record)
        {
            return;
        }
        TX.Game.Characters.Fever.ProgressUpdatedListeners.AddListener((k, p, f) => Events.Add($"Progress {p:0.0} {(f ? "fever" : "filling")}"));
        TX.Game.Characters.Fever.UpdateListeners.AddListener((k, f) => Events.Add(f ? "FeverOn" : "FeverOff"));
    }

    public static TX.Game.Characters.Fever.FeverData Settings => CharacterPlayer.PlayerData.FeverData;

    public CharacterPlayer Knight => K.Knight;
    public TX.Game.Characters.Fever Fever => K.Knight.Fever!;
    public TestGame Game => K.Game;

    /// <summary>An archer struck down by a character's weapon (or by spikes).</summary>
    public void Kill(CharacterBase.DieData? i_Data = null)
    {
        // Moves along before spawning, so the first archer stands at x = -2.75 and the next at
        // -2.5, not on the same spot.
        m_EnemyX += 0.25f;
        var enemy = TX.Engine.Object.Instantiate(s_Archer.Value, new Vector3(m_EnemyX, 0f, 40f), Quaternion.Identity).GetComponent<CharacterBow>()!;
        enemy.Hit(enemy.Transform.Position + Vector3.UnitZ, i_Data ?? CharacterBase.DieData.ByCharacter);
    }

    public void Kills(int i_Count)
    {
        for (int i = 0; i < i_Count; i++)
        {
            Kill();
        }
    }

    public void StartFever()
    {
        // Strikes only the kills still missing: with KillCount 4 and one already counted, three
        // more.
        Kills(Settings.KillCount - Fever.KillCountNow);
        Assert.True(Fever.IsFever);
    }

    public void Dispose() => K.Dispose();
}
