/*
 * Loads the shipped character kinds and holds them to what the game code relies on: the set of
 * kinds, the animator's parameters and layers, and the events raised by certain clips. The names
 * are compared with the enums the game uses, so content and code cannot drift apart unnoticed. The
 * loader here also serves other test classes, which share one asset per kind and should treat it
 * as read-only.
 */
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Tests.Characters;

public sealed class ShippedCharacterContentTests
{
    /// <summary>
    /// Keyed by kind name and touched only under the lock in Load, because xUnit may run test
    /// classes of different collections at the same time.
    /// </summary>
    private static readonly Dictionary<string, CharacterKindAsset> s_Loaded = [];

    internal static CharacterKindAsset Load(string i_Kind)
    {
        // The lock is held while loading too, so a second caller waits for the asset instead of
        // loading it again. If loading throws, nothing is stored and the next call tries afresh.
        lock (s_Loaded)
        {
            if (!s_Loaded.TryGetValue(i_Kind, out var asset))
            {
                asset = CharacterKindAsset.Load(CharacterContentFolder.KindFolder(i_Kind));
                s_Loaded[i_Kind] = asset;
            }
            return asset;
        }
    }

    [Fact]
    public void EveryShippedKindLoads()
    {
        var kinds = Directory.GetDirectories(CharacterContentFolder.Find());
        // Sorted first, because the file system promises no order. A new kind has to be added to
        // this list.
        Assert.Equal(new[] { "archer", "knight", "spearman" }, kinds.Select(k => Path.GetFileName(k)!).Order().ToArray());
        foreach (var kind in kinds)
        {
            // Loads directly, past the cache, so each folder is really read in this test.
            var asset = CharacterKindAsset.Load(kind);
            Assert.NotEmpty(asset.Clips);
            // Every clip file is used by some state: a clip nobody plays is a leftover.
            Assert.Equal(asset.Clips.Count, asset.Controller.Clips.Count);
        }
    }

    [Theory]
    [InlineData("knight", typeof(GameConstants.eAnimatorKnightParameters))]
    [InlineData("archer", typeof(GameConstants.eAnimatorBowParameters))]
    [InlineData("spearman", typeof(GameConstants.eAnimatorSpearmanParameters))]
    public void ControllerParametersAreTheConstantNames(string i_Kind, Type i_Names)
    {
        var names = Load(i_Kind).Controller.Parameters.Select(p => p.Name).ToArray();
        // The comparison covers order and count as well as names. Enum.GetNames lists names by
        // value, so the controller has to declare its parameters in that same order.
        Assert.Equal(Enum.GetNames(i_Names), names);
    }

    [Fact]
    public void KnightParameterTypesAndLayersMatchTheirUse()
    {
        var controller = Load("knight").Controller;
        // Looks a parameter up by the enum member's own name, which works because the names are
        // the same on both sides.
        eAnimatorParameterType typeOf(GameConstants.eAnimatorKnightParameters i_P) => controller.Parameters[controller.IndexOfParameter(i_P.ToString())].Type;
        Assert.Equal(eAnimatorParameterType.Bool, typeOf(GameConstants.eAnimatorKnightParameters.Run));
        Assert.Equal(eAnimatorParameterType.Float, typeOf(GameConstants.eAnimatorKnightParameters.RunType));
        Assert.Equal(eAnimatorParameterType.Int, typeOf(GameConstants.eAnimatorKnightParameters.GetHitIndex));
        foreach (var trigger in new[] { GameConstants.eAnimatorKnightParameters.GetHit, GameConstants.eAnimatorKnightParameters.Victory,
                     GameConstants.eAnimatorKnightParameters.UpgradeSword, GameConstants.eAnimatorKnightParameters.UpgradeShield, GameConstants.eAnimatorKnightParameters.UpgradeHelmet })
        {
            Assert.Equal(eAnimatorParameterType.Trigger, typeOf(trigger));
        }
        Assert.Equal(Enum.GetNames<GameConstants.eAnimatorKnightLayers>(), controller.Layers.Select(l => l.Name).ToArray());
    }

    [Theory]
    [InlineData("knight", "ShieldHit0", "GetHitFinish")]
    [InlineData("knight", "ShieldHit1", "GetHitFinish")]
    [InlineData("knight", "ShieldHit2", "GetHitFinish")]
    [InlineData("archer", "Shoot", "Shoot")]
    [InlineData("spearman", "RunStart", "Run")]
    public void ClipsRaiseTheEventsTheCharactersWaitFor(string i_Kind, string i_Clip, string i_Event)
    {
        var clip = Load(i_Kind).Clips[i_Clip];
        // For the archer and the spearman it is enough that the event occurs somewhere in the
        // clip.
        Assert.Contains(clip.Events, e => e.Value == i_Event);
        // The shield hits must hold exactly one event, since Single throws on none or several.
        // They must not loop either, as a loop would come round to the finish again.
        if (i_Event == nameof(GameConstants.eAnimatorKnightEvents.GetHitFinish))
        {
            // At the very end: the hit is over when the knight may take the next one.
            Assert.Equal(clip.Length, clip.Events.Single().Time);
            Assert.False(clip.IsLooping);
        }
    }
}
