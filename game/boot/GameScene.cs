using System.Numerics;
using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.LevelBuild;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.UI.Build;
using TX.Game.UI.Inputs;

namespace TX.Game.Boot;

/// <summary>
/// The game's scene: the managers and the fade, the time-scale and input managers, the level spawner with
/// the knight's template, the camera rig, the sun, the in-game canvas with its input area and, on a canvas
/// above it, the interface (whose elements block the input area where they catch the pointer).
/// </summary>
public sealed class GameScene
{
    private GameScene(GameBootstrap i_Boot, LevelSpawner i_Spawner, CameraRoot i_Camera, ButtonInputSimple i_Input, GameInterface i_Interface)
    {
        Boot = i_Boot;
        Spawner = i_Spawner;
        Camera = i_Camera;
        Input = i_Input;
        Interface = i_Interface;
    }

    public GameBootstrap Boot { get; }
    public LevelSpawner Spawner { get; }
    public CameraRoot Camera { get; }
    public ButtonInputSimple Input { get; }

    /// <summary>The in-game canvas that holds the input area.</summary>
    public Canvas Canvas => Input.canvas!;

    /// <summary>The menus, the HUD and the coin counter, on their own canvas above the input area.</summary>
    public GameInterface Interface { get; }

    /// <summary>
    /// Builds the whole game into the current scene. Bad content (configuration, levels, the knight's rig)
    /// throws before anything runs, naming the file and field.
    /// </summary>
    public static GameScene Build(string i_ContentDir, GameBootstrapOptions? i_Options = null)
    {
        // The presets and the knight's template are made from their files alone, outside the scene, so they are made on
        // a worker beside the managers; a broken file still stops the build here, after the configuration's faults.
        var knightBuild = Task.Run(() => buildKnight(i_ContentDir));
        var boot = GameBootstrap.Create(i_ContentDir, i_Options);
        var (knightAsset, knight) = knightBuild.GetAwaiter().GetResult();
        // The knight's skin offers its variants to the skin list, so the configured skin name (and the
        // debug skin index) pick a variant by name.
        var templates = GameConfigDev.Instance!.TemplatesData;
        templates.CreativeSpearman ??= EnemyTemplateFactory.CreateCreativeSpearman();
        var skins = templates.Skins.Skins;
        if (knightAsset.BuildSkinTemplate().GetComponent<SkinSimple>() is { } knightSkin)
        {
            skins.Add(knightSkin);
        }
        boot.GameManager.Templates.CharacterPlayer = knight;

        var services = new GameObject("GameServices");
        services.AddComponent<TimeScaleManager>();
        services.AddComponent<MultiKillManager>();
        services.AddComponent<TX.Game.Settings.PlayerSettingsApplier>();

        // The ring listens for the first build, so it comes before the spawner.
        TX.Game.Scenery.BuildingsRingFactory.Create();
        var spawner = LevelSpawnerFactory.Create(i_ContentDir, knight, i_Options?.BuildLevelsInBackground == true);
        var camera = CameraRigFactory.Create();
        var view = camera.GetComponentInChildren<Camera>()!;
        view.BackgroundColor = LevelViewer.k_SkyColor;
        addSpeedLines(view.Transform);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.FromEulerDegrees(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        light.Ambient = new Color(0.5f, 0.52f, 0.58f);

        var input = InputAreaFactory.Create();
        input.canvas!.GameObject.AddComponent<PlayInputSwitch>().Area = input.GameObject;
        var ui = GameSceneInterface.Install(i_ContentDir);
        if (boot.Managers.Ads is { } ads)
        {
            ads.AdsInterstitialPreview = AdsInterfaceBuilder.BuildInterstitialPreview(TalvixSDKSlim.Settings.GameSettings.Instance!.Ads, ui.Canvas.ReferenceResolution);
        }
        RateUsBuilder.Build(ui.Canvas.ReferenceResolution);
        var promo = CrossPromoBuilder.Build(ui.Canvas.ReferenceResolution, GameConfig.Instance!.SettingsData.CrossPromo, i_Options?.DataDir);
        // The settings screen is modal: the panel, on its higher canvas, steps aside while it is open.
        if (promo.GetComponent<TX.Game.UI.CrossPromo.CrossPromoFit>() is { } fit && ui.Settings.Objects.Count > 0)
        {
            fit.m_HiddenWhile = ui.Settings.Objects[0];
        }
        BannerAreaBuilder.Build(ui.Canvas.ReferenceResolution);
        StoreLinkNoticeBuilder.Build(ui.Canvas.ReferenceResolution);
        var toast = NotificationToastBuilder.Build(ui.Canvas.ReferenceResolution);
        toast.m_OnActedOn = boot.Notifications.ActedOn;
        if (boot.Notifications.Platform is TalvixSDKSlim.Notifications.FileNotificationPlatform reminders)
        {
            toast.Show(reminders.DueAtStart);
        }
        InstallEffects(ui);
        return new GameScene(boot, spawner, camera, input, ui);
    }

    private static (CharacterKindAsset Asset, GameObject Template) buildKnight(string i_ContentDir)
    {
        // The level pieces and the knight take their effects from the presets, so the presets load (and are checked) first.
        TX.Game.Effects.EffectPresets.Load(i_ContentDir);
        string knightFolder = Path.Combine(i_ContentDir, CharacterContentFolder.k_Kinds, KnightTemplateFactory.k_Kind);
        var knightAsset = CharacterKindAsset.Load(knightFolder);
        var knight = KnightTemplateFactory.Create(knightAsset, ConfigLoader.LoadFile<KnightTemplateData>(Path.Combine(knightFolder, KnightTemplateData.k_File)), EquipmentLooks.Load(i_ContentDir));
        return (knightAsset, knight);
    }

    /// <summary>The blood splashes and the praise banners, which show over the in-game screen above the middle of the road.</summary>
    public static TX.Game.Effects.EffectsSpawner InstallEffects(GameInterface i_Interface)
    {
        var banners = i_Interface.Game.m_Root is { } gameRoot ? TX.Game.UI.Build.UIFactory.Centred("Praise", gameRoot.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(1000f, 240f)).Transform : null;
        return TX.Game.Effects.EffectsFactory.Create(banners);
    }

    /// <summary>Motes streaming past the camera while the sword is drawn: ahead of the view, flying back at it.</summary>
    private static void addSpeedLines(Transform i_Camera)
    {
        var lines = TX.Game.Effects.EffectPresets.Create(i_Camera, "SpeedLines", "speed_lines");
        lines.Transform.LocalPosition = new Vector3(0f, 0f, 16f);
        // The cone emits along its up axis: turned to point back at the camera.
        lines.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        lines.GameObject.AddComponent<SpeedBoostParticles>().m_ParticleSystem = lines;
    }
}
