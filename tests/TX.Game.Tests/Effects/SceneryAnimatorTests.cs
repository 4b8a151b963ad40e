/*
 * Checks the components that move or recolour scenery against the clock each one runs on. Each
 * test builds its objects in code inside a fresh TestGame, steps whole frames or seconds, and
 * compares the result with rate times elapsed time. Rotators are read back through angleZ, and an
 * AngleProbe shows whether the turn came before or after ordinary Update. The panner tests also
 * cover who owns the mesh and which frame's offset reaches the material, and the particle tests
 * cover stepping by physics time and keeping alpha.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Effects;
using TX.TestKit;

namespace TX.Game.Tests.Effects;

/// <summary>The small animators scenery is made of: rotators, scrolling water, stepped particles, recoloured particles.</summary>
public sealed class SceneryAnimatorTests : IDisposable
{
    private readonly TestGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    /// <summary>Records in Update, after the rotator's own Update (made later), the angle it sees.</summary>
    private sealed class AngleProbe : Behaviour
    {
        public Transform? Target;
        public float Seen;

        protected override void Update() => Seen = angleZ(Target!);
    }

    /// <summary>
    /// A turn of a about Z is stored as Z = sin(a/2) and W = cos(a/2), so twice the arctangent
    /// gives a back: 10 degrees is stored as about 0.087 and 0.996. This holds only for turns about
    /// the Z axis alone, which is why the tests rotate around nothing else.
    /// </summary>
    private static float angleZ(Transform i_Transform) => 2f * MathF.Atan2(i_Transform.LocalRotation.Z, i_Transform.LocalRotation.W) * (180f / MathF.PI);

    /// <summary>
    /// The flag tells whether a later Update in the same frame already sees the turn. Only
    /// AfterFrame turns once the probe has read the angle.
    /// </summary>
    [Theory]
    [InlineData(SimpleRotator.eUpdateType.EveryFrame, true)]
    [InlineData(SimpleRotator.eUpdateType.AfterFrame, false)]
    [InlineData(SimpleRotator.eUpdateType.PhysicsStep, true)]
    public void ARotatorTurnsAtItsRateInItsOwnPartOfTheFrame(SimpleRotator.eUpdateType i_Type, bool i_SeenInTheSameFrame)
    {
        var go = new GameObject("Sails");
        var rotator = go.AddComponent<SimpleRotator>();
        rotator.UpdateType = i_Type;
        rotator.Speed = 2f;
        rotator.RotationVector = new Vector3(0f, 0f, 10f);
        var probe = new GameObject("Probe").AddComponent<AngleProbe>();
        probe.Target = go.Transform;
        double seconds = 0;
        for (int i = 0; i < 30; i++)
        {
            m_Game.Step();
            seconds += Time.DeltaTime;
        }
        // 20 degrees a second, measured by the clock the type runs on.
        float expected = i_Type == SimpleRotator.eUpdateType.PhysicsStep ? m_Game.Physics.StepCount * Time.FixedDeltaTime * 20f : (float)seconds * 20f;
        Assert.Equal(expected, angleZ(go.Transform), 2);
        // For AfterFrame the probe is one frame's turn behind, 20 times the frame time in degrees,
        // which is far above the 0.001 limit.
        float lag = angleZ(go.Transform) - probe.Seen;
        Assert.Equal(i_SeenInTheSameFrame, MathF.Abs(lag) < 1e-3f);
    }

    [Fact]
    public void SimpleRotatorV2TurnsEveryFrame()
    {
        var go = new GameObject("Clouds");
        var rotator = go.AddComponent<SimpleRotatorV2>();
        rotator.Speed = 1f;
        rotator.RotationVector = new Vector3(0f, 0f, 30f);
        m_Game.Seconds(1.0);
        Assert.Equal(30f, angleZ(go.Transform), 0);
    }

    [Fact]
    public void EachUVPannerScrollsItsOwnScaledCopyAndFreesItWithItsObject()
    {
        var shared = MeshFactory.Plane(1f, 1f, 1, 1);
        // The UVs are cloned because a reference to the mesh's own array would change along with
        // it, and the later comparison would prove nothing.
        var original = (Vector2[])shared.Uvs.Clone();
        var panners = new UVPanner[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject($"Water {i}");
            go.AddComponent<MeshRenderer>().Mesh = shared;
            panners[i] = go.AddComponent<UVPanner>();
            panners[i].UVScale = new Vector2(2f, 3f);
            panners[i].UVPanDirection = new Vector2(1f, 0f);
            panners[i].AnimationSpeed = 0.5f * (i + 1);
        }
        m_Game.Step();
        var first = panners[0].Mesh!;
        Assert.NotSame(shared, first);
        Assert.NotSame(first, panners[1].Mesh);
        Assert.Equal(original, shared.Uvs);
        int version = first.Version;
        m_Game.Seconds(1.0);
        // Subtracting the scaled starting UV leaves only the scroll. One second at speed 0.5 along
        // X gives about 0.5, not 1.0, so the scale of 2 stretches the UVs but not the scroll. The
        // range allows for a frame more or less.
        var moved = first.Uvs[1] - original[1] * new Vector2(2f, 3f);
        Assert.InRange(moved.X, 0.45f, 0.55f);
        Assert.Equal(0f, moved.Y, 4);
        Assert.InRange((panners[1].Mesh!.Uvs[1] - original[1] * new Vector2(2f, 3f)).X, 0.95f, 1.05f);
        // Scrolling raises only the UV version; the mesh's general version stays as it was after
        // the first step.
        Assert.Equal(version, first.Version);
        Assert.True(first.UvVersion > 0);

        // Destroying the object must release the panner's private copy, while the shared mesh,
        // still the source for others, has to survive.
        TX.Engine.Object.Destroy(panners[0].GameObject);
        m_Game.Step();
        Assert.True(first.IsReleased);
        Assert.False(shared.IsReleased);
    }

    [Fact]
    public void UVPannerPerformanceShowsTheOffsetOfTheFrameBefore()
    {
        var material = new Material("Water");
        var panner = new GameObject("Panner").AddComponent<UVPannerPerformance>();
        panner.Material = material;
        panner.AnimationSpeed = 2f;
        panner.AnimationDir = new Vector2(1f, 0f);
        m_Game.Step();
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        float dt = Time.DeltaTime;
        m_Game.Step();
        // The material receives the offset as it stood before this frame's advance. With frames of
        // 0.02 seconds at speed 2, the second frame shows 0.04 while the panner already holds
        // 0.08. The frame time is taken from the first step, so the check relies on equal frames.
        Assert.Equal(2f * dt, material.MainTextureOffset.X, 5);
        Assert.Equal(4f * dt, panner.m_TextureOffset.X, 5);
    }

    [Fact]
    public void FixedTimeParticlesAdvanceOnlyInPhysicsStepsAndStopFreezesThem()
    {
        var go = new GameObject("Torch");
        var ps = go.AddComponent<ParticleSystem>();
        // A lifetime of 2 seconds outlasts the half second played, and 30 a second makes about 15
        // particles, well under the maximum of 100.
        ps.Data = new ParticleSystemData { Looping = true, Duration = 1f, RateOverTime = 30f, Lifetime = new FloatRange(2f, 2f), MaxParticles = 100 };
        var stepped = go.AddComponent<FixedTimeParticleSystem>();
        stepped.ps = ps;
        stepped.Play();
        int before = m_Game.Physics.StepCount;
        m_Game.Seconds(0.5);
        int steps = m_Game.Physics.StepCount - before;
        Assert.True(steps > 0);
        Assert.Equal(steps * Time.FixedDeltaTime, ps.Time, 4);
        Assert.True(ps.ParticleCount > 0);

        stepped.Stop();
        float frozen = ps.Time;
        int count = ps.ParticleCount;
        m_Game.Seconds(0.5);
        // Exact equality is meant here: after Stop not even one further physics step may reach the
        // particles.
        Assert.Equal(frozen, ps.Time);
        Assert.Equal(count, ps.ParticleCount);
    }

    [Fact]
    public void ParticleColorUpdaterRecoloursKeepingEachSystemsAlpha()
    {
        var systems = new ParticleSystem[2];
        for (int i = 0; i < 2; i++)
        {
            systems[i] = new GameObject($"Flame {i}").AddComponent<ParticleSystem>();
            // The alphas differ between the ends of a range and between systems: 0.25 to 0.5 for
            // the first, 0.5 to 1 for the second. A value copied across would therefore show.
            systems[i].Data = new ParticleSystemData { StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.25f * (i + 1)), new Color(1f, 1f, 1f, 0.5f * (i + 1))) };
        }
        var updater = new GameObject("Updater").AddComponent<ParticleColorUpdater>();
        updater.m_Particles = systems;
        // The alpha of 0.9 matches none of the systems' own, so it would be noticed if it leaked
        // into them.
        updater.SetColor(new Color(0.2f, 0.4f, 0.6f, 0.9f));
        for (int i = 0; i < 2; i++)
        {
            var range = systems[i].Data.StartColor;
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f * (i + 1)), range.Min);
            Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f * (i + 1)), range.Max);
        }
    }
}
