using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Reports whether something with one of the given tags is inside its trigger. The tag is the touching
/// collider's own object's tag, matched against the names of <typeparamref name="TTag"/> values (the game's
/// tag enum). <see cref="IsActive"/> follows the last matching event, not a count of what is inside. A
/// reusable part of the SDK; the game does not use it.
/// </summary>
public class TriggerCheckBase<TTag> : Behaviour where TTag : struct, Enum
{
    public TTag[] TagsToCheck = [];
    public bool IsActive;
    public Action? OnIsActive;
    public Action? OnIsNotActive;
    public List<GameObject> ObjectsInsideTrigger = [];

    protected override void OnTriggerEnter(Collider i_Other) => enter(i_Other);

    protected override void OnTriggerStay(Collider i_Other) => enter(i_Other);

    protected override void OnTriggerExit(Collider i_Other)
    {
        if (!matches(i_Other) || !IsActive)
        {
            return;
        }
        IsActive = false;
        ObjectsInsideTrigger.Remove(i_Other.GameObject);
        OnIsNotActive?.Invoke();
    }

    public virtual void Reset()
    {
        IsActive = false;
        ObjectsInsideTrigger.Clear();
    }

    private void enter(Collider i_Other)
    {
        if (!matches(i_Other) || IsActive)
        {
            return;
        }
        IsActive = true;
        if (!ObjectsInsideTrigger.Contains(i_Other.GameObject))
        {
            ObjectsInsideTrigger.Add(i_Other.GameObject);
        }
        OnIsActive?.Invoke();
    }

    private bool matches(Collider i_Other)
    {
        string tag = i_Other.GameObject.Tag;
        for (int i = 0; i < TagsToCheck.Length; i++)
        {
            if (string.Equals(tag, Enum.GetName(TagsToCheck[i]), StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
