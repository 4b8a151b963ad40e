using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Fade;
using TX.Game.Objects;
using TX.Game.Objects.Coins;
using TX.Game.UI;
using TX.Game.UI.Buttons;
using TX.TestKit;

namespace TX.Game.Tests.Core;

/// <summary>
/// Every static of the game and the platform layer that holds state of a game is registered for the
/// engine's reset, so one game (or test) cannot leak into the next.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StaticStateTests
{
    private static readonly Assembly[] s_Assemblies =
    [
        typeof(CharacterPlayer).Assembly,
        typeof(TalvixSDKSlim.GameManagerV1.GameManagerBase).Assembly,
    ];

    [Fact]
    public void EveryStaticHoldingGameStateIsRegisteredForReset()
    {
        var missing = new List<string>();
        var types = s_Assemblies.SelectMany(static a => a.GetTypes()).Where(static t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false)).ToArray();
        // A generic type's statics exist per closed type: the game's own uses of it (its base types) register them.
        foreach (var type in types)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                if (!t.ContainsGenericParameters)
                {
                    RuntimeHelpers.RunClassConstructor(t.TypeHandle);
                }
            }
        }
        foreach (var type in types)
        {
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (holdsState(type, field, out var member) && !StaticRegistry.IsRegistered(type, member))
                    {
                        missing.Add($"{type.FullName}.{member}");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, "statics holding game state without a reset:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void WhatOneGameWiredIntoTheStaticsIsGoneInTheNext()
    {
        using (new TestGame())
        {
            LevelProgress.PlayerPosition = static () => new System.Numerics.Vector3(0f, 0f, 50f);
            Coin.IsCollector = static _ => false;
            EnemyKinds.Registry.Register(new EnemyKind("Crossbow", static () => TX.Engine.GameObject.CreateTemplate("Crossbow"), static () => new TX.Game.Data.RangeValue(1f), default, default));
            var faded = new TX.Engine.GameObject("fade");
            faded.AddComponent<CanvasFade>();
            Assert.True(CanvasFade.IsBlockingPointer);
        }
        using var next = new TestGame();
        Assert.Null(LevelProgress.PlayerPosition);
        Assert.Equal((Func<TX.Engine.Rigidbody, bool>)Coin.DefaultIsCollector, Coin.IsCollector);
        Assert.Null(EnemyKinds.Registry.Find("Crossbow"));
        Assert.False(CanvasFade.IsBlockingPointer);
    }

    private static bool holdsState(Type i_Owner, FieldInfo i_Field, out string o_Member)
    {
        o_Member = i_Field.Name;
        if (i_Field.IsLiteral)
        {
            return false;
        }
        MemberInfo declared = i_Field;
        if (i_Field.Name.StartsWith('<') && i_Field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            o_Member = i_Field.Name[1..i_Field.Name.IndexOf('>')];
            declared = i_Owner.GetProperty(o_Member, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)!;
        }
        if (declared.IsDefined(typeof(ProcessWideAttribute)))
        {
            return false;
        }
        var type = i_Field.FieldType;
        // Events clear themselves with the engine's reset.
        if (type.IsAssignableTo(typeof(IResettableEvent)))
        {
            return false;
        }
        if (!i_Field.IsInitOnly)
        {
            return true;
        }
        // A read-only field still holds state when what it points at is a collection that can change.
        return type.IsArray ? ((Array?)i_Field.GetValue(null))?.Length > 0 : type.IsAssignableTo(typeof(ICollection)) || isGenericCollection(type);
    }

    private static bool isGenericCollection(Type i_Type)
        => i_Type.GetInterfaces().Any(static i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
}
