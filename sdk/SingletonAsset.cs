using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// A configuration asset of which one is loaded for the whole run. The loader publishes it with
/// <see cref="SetInstance"/> when the content is read at start-up; it is read-only afterwards.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    [ProcessWide("content loaded once for the run; whoever starts a game publishes the asset it runs with")]
    private static T? s_Instance;

    public static T? Instance => s_Instance;

    public static void SetInstance(T? i_Asset) => s_Instance = i_Asset;
}
