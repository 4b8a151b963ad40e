using TX.Engine;

namespace TX.Game.Objects;

/// <summary>Lets animation events remove or hide their object.</summary>
public sealed class Destroyer : Behaviour
{
    public void DestroyGO() => Destroy(GameObject);

    public void DisableGO() => GameObject.SetActive(false);
}
