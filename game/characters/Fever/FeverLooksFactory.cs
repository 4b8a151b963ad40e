using System.Numerics;
using TX.Engine;
using TX.Game.Effects;
using TX.Game.LevelBuild;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// Builds what the fever shows on the knight: the meter above its head, the aura, the dust of its run and,
/// on every look of the sword, a glow that grows around the blade with sparks along it.
/// </summary>
public static class FeverLooksFactory
{
    public const float k_MeterHeight = 2.3f;
    private const float k_MeterWidth = 0.8f;
    private const float k_MeterThickness = 0.1f;

    /// <summary>The fever cut, in the sword's space: below and ahead of the grip, centred on the knight.</summary>
    public static readonly Vector3 k_FeverReachCentre = new(-0.45f, -0.45f, 0.9f);
    public static readonly Vector3 k_FeverReachSize = new(2.6f, 2.2f, 2.6f);

    // A collider never quite vanishes: a zero size is no shape at all for the physics.
    private const float k_Hidden = 0.001f;

    private static readonly Material s_MeterBack = new("Fever Meter Back") { Color = new Color(0.08f, 0.08f, 0.12f, 0.75f), Unlit = true, Transparent = true };
    private static readonly Material s_Glow = new("Sword Fever Glow") { Color = new Color(1f, 0.72f, 0.2f, 0.55f), Unlit = true, Transparent = true };
    private static readonly Lazy<Mesh> s_Quad = new(buildQuad);
    private static readonly Lazy<Mesh> s_Box = new(() => MeshFactory.Box());

    /// <summary>The knight's fever: meter, aura and its own copy of the meter's material.</summary>
    public static Fever AddFever(GameObject i_Knight, CharacterPlayer i_Player)
    {
        var go = new GameObject("Fever", i_Knight.Transform);
        var fever = go.AddComponent<Fever>();
        fever.m_Character = i_Player;

        var meter = new GameObject("Meter", go.Transform);
        meter.Transform.LocalPosition = new Vector3(0f, k_MeterHeight, 0f);
        meter.Transform.LocalScale = new Vector3(k_MeterWidth + 0.08f, k_MeterThickness + 0.08f, 1f);
        var back = meter.AddComponent<MeshRenderer>();
        back.Mesh = s_Quad.Value;
        back.SharedMaterial = s_MeterBack;
        var fill = new GameObject("Fill", meter.Transform);
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        fill.Transform.LocalScale = new Vector3(k_MeterWidth / (k_MeterWidth + 0.08f), k_MeterThickness / (k_MeterThickness + 0.08f), 1f);
        var fillRenderer = fill.AddComponent<MeshRenderer>();
        fillRenderer.Mesh = s_Quad.Value;
        var material = new Material("Fever Meter") { Color = new Color(1f, 0.62f, 0.12f), Unlit = true };
        material.SetFloat(Material.k_MeterFill, 1f);
        material.SetFloat(Fever.k_ProgressName, 1f);
        fillRenderer.SharedMaterial = material;
        fever.m_Progress = fillRenderer;

        var aura = EffectPresets.Create(go.Transform, "Aura", "fever_aura");
        aura.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        fever.m_Particles = aura;
        return fever;
    }

    /// <summary>Dust at the feet while the knight runs with its sword drawn.</summary>
    public static CharacterRunParticles AddRunParticles(GameObject i_Knight, CharacterSwordShield i_Character)
    {
        var dust = EffectPresets.Create(i_Knight.Transform, "RunDust", "run_dust");
        dust.Transform.LocalPosition = new Vector3(0f, 0.05f, -0.25f);
        var run = dust.GameObject.AddComponent<CharacterRunParticles>();
        run.m_Character = i_Character;
        run.m_Particle = dust;
        return run;
    }

    /// <summary>Each look of the sword gets a glow (hidden at scale 0, grown in fever) and sparks along its blade.</summary>
    public static void AddSwordFeverLooks(Sword i_Sword)
    {
        foreach (var skin in i_Sword.m_Skins)
        {
            var blade = EquipmentFactory.k_SwordTriggerCentre;
            var glow = new GameObject("FeverGlow", skin.Transform);
            glow.Transform.LocalPosition = blade;
            glow.Transform.LocalScale = Vector3.Zero;
            var look = new GameObject("Look", glow.Transform);
            look.Transform.LocalScale = new Vector3(0.16f, EquipmentFactory.k_SwordTriggerSize.Y, 0.16f);
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Mesh = s_Box.Value;
            renderer.SharedMaterial = s_Glow;
            var sparks = EffectPresets.Create(skin.Transform, "FeverSparks", "blade_glow");
            sparks.Transform.LocalPosition = blade;
            // The blade stands upright in the run, so on a knight twice as tall it would pass over enemies and
            // spike balls alike: in fever its cut also sweeps the ground ahead. A trigger of the sword's own body,
            // next to nothing until the fever grows it.
            var reach = new GameObject("FeverReach", skin.Transform);
            reach.Transform.LocalPosition = k_FeverReachCentre;
            reach.Transform.LocalScale = new Vector3(k_Hidden);
            var reachCollider = reach.AddComponent<BoxCollider>();
            reachCollider.IsTrigger = true;
            var data = skin.m_FeverData;
            data.m_Particles = sparks;
            // Authored for the fevered knight's size: the glow shows 1.8 times the blade's own width, the cut
            // 2.6 units wide and 2.2 high just ahead of the knight.
            data.m_Transforms =
            [
                new SwordSkin.FeverData.TransformData { Transform = glow.Transform, Scale = new Vector3(3.6f, 2.4f, 3.6f) },
                new SwordSkin.FeverData.TransformData { Transform = reach.Transform, Scale = k_FeverReachSize },
            ];
        }
    }

    /// <summary>A unit quad in the x-y plane facing −z (the camera behind the knight), seen from both sides; u runs from −x to +x.</summary>
    private static Mesh buildQuad()
    {
        var b = new MeshBuilder();
        var a = new Vector3(-0.5f, -0.5f, 0f);
        var top = new Vector3(-0.5f, 0.5f, 0f);
        var c = new Vector3(0.5f, 0.5f, 0f);
        var d = new Vector3(0.5f, -0.5f, 0f);
        b.Quad(a, top, c, d, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        b.Quad(d, c, top, a, new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Vector2(0, 0));
        return b.ToMesh("FeverMeter");
    }
}
