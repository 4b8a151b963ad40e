using TX.Engine;

namespace TX.Game.Objects;

/// <summary>
/// Base of the objects that stand on the track (hazards, breakables, coins, the training dummy). The
/// level's layout pass puts each onto the road's height unless it asks not to. Its start and destroy
/// hooks are empty here; derived objects call them first, so shared set-up added later runs for all.
/// </summary>
public abstract class ObjectBase : Behaviour, IUpdatePositionInEditor
{
    internal bool m_UpdatePositionInEditor = true;

    public bool UpdatePositionInEditor
    {
        get => m_UpdatePositionInEditor;
        set => m_UpdatePositionInEditor = value;
    }

    protected override void Start()
    {
    }

    protected override void OnDestroy()
    {
    }
}
