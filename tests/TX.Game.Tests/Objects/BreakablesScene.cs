/*
 * Builds crates, barrels and touching bodies for the tests of breakable objects. Crates and
 * barrels are made as templates by BreakablesFactory and then instantiated, so GameConfig.Instance
 * must exist first, which creating a CombatScene sees to.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Tests.Objects;

/// <summary>Crates and barrels from their real templates in the combat ground, and loose tagged breakers to touch them with.</summary>
internal static class BreakablesScene
{
    public static Box Crate(Vector3 i_Position, int i_Count = 3, float i_Delay = 0.1f)
    {
        var template = GameObject.CreateTemplate("Crate");
        BreakablesFactory.BuildCrate(template, new LevelObject { Kind = eLevelObjectKind.Crate, Count = i_Count, Delay = i_Delay }, GameConfig.Instance!.ObjectsData.CratePieces);
        return TX.Engine.Object.Instantiate(template, i_Position, Quaternion.Identity).GetComponent<Box>()!;
    }

    public static Barrel Barrel(Vector3 i_Position, float i_OwnRadius = -1f)
    {
        var template = GameObject.CreateTemplate("Barrel");
        // The radius is set on the template, before the copy is made, so the barrel has it from
        // its first moment. The default of −1 leaves the configured radius in force.
        BreakablesFactory.BuildBarrel(template, new LevelObject { Kind = eLevelObjectKind.Barrel }, GameConfig.Instance!.ObjectsData.BarrelPieces).m_ExplosionRadius = i_OwnRadius;
        return TX.Engine.Object.Instantiate(template, i_Position, Quaternion.Identity).GetComponent<Barrel>()!;
    }

    /// <summary>A tagged kinematic trigger body standing at <paramref name="i_Position"/>, e.g. a sword in someone's hand.</summary>
    public static GameObject Breaker(string i_Tag, Vector3 i_Position)
    {
        var go = new GameObject(i_Tag) { Tag = i_Tag };
        // Returned still inactive: the caller adds what it needs and then activates it, and until
        // then it touches nothing.
        go.SetActive(false);
        go.Transform.Position = i_Position;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        LevelTemplateFactory.AddBoxCollider(go, Vector3.Zero, new Vector3(0.4f), true);
        return go;
    }

    public static Sword Sword(CharacterBase i_Carrier, Vector3 i_Position)
    {
        var go = Breaker(nameof(eTags.Sword), i_Position);
        var sword = go.AddComponent<Sword>();
        // The carrier is assigned before activation, so the first contact already knows whose
        // sword it is.
        sword.m_Character = i_Carrier;
        go.SetActive(true);
        return sword;
    }
}
