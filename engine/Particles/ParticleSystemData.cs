using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>The volume new particles are emitted from.</summary>
public enum eParticleShape
{
    /// <summary>From the system's origin in every direction.</summary>
    Point,

    /// <summary>From inside a ball, outwards.</summary>
    Sphere,

    /// <summary>From inside the upper half of a ball, outwards and up.</summary>
    Hemisphere,

    /// <summary>From a disc around the system's up axis, spreading by the cone angle.</summary>
    Cone,
}

/// <summary>Whether live particles follow their system when it moves.</summary>
public enum eParticleSpace
{
    /// <summary>Particles stay where they were emitted when the system moves.</summary>
    World,

    /// <summary>Particles move with the system's transform.</summary>
    Local,
}

/// <summary>How the backend draws a particle.</summary>
public enum eParticleRenderMode
{
    /// <summary>Camera-facing quads.</summary>
    Billboard,

    /// <summary>Small cubes (confetti, debris).</summary>
    Cube,
}

/// <summary>A uniform random value between <see cref="Min"/> and <see cref="Max"/>, drawn anew for each particle.</summary>
public struct FloatRange
{
    public FloatRange(float i_Min, float i_Max)
    {
        Min = i_Min;
        Max = i_Max;
    }

    public float Min { get; set; }
    public float Max { get; set; }
}

/// <summary>A start colour lerped between two colours by one random value per particle.</summary>
public struct ColorRange
{
    public ColorRange(Color i_Min, Color i_Max)
    {
        Min = i_Min;
        Max = i_Max;
    }

    public Color Min { get; set; }
    public Color Max { get; set; }
}

/// <summary>Particles emitted at once, <see cref="Time"/> seconds into each emission cycle.</summary>
public struct ParticleBurst
{
    public float Time { get; set; }
    public int Count { get; set; }
}

/// <summary>A colour at a point of a particle's life (0 birth, 1 death), multiplied with its start colour.</summary>
public struct ParticleColorKey
{
    public float Time { get; set; }
    public Color Color { get; set; }
}

/// <summary>A factor on the start size at a point of a particle's life.</summary>
public struct ParticleSizeKey
{
    public float Time { get; set; }
    public float Size { get; set; }
}

/// <summary>Where and in which directions a particle system emits.</summary>
public sealed class ParticleShapeData
{
    public eParticleShape Type { get; set; } = eParticleShape.Point;
    public float Radius { get; set; }

    /// <summary>Half-angle of the cone in degrees, from the up axis.</summary>
    public float Angle { get; set; } = 25f;

    public ParticleShapeData Clone() => (ParticleShapeData)MemberwiseClone();
}

/// <summary>
/// Authored settings of a particle system, loaded from content/particles/*.json. Each system owns
/// its copy, so changing one at run time (start colour) leaves the others alone.
/// </summary>
public sealed class ParticleSystemData
{
    /// <summary>Length of one emission cycle in seconds; bursts are placed in it.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public int MaxParticles { get; set; } = 100;
    public FloatRange Lifetime { get; set; } = new(1f, 1f);
    public FloatRange StartSpeed { get; set; } = new(1f, 1f);
    public FloatRange StartSize { get; set; } = new(0.1f, 0.1f);

    /// <summary>Degrees: roll of a quad, turn of a cube.</summary>
    public FloatRange StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; }

    public ColorRange StartColor { get; set; } = new(Color.White, Color.White);

    /// <summary>Multiple of the world's gravity (9.81 down); negative rises like smoke.</summary>
    public float Gravity { get; set; }

    public eParticleSpace SimulationSpace { get; set; } = eParticleSpace.World;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool RealTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public ParticleBurst[] Bursts { get; set; } = [];
    public ParticleShapeData Shape { get; set; } = new();
    public ParticleColorKey[] ColorOverLifetime { get; set; } = [];
    public ParticleSizeKey[] SizeOverLifetime { get; set; } = [];
    public eParticleRenderMode RenderMode { get; set; } = eParticleRenderMode.Billboard;

    /// <summary>Seed of the system's own random source; 0 takes one from the game's source when the system first emits.</summary>
    public int Seed { get; set; }

    [JsonIgnore]
    internal const float k_Gravity = 9.81f;

    public ParticleSystemData Clone()
    {
        var copy = (ParticleSystemData)MemberwiseClone();
        copy.Bursts = (ParticleBurst[])Bursts.Clone();
        copy.Shape = Shape.Clone();
        copy.ColorOverLifetime = (ParticleColorKey[])ColorOverLifetime.Clone();
        copy.SizeOverLifetime = (ParticleSizeKey[])SizeOverLifetime.Clone();
        return copy;
    }
}
