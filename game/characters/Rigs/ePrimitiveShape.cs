namespace TX.Game.Characters.Rigs;

/// <summary>The solids a character is built from; sizes are full extents (a sphere of size 0.4 has radius 0.2).</summary>
public enum ePrimitiveShape
{
    Box = 0,
    Sphere = 1,

    /// <summary>Upright along Y.</summary>
    Cylinder = 2,

    /// <summary>Upright along Y; its height includes the two round ends.</summary>
    Capsule = 3,
}
