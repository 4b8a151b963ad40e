using System.Numerics;
using TX.Engine;

namespace TX.Game.LevelBuild;

/// <summary>Cached meshes shared by every level: a mesh is an asset, clones of a template draw the same one.</summary>
internal static class LevelMeshes
{
    private static readonly Lazy<Mesh> s_UnitBox = new(() =>
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.ToMesh("UnitBox");
    });

    public static Mesh UnitBox => s_UnitBox.Value;

    [ProcessWide("generated meshes, the same for the same key")]
    private static readonly Dictionary<string, Mesh> s_Cache = new(StringComparer.Ordinal);
    private static readonly object s_Lock = new();

    /// <summary>A mesh built once per key.</summary>
    public static Mesh Get(string i_Key, Action<MeshBuilder> i_Build)
    {
        lock (s_Lock)
        {
            if (!s_Cache.TryGetValue(i_Key, out var mesh))
            {
                var builder = new MeshBuilder();
                i_Build(builder);
                mesh = builder.ToMesh(i_Key);
                s_Cache.Add(i_Key, mesh);
            }
            return mesh;
        }
    }
}
