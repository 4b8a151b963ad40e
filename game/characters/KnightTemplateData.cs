using System.Numerics;
using TX.Game.Data.Loading;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>The authored values of the knight's template, read from <c>content/characters/knight/template.json</c>.</summary>
public sealed class KnightTemplateData : IConfigRecord
{
    public const string k_File = "template.json";

    /// <summary>The character controller's capsule.</summary>
    [ConfigRange(0.05, 5)]
    public float Radius = 0.4f;

    [ConfigRange(0.1, 10)]
    public float Height = 1.8f;

    /// <summary>The camera-follow point on the knight (it slides forward from here while the sword is drawn).</summary>
    public Vector3 CameraFollowPosition = new(0f, 1f, 0f);

    /// <summary>Where the right hand is pulled while the sword is drawn, in the knight's space.</summary>
    public Vector3 SwordPosition = new(0.45f, 1.15f, 0.55f);

    /// <summary>The shield-hit variants to choose from (the "GetHitIndex" values of the controller).</summary>
    public List<int> ShieldHitIndexes = [0];

    /// <summary>How the helmet flies off at the first hit.</summary>
    public ExplosionData HelmetExplosion = new();

    /// <summary>The sword hand's yaw at full uphill and full downhill tilt, degrees.</summary>
    [ConfigRange(-90, 90)]
    public float HandMaxRotation;

    [ConfigRange(-90, 90)]
    public float HandMinRotation;

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        if (Height < Radius * 2f)
        {
            i_Check.Fail(nameof(Height), $"a capsule of radius {Radius} needs a height of at least {Radius * 2f}");
        }
    }
}
