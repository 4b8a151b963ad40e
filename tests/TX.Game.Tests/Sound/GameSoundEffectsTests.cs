/*
 * Counts the starts of named clips in a combat scene, first for an enemy's death with effects on
 * and muted, then for the knight's hit, death and loss. The constructor renders the bank, lets the
 * scene settle and clears the record, so heard counts from zero.
 */
using System.Numerics;
using TX.Game.Characters;
using TX.Game.Sound;
using TX.Game.Tests.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Sound;

public sealed class GameSoundEffectsTests : IDisposable
{
    private readonly CombatScene m_Scene;

    public GameSoundEffectsTests()
    {
        SoundManagerFactory.Load(ContentFolder.Shipped).Bank.RenderNow();
        m_Scene = new CombatScene();
        m_Scene.Game.Frames(2);
        m_Scene.Game.Audio.Clear();
    }

    public void Dispose() => m_Scene.Dispose();

    private int heard(string i_Clip) => m_Scene.Game.Audio.AudibleStarts(i_Clip);

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AnEnemysDeathSoundsOnTheGameEffectSourceUnlessEffectsAreOff(bool i_Muted, int i_Heard)
    {
        m_Scene.Boot.Sound.SetSFXMute(i_Muted);
        var enemy = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 20f));
        m_Scene.Game.Step();
        enemy.Hit(enemy.Transform.Position, CharacterBase.DieData.ByCharacter);
        Assert.Equal(i_Heard, heard("enemy_die"));
        // Checks the source of whatever was started; an empty list passes, so the muted case rests
        // on the count above.
        Assert.All(m_Scene.Game.Audio.Starts, s => Assert.Equal("SFXGame", s.Source));
    }

    [Fact]
    public void TheKnightsSurvivedHitAndItsDeathEachHaveTheirSoundAndTheFinalLossItsOwn()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        m_Scene.StartLevel();
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
        // The same hit again: the first leaves the knight alive, the second kills it and loses the
        // level.
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
        m_Scene.Game.Frames(2);
        Assert.Equal(1, heard("player_hit"));
        Assert.Equal(1, heard("player_die"));
        Assert.Equal(1, heard("lose"));
    }
}
