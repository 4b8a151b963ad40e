namespace TX.Engine;

/// <summary>Live renderers, cameras and lights, so the backend draws without walking the scene.</summary>
public static class RenderRegistry
{
    private static readonly List<MeshRenderer> s_Renderers = [];
    private static readonly List<Camera> s_Cameras = [];
    private static readonly List<Light> s_Lights = [];

    public static IReadOnlyList<MeshRenderer> Renderers => s_Renderers;
    public static IReadOnlyList<Camera> Cameras => s_Cameras;
    public static IReadOnlyList<Light> Lights => s_Lights;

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
