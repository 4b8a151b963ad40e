/*
 * Drives the shipped sound table through real scenes. One theory takes each game sound, looks up
 * its clip with clipOf, has happen set up a scene in which the moment comes about, and compares
 * the clip's audible starts with the count taken before it. happen hands the running scene back as
 * an IDisposable that the test must dispose, along with its game and that count. Another test goes
 * the opposite way, from the recipes in the bank to the things that play them.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.Game.Sound;
using TX.Game.Tests.Fever;
using TX.Game.Tests.Knight;
using TX.Game.Tests.Objects;
using TX.Game.Tests.Upgrades;
using TX.TestKit;
using static TX.Game.Data.GameConstants;
using eFace = TX.Game.UI.Upgrades.UpgradeIconGraphic.eType;

namespace TX.Game.Tests.Sound;

/// <summary>
/// Every game moment with a sound is heard when it really happens in play (not by raising its event by
/// hand), with the clip the shipped table gives it; and every shipped recipe is something the player hears.
/// </summary>
public sealed class GameMomentSoundsTests
{
    /// <summary>
    /// Loaded on first use and shared by the theory's cases, which xUnit runs on separate
    /// instances.
    /// </summary>
    private static readonly Lazy<SoundTable> s_Table = new(() => SoundManagerFactory.Load(ContentFolder.Shipped).Table);

    public static TheoryData<eGameSound> Moments
    {
        // Built from the enum, so a new sound becomes a case by itself: it fails in clipOf until
        // the table has a row for it, and throws in happen until it has a scene.
        get
        {
            var data = new TheoryData<eGameSound>();
            foreach (var moment in Enum.GetValues<eGameSound>())
            {
                data.Add(moment);
            }
            return data;
        }
    }

    private static string clipOf(eGameSound i_Moment)
    {
        // No row gives null and the message below; two rows for one moment make SingleOrDefault
        // throw, so a moment must have exactly one.
        var row = s_Table.Value.Effects.SingleOrDefault(e => e.Event == i_Moment);
        Assert.True(row is not null, $"{i_Moment} has no row in {SoundTable.k_File}: it would be silent");
        return row!.Clip;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void EveryMomentPlaysItsClipWhenItHappensInPlay(eGameSound i_Moment)
    {
        string clip = clipOf(i_Moment);
        SoundManagerFactory.Load(ContentFolder.Shipped).Bank.RenderNow();
        using var host = happen(i_Moment, out var game, out var before);
        // Greater than, not exactly one more: the castle doors, for instance, start the clip once
        // per door.
        Assert.True(game.Audio.AudibleStarts(clip) > before, $"{i_Moment} happened and '{clip}' was not heard");
        Assert.All(game.Audio.Starts.Where(s => s.Clip == clip), s => Assert.Equal("SFXGame", s.Source));
    }

    [Fact]
    public void EveryRecipeIsPlayedBySomeMomentTheClickOrTheMusic()
    {
        var (bank, table) = SoundManagerFactory.Load(ContentFolder.Shipped);
        // Collects what counts as playing a clip: the effects rows, the interface click, the music
        // and, below, the table's Sounds. A recipe outside this set fails the test by name.
        var played = new HashSet<string>(table.Effects.Select(e => e.Clip)) { table.UIClickSFX, table.Music };
        foreach (var entry in table.Sounds)
        {
            played.Add(entry.Clip);
        }
        var unplayed = bank.Names.Where(n => !played.Contains(n)).ToList();
        Assert.True(unplayed.Count == 0, $"no moment plays {string.Join(", ", unplayed)}");
    }

    /// <summary>Makes the moment happen in a small real scene; <paramref name="i_Before"/> counts the clip's starts heard before it.</summary>
    private static IDisposable happen(eGameSound i_Moment, out TestGame i_Game, out int i_Before)
    {
        string clip = clipOf(i_Moment);
        switch (i_Moment)
        {
            case eGameSound.FeverStart:
            case eGameSound.FeverEnd:
                {
                    var fever = new FeverHost(i_KillCount: 3, i_Time: 1f, i_Record: false);
                    i_Game = fever.Game;
                    fever.Game.Frames(2);
                    i_Before = fever.Game.Audio.AudibleStarts(clip);
                    fever.StartFever();
                    fever.Game.Frames(2);
                    if (i_Moment == eGameSound.FeverEnd)
                    {
                        // The end must not be heard while the fever still runs; the 1.5 seconds
                        // then outlast a fever set up with a time of 1.
                        Assert.Equal(i_Before, fever.Game.Audio.AudibleStarts(clip));
                        fever.Game.Seconds(1.5);
                        Assert.False(fever.Fever.IsFever);
                    }
                    return fever;
                }
            case eGameSound.Revive:
                {
                    var k = new KnightGame(i_VideoLoaded: true);
                    i_Game = k.Game;
                    k.StartLevel();
                    k.Game.Frames(10);
                    // A revive needs a dead knight first; the count is taken after the death, so
                    // sounds of dying are left out.
                    k.Knight.Hit(k.Knight.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Spike));
                    k.Game.Frames(2);
                    i_Before = k.Game.Audio.AudibleStarts(clip);
                    k.Manager.LevelContinue();
                    k.Game.Frames(2);
                    return k;
                }
            case eGameSound.Upgrade:
                {
                    var upgrades = new UpgradeScene(i_Coins: 500);
                    i_Game = upgrades.Game;
                    i_Before = upgrades.Game.Audio.AudibleStarts(clip);
                    // The tap pays with the 500 coins the scene starts with; the level check below
                    // rules out a sound without a purchase.
                    upgrades.Tap(upgrades.FaceOf(eUpgrade.Shield, eFace.Coins));
                    Assert.Equal(1, upgrades.Data(eUpgrade.Shield).Level);
                    return upgrades;
                }
        }

        // The remaining moments share one combat scene. The count is taken after two settling
        // frames and before anything is placed.
        var scene = new CombatScene();
        i_Game = scene.Game;
        scene.Game.Frames(2);
        i_Before = scene.Game.Audio.AudibleStarts(clip);
        var at = new Vector3(0f, 0f, 20f);
        switch (i_Moment)
        {
            case eGameSound.EnemyDie:
                {
                    var enemy = scene.Enemy<CharacterBow>(at);
                    scene.Game.Step();
                    enemy.Hit(enemy.Transform.Position, CharacterBase.DieData.ByCharacter);
                    break;
                }
            case eGameSound.PlayerHit:
            case eGameSound.PlayerDie:
            case eGameSound.Lose:
                {
                    var knight = scene.Knight(Vector3.Zero);
                    scene.StartLevel();
                    knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
                    if (i_Moment != eGameSound.PlayerHit)
                    {
                        // The first hit is survived and the second kills, which also loses the
                        // level, so PlayerDie and Lose share this path.
                        knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
                    }
                    scene.Game.Frames(2);
                    break;
                }
            case eGameSound.Coin:
            case eGameSound.BoxBreak:
                {
                    // Any breaker is heard breaking a crate; only the knight's crates pay.
                    var knight = scene.Knight(new Vector3(0f, 0f, -30f));
                    BreakablesScene.Crate(at);
                    scene.Game.Frames(2);
                    // The knight waits 50 units from the crate, so what breaks it is the sword
                    // placed there, and the sword's owner decides whether coins are paid. BoxBreak
                    // uses an enemy's sword to show that the sound does not depend on the knight.
                    CharacterBase breaker = i_Moment == eGameSound.Coin ? knight : scene.Enemy<CharacterSpearman>(new Vector3(3f, 0f, 60f));
                    BreakablesScene.Sword(breaker, at + new Vector3(0f, 0.6f, 0f));
                    scene.Game.Seconds(1.0);
                    break;
                }
            case eGameSound.BarrelExplosion:
                {
                    var knight = scene.Knight(new Vector3(0f, 0f, -30f));
                    BreakablesScene.Barrel(at);
                    scene.Game.Frames(2);
                    BreakablesScene.Sword(knight, at + new Vector3(0f, 0.6f, 0f));
                    scene.Game.Frames(3);
                    break;
                }
            case eGameSound.SpikeBall:
                {
                    var knight = scene.Knight(new Vector3(0f, 0f, -30f));
                    var go = new GameObject("SpikeBall");
                    // Kept inactive until its position and parts are in place, then switched on
                    // complete. The training target and the castle are built the same way.
                    go.SetActive(false);
                    go.Transform.Position = at;
                    var ball = SpikeFactory.BuildSpikeBall(go, new LevelObject { Kind = eLevelObjectKind.SpikeBall }, scene.Config.ObjectsData.SpikeBallPieces);
                    go.SetActive(true);
                    // Parked at z 40, clear of the ball at z 20, until the fever is on.
                    var sword = BreakablesScene.Sword(knight, new Vector3(0f, 0f, 40f));
                    scene.Game.Frames(2);
                    // Tells the listeners that the knight is in fever, without playing one out.
                    // The full name is needed because the namespace TX.Game.Tests.Fever would be
                    // found first.
                    TX.Game.Characters.Fever.UpdateListeners.Invoke(knight, true);
                    sword.Transform.Position = ball.Transform.Position + new Vector3(0f, SpikeFactory.k_BallRadius, -0.5f);
                    scene.Game.Frames(3);
                    Assert.False(go.ActiveSelf);
                    break;
                }
            case eGameSound.TrainingTarget:
                {
                    var go = new GameObject("Dummy");
                    go.SetActive(false);
                    go.Transform.Position = at;
                    go.AddComponent<TrainingTarget>();
                    LevelTemplateFactory.AddBoxCollider(go, new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), true);
                    go.SetActive(true);
                    scene.Game.Step();
                    BreakablesScene.Breaker(nameof(eTags.Sword), at + new Vector3(0f, 1f, 0f)).SetActive(true);
                    scene.Game.Frames(3);
                    Assert.False(go.ActiveSelf);
                    break;
                }
            case eGameSound.ShieldBlock:
                {
                    var knight = scene.Knight(Vector3.Zero);
                    var archer = scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 12f));
                    // Stops the archer from shooting by itself, so the arrow in flight is the one
                    // released below.
                    archer.m_IsAIWork = false;
                    scene.StartLevel();
                    scene.Game.Step();
                    knight.StartRunShield();
                    var arrow = archer.ArrowInHand!;
                    arrow.Transform.Position = new Vector3(-0.1f, 1.2f, 8f);
                    // Turned half round to fly towards the knight at the origin, from 8 units
                    // ahead and a little off centre.
                    arrow.Transform.Rotation = MathX.FromEulerDegrees(0f, 180f, 0f);
                    arrow.StartWork(archer);
                    scene.Until(() => !arrow.IsWork, 2);
                    // Health still at 2 shows that the arrow was stopped by the shield and did not
                    // hurt the knight.
                    Assert.Equal(2, knight.Health);
                    break;
                }
            case eGameSound.CastleDoor:
            case eGameSound.Win:
                {
                    scene.Knight(Vector3.Zero);
                    var go = new GameObject("Castle");
                    go.SetActive(false);
                    go.Transform.Position = new Vector3(0f, 0f, 10f);
                    var castle = CastleFactory.Build(go, scene.Config.ObjectsData.CastleDoor);
                    go.SetActive(true);
                    // Collected before the run, while the doors still stand: the wait below ends
                    // when all of them have been switched off.
                    var doors = castle.GetComponentsInChildren<CastleDoor>(true);
                    scene.StartLevel();
                    if (i_Moment == eGameSound.CastleDoor)
                    {
                        scene.Until(() => doors.All(d => !d.GameObject.ActiveSelf), 15);
                        // An exact count: one start per door.
                        Assert.Equal(i_Before + doors.Length, scene.Game.Audio.AudibleStarts(clip));
                    }
                    else
                    {
                        scene.Until(() => scene.GameManager.ExtraGameState == TX.Game.Managers.GameManager.eExtraGameState.Finished, 15);
                    }
                    break;
                }
            default:
                // The caller never receives the scene on this path, so it is disposed here.
                scene.Dispose();
                throw new InvalidOperationException($"{i_Moment} has no scene here: give it one, so its sound is checked");
        }
        return scene;
    }
}
