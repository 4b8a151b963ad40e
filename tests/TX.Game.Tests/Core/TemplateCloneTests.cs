/*
 * Builds the shipped scene and gathers its templates from the enemy factory, the character kinds,
 * the level catalog, the buildings and the development config. For each template it records the
 * objects of the template's tree, instantiates a clone, lets it run for two frames, and then
 * searches by reflection from the clone's components and from the registered event listeners. A
 * Walk follows the references from one starting point and adds a line to the shared fault list
 * when it reaches a recorded object. The list is asserted once at the end, so a single run reports
 * leaks from several templates together.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.TestKit;

namespace TX.Game.Tests.Core;

/// <summary>
/// Every template the game builds clones into an instance of its own: after the clone has woken up and
/// started, nothing it holds (fields, nested records, callbacks, captured lambdas) and no event listener
/// anywhere points back into the template, so no clone can call or change the template.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TemplateCloneTests
{
    [Fact]
    public void NoCloneOfAGameTemplatePointsBackIntoItsTemplate()
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.Frames(3);

        var templates = new List<(string Name, GameObject Template)>
        {
            ("knight", scene.Boot.GameManager.Templates.CharacterPlayer!),
            ("archer", EnemyTemplateFactory.CreateArcher()),
            ("spearman", EnemyTemplateFactory.CreateSpearman()),
        };
        foreach (var kind in new[] { "knight", "archer", "spearman" })
        {
            templates.Add((kind + " skin", CharacterKindAsset.Load(CharacterContentFolder.KindFolder(kind)).BuildSkinTemplate(i_WithEquipment: true)));
        }
        var levels = LevelTemplates.Current!;
        foreach (var file in levels.Catalog.Levels.Concat(levels.Catalog.CycleLevels))
        {
            string name = LevelCatalog.NameOf(file);
            templates.Add(("level " + name, levels.Get(name)!));
        }
        var buildings = GameConfig.Instance!.GraphicData.Building;
        // GetBuilding takes a level counted from 1, so the loop runs up to and including Count:
        // three buildings are asked for as 1, 2 and 3.
        for (int level = 1; level <= buildings.Buildings.Count; level++)
        {
            var building = buildings.GetBuilding(level)!;
            templates.Add(("building " + building.GameObject.Name, building.GameObject));
        }
        // This template is optional: it joins the list only when the scene holds the array and the
        // array has a merged result. The development templates below are likewise skipped when
        // null.
        if (TX.Engine.Object.FindFirstObjectByType<TX.Game.Scenery.BuidingsArrayV2>()?.m_CombineResultTemplate is { } ringResult)
        {
            templates.Add(("merged buildings", ringResult));
        }
        var dev = GameConfigDev.Instance!.TemplatesData;
        foreach (var (name, template) in new[] { ("creative spearman", dev.CreativeSpearman), ("coin earn icon", dev.CoinEarnIcon) })
        {
            if (template is not null)
            {
                templates.Add((name, template));
            }
        }

        var faults = new List<string>();
        foreach (var (name, template) in templates)
        {
            // Recorded anew for each template, so a clone is checked against its own source and
            // not against the other templates.
            var inTemplate = treeOf(template);
            var clone = TX.Engine.Object.Instantiate(template, null);
            // Waking and starting may wire up callbacks and fields that are not there straight
            // after Instantiate, so the walk has to wait for these two frames.
            clone.SetActive(true);
            game.Frames(2);
            foreach (var component in clone.GetComponentsInChildren<Component>(true))
            {
                if (component is not Transform)
                {
                    // Each component gets a Walk with its own seen set, so a record shared by two
                    // components is reported under both, and each message says where the search
                    // began.
                    new Walk(inTemplate, faults, $"{name}: {component.GetType().Name} on '{component.Name}'").Fields(component);
                }
            }
            var listeners = new List<Delegate>();
            // The registry is not limited to the clone, so listeners of the running scene are
            // walked as well, under the name of the template being checked.
            EventRegistry.CollectListeners(listeners);
            foreach (var listener in listeners)
            {
                new Walk(inTemplate, faults, $"{name}: an event listener").Value(listener, "");
            }
            // The step gives the engine a chance to process the destruction before the next
            // template is cloned and the listeners are collected again.
            TX.Engine.Object.Destroy(clone);
            game.Step();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
        Assert.True(templates.Count >= 5, "the game's templates were not all found");
    }

    /// <summary>
    /// Collects the components, inactive ones included, and the game objects that carry them.
    /// Comparing by reference keeps a type with its own Equals from passing a clone's object off as
    /// the template's.
    /// </summary>
    private static HashSet<object> treeOf(GameObject i_Root)
    {
        var set = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var component in i_Root.GetComponentsInChildren<Component>(true))
        {
            set.Add(component);
            set.Add(component.GameObject);
        }
        return set;
    }

    /// <summary>Follows what a clone holds, stopping at scene objects, and reports what lands in the template.</summary>
    private sealed class Walk(HashSet<object> i_Template, List<string> i_Faults, string i_Where)
    {
        /// <summary>
        /// Shared by all walks, because a type's field list does not change while the reflection
        /// behind it is repeated for many components.
        /// </summary>
        private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();
        /// <summary>
        /// Holds what this walk has already entered, by identity. Without it, two records that
        /// refer to each other would recurse until the stack overflows.
        /// </summary>
        private readonly HashSet<object> m_Seen = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Entry point for a component: Value would stop at an engine object without opening it, so
        /// the caller comes here directly. Null fields are passed over.
        /// </summary>
        public void Fields(object i_Holder)
        {
            m_Seen.Add(i_Holder);
            foreach (var field in fieldsOf(i_Holder.GetType()))
            {
                if (field.GetValue(i_Holder) is { } value)
                {
                    Value(value, "." + field.Name);
                }
            }
        }

        public void Value(object i_Value, string i_Path)
        {
            // This test must come before the stop conditions below, since the recorded objects are
            // themselves engine objects and would otherwise be dismissed without a report.
            if (i_Template.Contains(i_Value))
            {
                i_Faults.Add($"{i_Where}{i_Path} points into the template ({i_Value.GetType().Name} '{(i_Value as Component)?.Name ?? (i_Value as GameObject)?.Name}')");
                return;
            }
            var type = i_Value.GetType();
            // Adding to the seen set comes last, so only values that are really followed are
            // recorded; Add returns false on a second visit, which ends cycles.
            if (i_Value is TX.Engine.Object || i_Value is string || type.IsPrimitive || type.IsEnum || !isOurs(type) || !m_Seen.Add(i_Value))
            {
                return;
            }
            switch (i_Value)
            {
                case Delegate callback:
                    // A delegate may combine several calls, each with its own target. A static
                    // method has a null target and holds nothing, while a capturing lambda's
                    // target is its closure object, whose fields are the captured variables and
                    // are walked in turn.
                    foreach (var call in callback.GetInvocationList())
                    {
                        if (call.Target is { } target)
                        {
                            Value(target, i_Path + "→" + call.Method.Name);
                        }
                    }
                    return;
                // System collections are read through their items rather than their internal
                // fields. A dictionary yields key-value pairs, whose namespace also passes isOurs,
                // so the default case then opens each pair's key and value fields.
                case IEnumerable items when type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true:
                    int i = 0;
                    foreach (var item in items)
                    {
                        if (item is not null)
                        {
                            Value(item, $"{i_Path}[{i++}]");
                        }
                    }
                    return;
                default:
                    Fields(i_Value);
                    return;
            }
        }

        // The game's own types, its collections and callbacks; not the physics library's or the runtime's internals.
        private static bool isOurs(Type i_Type)
        {
            // A type outside any namespace reports null, which becomes an empty string here. The
            // prefix keeps its dot so that a namespace merely beginning with the letters TX does
            // not match.
            string ns = i_Type.Namespace ?? "";
            return i_Type.IsArray || i_Type.IsDefined(typeof(CompilerGeneratedAttribute), false) || typeof(Delegate).IsAssignableFrom(i_Type)
                || ns.StartsWith("TX.", StringComparison.Ordinal) || ns.StartsWith("TalvixSDKSlim", StringComparison.Ordinal) || ns == "System.Collections.Generic";
        }

        private static FieldInfo[] fieldsOf(Type i_Type) => s_Fields.GetOrAdd(i_Type, static t =>
        {
            var result = new List<FieldInfo>();
            // Reflection does not return a base class's private fields when asked for a derived
            // type, so each level of the hierarchy is read separately; DeclaredOnly keeps
            // inherited fields from being listed twice.
            for (var type = t; type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Primitives and enums cannot hold a reference, and fields marked NonCloned
                    // are left out of the search.
                    if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && !f.IsDefined(typeof(NonClonedAttribute)))
                    {
                        result.Add(f);
                    }
                }
            }
            return result.ToArray();
        });
    }
}
