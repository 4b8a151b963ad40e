using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// A configuration asset of which one is loaded for a game. The loader publishes it with
/// <see cref="SetInstance"/> when the content is read at start-up; it is read-only afterwards. Each game
/// publishes its own, so a game (or test) running beside another with other content sees only its own.
/// </summary>
public abstract class SingletonAsset<T> where T : SingletonAsset<T>
{
    private sealed class Holder
    {
        public T? Instance;
    }

    private static readonly PerGame<Holder> s_Published = new(static () => new Holder());

    public static T? Instance => s_Published.Value.Instance;

    public static void SetInstance(T? i_Asset) => s_Published.Value.Instance = i_Asset;
}
