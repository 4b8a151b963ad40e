using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>
/// A small fighting ground for combat tests: the real start-up (configuration, game manager), a flat
/// tagged floor, a knight with the shipped equipment, and enemies from their real templates.
/// </summary>
public sealed class CombatScene : IDisposable
{
    public readonly TestGame Game;
    public readonly GameBootstrap Boot;
    public readonly List<(CharacterBase Character, CharacterBase.DieData Data)> Deaths = [];

    private static readonly Lazy<EquipmentLooks> s_Looks = new(() => EquipmentLooks.Load(ContentFolder.Shipped));

    public CombatScene(int i_Seed = 7)
    {
        Game = new TestGame(i_Seed);
        Boot = GameBootstrap.Create(ContentFolder.Shipped);
        Game.Step();
        CharacterBase.DieListeners.AddListener((c, d) => Deaths.Add((c, d)));
        // The level root: loose bodies and launched arrows move under it.
        new GameObject("Level").AddComponent<LevelSpawner>();
        var floor = new GameObject("Floor") { Tag = nameof(eTags.Ground) };
        LevelTemplateFactory.AddBoxCollider(floor, new Vector3(0f, -1f, 100f), new Vector3(40f, 2f, 400f), false);
    }

    public GameConfig Config => Boot.Config;
    public GameManager GameManager => Boot.GameManager;

    public void Dispose() => Game.Dispose();

    /// <summary>A knight like the shipped one in what combat reads: tagged kinematic body, capsule, a second body collider, shield, sword and helmet.</summary>
    public CharacterPlayer Knight(Vector3 i_Position)
    {
        var go = new GameObject("Knight") { Tag = nameof(eTags.Character), Layer = (int)eLayers.Character };
        go.SetActive(false);
        // A hair above the floor: a capsule resting exactly on it has its first move refused.
        go.Transform.Position = i_Position + new Vector3(0f, 0.02f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var controller = go.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        // A second collider of the same body (the torso), so one blow can touch the knight twice in a step.
        var torso = new GameObject("Torso", go.Transform);
        LevelTemplateFactory.AddBoxCollider(torso, new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 0.6f, 0.5f), true);

        var player = go.AddComponent<CharacterPlayer>();
        player.m_CharacterType = CharacterBase.eCharacterType.Player;
        player.m_Body = body;
        player.m_CharacterController = controller;

        var shieldHold = new GameObject("ShieldHold", go.Transform);
        shieldHold.Transform.LocalPosition = new Vector3(-0.35f, 1.2f, 0.45f);
        player.m_Shield = EquipmentFactory.BuildShield(shieldHold.Transform, s_Looks.Value);
        var swordHold = new GameObject("SwordHold", go.Transform);
        swordHold.Transform.LocalPosition = new Vector3(0.45f, 1.1f, 0.3f);
        swordHold.Transform.LocalEulerAngles = new Vector3(70f, 0f, 0f);
        player.m_Sword = EquipmentFactory.BuildSword(swordHold.Transform, s_Looks.Value);
        var helmetHold = new GameObject("HelmetHold", go.Transform);
        helmetHold.Transform.LocalPosition = new Vector3(0f, 1.9f, 0f);
        player.m_Helmet = EquipmentFactory.BuildHelmet(helmetHold.Transform, s_Looks.Value);
        go.SetActive(true);
        return player;
    }

    private static readonly Lazy<GameObject> s_Archer = new(EnemyTemplateFactory.CreateArcher);
    private static readonly Lazy<GameObject> s_Spearman = new(EnemyTemplateFactory.CreateSpearman);

    /// <summary>An enemy facing the oncoming knight (towards −z).</summary>
    public T Enemy<T>(Vector3 i_Position) where T : CharacterEnemy
    {
        var template = typeof(T) == typeof(CharacterSpearman) ? s_Spearman.Value : s_Archer.Value;
        var go = TX.Engine.Object.Instantiate(template, i_Position, MathX.FromEulerDegrees(0f, 180f, 0f));
        return go.GetComponent<T>()!;
    }

    /// <summary>Starts the level one frame after the scene was made, as the game does: everything has started by then.</summary>
    public void StartLevel()
    {
        Game.Step();
        GameManager.LevelStarted();
    }

    /// <summary>Runs until the condition holds, failing the test after <paramref name="i_Seconds"/> of game time.</summary>
    public void Until(Func<bool> i_Condition, double i_Seconds = 10)
        => Game.StepUntil(i_Condition, (int)(i_Seconds / TestGame.k_DefaultFrame));
}
