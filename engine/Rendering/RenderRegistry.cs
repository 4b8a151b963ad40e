namespace TX.Engine;

/// <summary>Live renderers, cameras and lights, so the backend draws without walking the scene.</summary>
public static class RenderRegistry
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<MeshRenderer> Renderers = [];
        public readonly List<Camera> Cameras = [];
        public readonly List<Light> Lights = [];
        public readonly List<Mesh> KeptReady = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<MeshRenderer> s_Renderers => s_State.Value.Renderers;
    private static List<Camera> s_Cameras => s_State.Value.Cameras;
    private static List<Light> s_Lights => s_State.Value.Lights;
    private static List<Mesh> s_KeptReady => s_State.Value.KeptReady;

    public static IReadOnlyList<MeshRenderer> Renderers => s_Renderers;
    public static IReadOnlyList<Camera> Cameras => s_Cameras;
    public static IReadOnlyList<Light> Lights => s_Lights;

    /// <summary>
    /// Meshes the level may show at any moment without a renderer drawing them now (pieces waiting inactive to
    /// be thrown, pooled splash shapes): the backend uploads them ahead, a few frames after they are named, and
    /// keeps them, so a fight that shows them first uploads and allocates nothing.
    /// </summary>
    public static IReadOnlyList<Mesh> KeptReady => s_KeptReady;

    /// <summary>Names a mesh to keep ready (with its stand-ins); see <see cref="KeptReady"/>.</summary>
    public static void KeepReady(Mesh? i_Mesh)
    {
        if (i_Mesh is null || s_KeptReady.Contains(i_Mesh))
        {
            return;
        }
        s_KeptReady.Add(i_Mesh);
        foreach (var lod in i_Mesh.Lods)
        {
            KeepReady(lod.Mesh);
        }
    }

    /// <summary>Forgets the meshes kept ready (a new level names its own).</summary>
    public static void ClearKeptReady() => s_KeptReady.Clear();

    internal static void Add(MeshRenderer i_Renderer) => s_Renderers.Add(i_Renderer);
    internal static void Remove(MeshRenderer i_Renderer) => removeSwap(s_Renderers, i_Renderer);
    internal static void Add(Camera i_Camera) => s_Cameras.Add(i_Camera);
    internal static void Remove(Camera i_Camera) => s_Cameras.Remove(i_Camera);
    internal static void Add(Light i_Light) => s_Lights.Add(i_Light);
    internal static void Remove(Light i_Light) => s_Lights.Remove(i_Light);

    internal static void Reset()
    {
        s_Renderers.Clear();
        s_Cameras.Clear();
        s_Lights.Clear();
        s_KeptReady.Clear();
    }

    private static void removeSwap<T>(List<T> i_List, T i_Item) where T : class
    {
        int index = i_List.IndexOf(i_Item);
        if (index < 0)
        {
            return;
        }
        int last = i_List.Count - 1;
        i_List[index] = i_List[last];
        i_List.RemoveAt(last);
    }
}
