using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Objects;

/// <summary>A container outside the level root that collects objects during play and empties itself on every reset.</summary>
public sealed class ClearInRestart : Behaviour
{
    protected override void Start() => GameManagerBase.OnGameReset.AddListener(gameResetCallback);

    protected override void OnDestroy() => GameManagerBase.OnGameReset.RemoveListener(gameResetCallback);

    private void gameResetCallback() => LevelSpawner.RemoveAllChild(Transform);
}
