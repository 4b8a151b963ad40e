using System.Numerics;
using TX.Engine;

namespace TX.Game.Objects.Coins;

/// <summary>
/// Builds a track coin: a gold disc standing across the run with a white flash look for the pick-up, a
/// trigger a little larger than the disc so a knight brushing past still takes it, and a slow spin.
/// </summary>
public static class CoinFactory
{
    /// <summary>Height of a coin's centre above the ground it stands on.</summary>
    public const float k_Height = 1.1f;

    public const float k_Radius = 0.45f;
    public const float k_TriggerRadius = 0.8f;

    // Dozens of coins stand ahead at once: far away a disc of a few pixels is as round with fewer sides.
    private static readonly Lazy<Mesh> s_Disc = new(() => MeshFactory.WithStandIns(sides => MeshFactory.Cylinder(k_Radius, 0.12f, sides), 20, (40f, 12), (100f, 8)));
    private static readonly Lazy<Material> s_Gold = new(() => new Material("Coin") { Color = new Color(1f, 0.78f, 0.12f) });
    private static readonly Lazy<Material> s_White = new(() => new Material("CoinFlash") { Color = Color.White.WithAlpha(0.5f), Unlit = true, Transparent = true });

    /// <summary>Turns <paramref name="i_Go"/> into a coin lifted <paramref name="i_Lift"/> above the usual height (arcs).</summary>
    public static Coin Build(GameObject i_Go, float i_Lift = 0f)
    {
        var centre = new GameObject("Centre", i_Go.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, k_Height + i_Lift, 0f);
        var spin = centre.AddComponent<CoinSpin>();
        spin.Speed = 120f;
        var normal = disc(centre, "Normal", s_Gold.Value);
        var white = disc(centre, "White", s_White.Value);
        white.SetActive(false);

        var trigger = centre.AddComponent<SphereCollider>();
        trigger.Radius = k_TriggerRadius;
        trigger.IsTrigger = true;

        var coin = centre.AddComponent<Coin>();
        coin.m_Normal = normal;
        coin.m_White = white;
        coin.m_Centre = centre.Transform;
        return coin;
    }

    private static GameObject disc(GameObject i_Parent, string i_Name, Material i_Material)
    {
        var go = new GameObject(i_Name, i_Parent.Transform);
        // The cylinder stands along y; turned to face the knight running along z.
        go.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = s_Disc.Value;
        renderer.SharedMaterial = i_Material;
        return go;
    }
}
