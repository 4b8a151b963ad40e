using System.Numerics;

namespace TX.Engine;

/// <summary>Reads and writes a tween's value through delegates that take the tween's state object.</summary>
internal interface ITweenStateAccess
{
    Vector4 Read(Tween i_Tween);
    void Write(Tween i_Tween, Vector4 i_Value);
}

/// <summary>
/// One shared instance per state type, so a tween with a state and static lambdas needs no closure:
/// the state travels as the tween's target.
/// </summary>
internal sealed class TweenStateAccess<TState> : ITweenStateAccess where TState : class
{
    public static readonly TweenStateAccess<TState> Instance = new();

    public Vector4 Read(Tween i_Tween)
    {
        var state = (TState)i_Tween.Target!;
        switch (i_Tween.ValueKind)
        {
            case eTweenValue.Float: return new Vector4(((Func<TState, float>)i_Tween.Getter!)(state), 0, 0, 0);
            case eTweenValue.Vector2: return TweenAccess.v2(((Func<TState, Vector2>)i_Tween.Getter!)(state));
            case eTweenValue.Vector3: return TweenAccess.v3(((Func<TState, Vector3>)i_Tween.Getter!)(state));
            case eTweenValue.Color: return ((Func<TState, Color>)i_Tween.Getter!)(state).ToVector4();
            default: return default;
        }
    }

    public void Write(Tween i_Tween, Vector4 i_Value)
    {
        var state = (TState)i_Tween.Target!;
        switch (i_Tween.ValueKind)
        {
            case eTweenValue.Float: ((Action<TState, float>)i_Tween.Setter!)(state, i_Value.X); break;
            case eTweenValue.Vector2: ((Action<TState, Vector2>)i_Tween.Setter!)(state, new Vector2(i_Value.X, i_Value.Y)); break;
            case eTweenValue.Vector3: ((Action<TState, Vector3>)i_Tween.Setter!)(state, TweenAccess.toV3(i_Value)); break;
            case eTweenValue.Color: ((Action<TState, Color>)i_Tween.Setter!)(state, Color.FromVector4(i_Value)); break;
        }
    }
}
