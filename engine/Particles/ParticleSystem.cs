using System.Numerics;

namespace TX.Engine;

/// <summary>
/// A CPU particle emitter: bursts and a rate over emission cycles, each particle with its own lifetime,
/// speed, size, colour and spin, moving under gravity, coloured and sized over its life. Particles live in
/// a fixed buffer of <see cref="ParticleSystemData.MaxParticles"/>; emission beyond it is dropped.
/// </summary>
/// <remarks>
/// Motion is computed in closed form from each particle's birth (position, velocity, age), so one long
/// <see cref="Simulate"/> gives the same particles as many short frames. The backend draws what
/// <see cref="Positions"/>, <see cref="Sizes"/>, <see cref="Colors"/> and <see cref="Rotations"/> hold,
/// in simulation space (see <see cref="SimulationToWorld"/>).
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    // Per thread: each game's systems run on its engine's thread.
    [ThreadStatic]
    [ProcessWide("a scratch list, emptied at each use on the thread of one game")]
    private static List<ParticleSystem>? s_Family;

    private ParticleSystemData m_Data = new();
    private GameRandom? m_Random;
    private ParticleBurst[] m_SortedBursts = [];

    private Vector3[] m_Origins = [];
    private Vector3[] m_Velocities = [];
    private float[] m_Ages = [];
    private float[] m_Lifetimes = [];
    private float[] m_StartSizes = [];
    private Color[] m_StartColors = [];
    private float[] m_StartRotations = [];
    private float[] m_RotationSpeeds = [];
    private Vector3[] m_Positions = [];
    private float[] m_Sizes = [];
    private Color[] m_Colors = [];
    private float[] m_Rotations = [];
    private Vector3[] m_SpinAxes = [];
    private Quaternion[] m_Orientations = [];
    private int m_Count;

    private bool m_IsEmitting;
    private bool m_IsPaused;
    private double m_Time;
    private int m_BurstCycle;
    private int m_BurstIndex;
    private double m_NextRateTime;
    private Matrix4x4 m_EmitMatrix;
    private Quaternion m_EmitRotation;

    /// <summary>This system's own settings: assigning copies the given preset, stops and clears, and plays again when it plays on awake.</summary>
    public ParticleSystemData Data
    {
        get => m_Data;
        set
        {
            m_Data = (value ?? new ParticleSystemData()).Clone();
            applyData();
            clearSelf();
            m_IsEmitting = false;
            m_IsPaused = false;
            if (IsActiveAndEnabled && m_Data.PlayOnAwake)
            {
                restartSelf();
            }
        }
    }

    /// <summary>Start colour of new particles; setting it gives every new particle exactly this colour.</summary>
    public Color StartColor
    {
        get => m_Data.StartColor.Min;
        set => m_Data.StartColor = new ColorRange(value, value);
    }

    /// <summary>When set, only <see cref="Simulate"/> advances the system; the frame leaves it alone.</summary>
    public bool ManualAdvance { get; set; }

    public int ParticleCount => m_Count;
    public bool IsEmitting => m_IsEmitting;
    public bool IsPaused => m_IsPaused;

    /// <summary>Emitting or with particles still alive.</summary>
    public bool IsRunning => m_IsEmitting || m_Count > 0;

    public bool IsPlaying => IsRunning && !m_IsPaused;

    /// <summary>Seconds since the system last started playing.</summary>
    public float Time => (float)m_Time;

    public eParticleRenderMode RenderMode => m_Data.RenderMode;
    public eParticleSpace SimulationSpace => m_Data.SimulationSpace;

    /// <summary>Turns <see cref="Positions"/> into world space: identity in world space, the transform in local space.</summary>
    public Matrix4x4 SimulationToWorld => m_Data.SimulationSpace == eParticleSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;

    public ReadOnlySpan<Vector3> Positions => m_Positions.AsSpan(0, m_Count);

    /// <summary>Edge length of the quad or cube.</summary>
    public ReadOnlySpan<float> Sizes => m_Sizes.AsSpan(0, m_Count);

    public ReadOnlySpan<Color> Colors => m_Colors.AsSpan(0, m_Count);

    /// <summary>Degrees: roll of a quad about the view axis, turn of a cube.</summary>
    public ReadOnlySpan<float> Rotations => m_Rotations.AsSpan(0, m_Count);

    /// <summary>Orientation of each cube (its rotation about its own random axis); identity for billboards.</summary>
    public ReadOnlySpan<Quaternion> Orientations => m_Orientations.AsSpan(0, m_Count);

    /// <summary>Starts emitting from the start of the cycle (or resumes a paused system). Live particles stay.</summary>
    public void Play(bool i_WithChildren = true)
    {
        foreach (var ps in family(i_WithChildren))
        {
            ps.playSelf();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="i_Clear"/>.</summary>
    public void Stop(bool i_WithChildren = true, bool i_Clear = false)
    {
        foreach (var ps in family(i_WithChildren))
        {
            ps.m_IsEmitting = false;
            if (i_Clear)
            {
                ps.clearSelf();
            }
        }
    }

    /// <summary>Removes every live particle; emission goes on if it was on.</summary>
    public void Clear(bool i_WithChildren = true)
    {
        foreach (var ps in family(i_WithChildren))
        {
            ps.clearSelf();
        }
    }

    /// <summary>Freezes the system where it is; <see cref="Play"/> resumes.</summary>
    public void Pause(bool i_WithChildren = true)
    {
        foreach (var ps in family(i_WithChildren))
        {
            ps.m_IsPaused = true;
        }
    }

    /// <summary>
    /// Advances the system by <paramref name="i_Seconds"/> now, from its start when <paramref name="i_Restart"/>,
    /// and leaves it paused, so a caller that simulates every step owns its clock.
    /// </summary>
    public void Simulate(float i_Seconds, bool i_WithChildren = true, bool i_Restart = true)
    {
        foreach (var ps in family(i_WithChildren))
        {
            if (i_Restart)
            {
                ps.clearSelf();
                ps.restartSelf();
            }
            else if (!ps.IsRunning && ps.m_Time <= 0)
            {
                ps.restartSelf();
            }
            ps.m_IsPaused = true;
            if (float.IsFinite(i_Seconds) && i_Seconds > 0f)
            {
                ps.advance(i_Seconds);
            }
        }
    }

    internal void StepAutomatic(float i_DeltaTime, float i_UnscaledDeltaTime)
    {
        if (ManualAdvance || m_IsPaused || !IsRunning)
        {
            return;
        }
        float dt = m_Data.RealTime ? i_UnscaledDeltaTime : i_DeltaTime;
        if (dt > 0f)
        {
            advance(dt);
        }
    }

    protected internal override void Awake() => applyData();

    protected internal override void OnEnable()
    {
        ParticleRegistry.Add(this);
        // Activation replays an effect placed in a template (impact dust, door splinters).
        if (m_Data.PlayOnAwake)
        {
            clearSelf();
            restartSelf();
        }
    }

    protected internal override void OnDisable() => ParticleRegistry.Remove(this);

    internal override void OnCloned(Component i_Source)
    {
        // The cloner gave the copy its own settings and a copy of the random source; a copy draws from a
        // source of its own, or two coins' glitter would draw the same numbers.
        m_Random = null;
        m_Origins = [];
        applyData();
        m_Count = 0;
        m_IsEmitting = false;
        m_IsPaused = false;
        m_Time = 0;
    }

    private List<ParticleSystem> family(bool i_WithChildren)
    {
        var family = s_Family ??= [];
        family.Clear();
        if (i_WithChildren)
        {
            GameObject.GetComponentsInChildren(family, true);
        }
        else
        {
            family.Add(this);
        }
        return family;
    }

    private void applyData()
    {
        int capacity = Math.Max(1, m_Data.MaxParticles);
        if (m_Origins.Length != capacity)
        {
            m_Origins = new Vector3[capacity];
            m_Velocities = new Vector3[capacity];
            m_Ages = new float[capacity];
            m_Lifetimes = new float[capacity];
            m_StartSizes = new float[capacity];
            m_StartColors = new Color[capacity];
            m_StartRotations = new float[capacity];
            m_RotationSpeeds = new float[capacity];
            m_Positions = new Vector3[capacity];
            m_Sizes = new float[capacity];
            m_Colors = new Color[capacity];
            m_Rotations = new float[capacity];
            m_SpinAxes = new Vector3[capacity];
            m_Orientations = new Quaternion[capacity];
            m_Count = 0;
        }
        m_SortedBursts = (ParticleBurst[])m_Data.Bursts.Clone();
        Array.Sort(m_SortedBursts, static (a, b) => a.Time.CompareTo(b.Time));
    }

    private void playSelf()
    {
        if (m_IsPaused)
        {
            m_IsPaused = false;
            if (IsRunning)
            {
                return;
            }
        }
        if (!m_IsEmitting)
        {
            restartSelf();
        }
    }

    private void restartSelf()
    {
        m_IsEmitting = true;
        m_IsPaused = false;
        m_Time = 0;
        m_BurstCycle = 0;
        m_BurstIndex = 0;
        m_NextRateTime = 0;
    }

    private void clearSelf() => m_Count = 0;

    private void advance(float i_Seconds)
    {
        for (int i = 0; i < m_Count; i++)
        {
            m_Ages[i] += i_Seconds;
        }
        double t0 = m_Time;
        double t1 = t0 + i_Seconds;
        m_Time = t1;
        if (m_IsEmitting)
        {
            emitUntil(t1);
        }
        removeDead(0f);
        refreshOutputs();
    }

    /// <summary>Emits every burst and rate particle due up to <paramref name="i_T1"/>, in time order, so the random draws do not depend on the frame length.</summary>
    private void emitUntil(double i_T1)
    {
        var data = m_Data;
        double duration = Math.Max(1e-3, data.Duration);
        double rateStep = data.RateOverTime > 0f ? 1.0 / data.RateOverTime : double.PositiveInfinity;
        m_EmitMatrix = Transform.LocalToWorldMatrix;
        m_EmitRotation = Transform.Rotation;
        while (true)
        {
            double nextBurst = double.PositiveInfinity;
            if (m_SortedBursts.Length > 0 && (data.Looping || m_BurstCycle == 0))
            {
                nextBurst = m_BurstCycle * duration + m_SortedBursts[m_BurstIndex].Time;
            }
            double nextRate = double.IsInfinity(rateStep) ? double.PositiveInfinity : m_NextRateTime;
            if (!data.Looping && nextRate >= duration)
            {
                nextRate = double.PositiveInfinity;
            }
            double next = Math.Min(nextBurst, nextRate);
            if (next > i_T1 || double.IsInfinity(next))
            {
                break;
            }
            float age = (float)(i_T1 - next);
            if (nextBurst <= nextRate)
            {
                int count = m_SortedBursts[m_BurstIndex].Count;
                for (int i = 0; i < count; i++)
                {
                    emitOne(age);
                }
                if (++m_BurstIndex >= m_SortedBursts.Length)
                {
                    m_BurstIndex = 0;
                    m_BurstCycle++;
                }
            }
            else
            {
                emitOne(age);
                m_NextRateTime += rateStep;
            }
        }
        if (!data.Looping && i_T1 >= duration)
        {
            m_IsEmitting = false;
        }
    }

    private void emitOne(float i_Age)
    {
        if (m_Count >= m_Origins.Length)
        {
            // Full: particles that died since the step began free their slots first, the same
            // whether the time arrives as one long simulation or as frames.
            removeDead(i_Age);
            if (m_Count >= m_Origins.Length)
            {
                return;
            }
        }
        var data = m_Data;
        var random = m_Random ??= new GameRandom(data.Seed != 0 ? data.Seed : Rng.Stream(eRandomStream.Particles).Range(1, int.MaxValue));
        sampleShape(random, data.Shape, out var offset, out var direction);
        float speed = random.Range(data.StartSpeed.Min, data.StartSpeed.Max);
        int i = m_Count++;
        if (data.SimulationSpace == eParticleSpace.World)
        {
            m_Origins[i] = Vector3.Transform(offset, m_EmitMatrix);
            m_Velocities[i] = Vector3.Transform(direction, m_EmitRotation) * speed;
        }
        else
        {
            m_Origins[i] = offset;
            m_Velocities[i] = direction * speed;
        }
        m_Ages[i] = i_Age;
        m_Lifetimes[i] = random.Range(data.Lifetime.Min, data.Lifetime.Max);
        m_StartSizes[i] = random.Range(data.StartSize.Min, data.StartSize.Max);
        m_StartColors[i] = Color.LerpUnclamped(data.StartColor.Min, data.StartColor.Max, random.Value);
        m_StartRotations[i] = random.Range(data.StartRotation.Min, data.StartRotation.Max);
        m_RotationSpeeds[i] = random.Range(data.RotationSpeed.Min, data.RotationSpeed.Max);
        // Billboards roll about the view axis; cubes tumble about an axis of their own.
        m_SpinAxes[i] = data.RenderMode == eParticleRenderMode.Cube ? randomUnit(random) : Vector3.UnitZ;
    }

    /// <summary>Drops particles whose life is over <paramref name="i_Before"/> seconds ago, keeping birth order.</summary>
    private void removeDead(float i_Before)
    {
        int write = 0;
        for (int i = 0; i < m_Count; i++)
        {
            if (m_Ages[i] - i_Before >= m_Lifetimes[i])
            {
                continue;
            }
            if (write != i)
            {
                m_Origins[write] = m_Origins[i];
                m_Velocities[write] = m_Velocities[i];
                m_Ages[write] = m_Ages[i];
                m_Lifetimes[write] = m_Lifetimes[i];
                m_StartSizes[write] = m_StartSizes[i];
                m_StartColors[write] = m_StartColors[i];
                m_StartRotations[write] = m_StartRotations[i];
                m_RotationSpeeds[write] = m_RotationSpeeds[i];
                m_SpinAxes[write] = m_SpinAxes[i];
            }
            write++;
        }
        m_Count = write;
    }

    private void refreshOutputs()
    {
        var data = m_Data;
        var gravity = new Vector3(0f, -ParticleSystemData.k_Gravity * data.Gravity, 0f);
        bool cubes = data.RenderMode == eParticleRenderMode.Cube;
        for (int i = 0; i < m_Count; i++)
        {
            float age = m_Ages[i];
            float life = m_Lifetimes[i] > 0f ? MathX.Clamp01(age / m_Lifetimes[i]) : 1f;
            m_Positions[i] = m_Origins[i] + m_Velocities[i] * age + gravity * (0.5f * age * age);
            m_Sizes[i] = m_StartSizes[i] * sizeAt(data.SizeOverLifetime, life);
            m_Colors[i] = m_StartColors[i] * colorAt(data.ColorOverLifetime, life);
            m_Rotations[i] = m_StartRotations[i] + m_RotationSpeeds[i] * age;
            m_Orientations[i] = cubes ? Quaternion.CreateFromAxisAngle(m_SpinAxes[i], m_Rotations[i] * MathX.k_Deg2Rad) : Quaternion.Identity;
        }
    }

    private static void sampleShape(GameRandom i_Random, ParticleShapeData i_Shape, out Vector3 o_Offset, out Vector3 o_Direction)
    {
        switch (i_Shape.Type)
        {
            case eParticleShape.Cone:
                {
                    float around = i_Random.Value * MathF.PI * 2f;
                    float tilt = i_Random.Value * i_Shape.Angle * MathX.k_Deg2Rad;
                    float reach = MathF.Sqrt(i_Random.Value) * i_Shape.Radius;
                    var outward = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
                    o_Offset = outward * reach;
                    o_Direction = Vector3.UnitY * MathF.Cos(tilt) + outward * MathF.Sin(tilt);
                    return;
                }
            case eParticleShape.Sphere:
            case eParticleShape.Hemisphere:
                {
                    var direction = randomUnit(i_Random);
                    if (i_Shape.Type == eParticleShape.Hemisphere && direction.Y < 0f)
                    {
                        direction.Y = -direction.Y;
                    }
                    o_Direction = direction;
                    o_Offset = direction * (MathF.Cbrt(i_Random.Value) * i_Shape.Radius);
                    return;
                }
            default:
                o_Direction = randomUnit(i_Random);
                o_Offset = Vector3.Zero;
                return;
        }
    }

    private static Vector3 randomUnit(GameRandom i_Random)
    {
        float z = i_Random.Value * 2f - 1f;
        float around = i_Random.Value * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    private static float sizeAt(ParticleSizeKey[] i_Keys, float i_T)
    {
        if (i_Keys.Length == 0)
        {
            return 1f;
        }
        if (i_T <= i_Keys[0].Time)
        {
            return i_Keys[0].Size;
        }
        for (int k = 1; k < i_Keys.Length; k++)
        {
            if (i_T <= i_Keys[k].Time)
            {
                var a = i_Keys[k - 1];
                var b = i_Keys[k];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Size : a.Size + (b.Size - a.Size) * ((i_T - a.Time) / span);
            }
        }
        return i_Keys[^1].Size;
    }

    private static Color colorAt(ParticleColorKey[] i_Keys, float i_T)
    {
        if (i_Keys.Length == 0)
        {
            return Color.White;
        }
        if (i_T <= i_Keys[0].Time)
        {
            return i_Keys[0].Color;
        }
        for (int k = 1; k < i_Keys.Length; k++)
        {
            if (i_T <= i_Keys[k].Time)
            {
                var a = i_Keys[k - 1];
                var b = i_Keys[k];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.LerpUnclamped(a.Color, b.Color, (i_T - a.Time) / span);
            }
        }
        return i_Keys[^1].Color;
    }
}
