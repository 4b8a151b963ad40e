using TalvixSDKSlim;
using TX.Game.Cameras;
using TX.Game.Data.Loading;

namespace TX.Game.Data;

/// <summary>
/// Gameplay, visuals and levels, read from the content at start-up and read-only afterwards. The records
/// of the later systems (camera, characters, objects, input) join this tree as they are built.
/// </summary>
public sealed class GameConfig : SingletonAsset<GameConfig>
{
    public CameraData CameraData { get; set; } = new();
    public SettingsData SettingsData { get; set; } = new();
    public CharactersData CharactersData { get; set; } = new();
    public ObjectsData ObjectsData { get; set; } = new();
    public CreativeData CreativeData { get; set; } = new();
    public GraphicData GraphicData { get; set; } = new();

    [ConfigRequired]
    public LevelData LevelData { get; set; } = new();

    [ConfigRequired]
    public FadeData FadeData { get; set; } = new();

    public InputData InputData { get; set; } = new();

    public DebugVariablesEditor Debug { get; set; } = new();
    public ResolutionsData ResolutionsData { get; set; } = new();

    /// <summary>Once, when the game manager is created: restores the level number, then prepares the level's look.</summary>
    public void Init()
    {
        LevelData.Init();
        InitNewGame();
    }

    /// <summary>On every reset: the colour scheme is chosen again for the current level.</summary>
    public void InitNewGame()
    {
        LevelData.InitNewLevel();
        GraphicData.InitNewGame();
    }
}
