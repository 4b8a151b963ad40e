using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Whether the application is shutting down, shared by every singleton type: a manager that was never
/// asked for must not be created during teardown either. Remembered per scene, so a new game (a new
/// scene, as every test host makes) starts out not quitting.
/// </summary>
internal static class SingletonQuitState
{
    private static Scene? s_QuittingScene;

    static SingletonQuitState() => StaticRegistry.Register(typeof(SingletonQuitState), static () => s_QuittingScene = null, nameof(s_QuittingScene));

    public static bool IsQuitting => s_QuittingScene is not null && ReferenceEquals(s_QuittingScene, Scene.Current);

    public static void MarkQuitting() => s_QuittingScene = Scene.Current;
}
