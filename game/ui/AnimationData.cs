using System.Numerics;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>How one interface element shows or hides: a fade, a slide from or to an anchored position, a scale, or switching an object.</summary>
public sealed class AnimationData
{
    public enum eType
    {
        Fade = 0,
        MoveAnchor = 1,
        Scale = 2,
        EnableGO = 3,
        DisableGO = 4,
    }

    public eType Type;
    public float Time = 0.3f;
    public float Delay;
    public eEase Ease = eEase.OutQuad;
    public Vector2 Position;
    public GameObject? Object;

    public bool IsEnableDisableGO => Type is eType.EnableGO or eType.DisableGO;

    public AnimationData Clone() => (AnimationData)MemberwiseClone();
}
