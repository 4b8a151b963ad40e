using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Whether the application is shutting down, shared by every singleton type: a manager that was never
/// asked for must not be created during teardown either. Remembered per scene, so a new game (a new
/// scene, as every test host makes) starts out not quitting.
/// </summary>
internal static class SingletonQuitState
{
    private static Scene? s_QuittingScene { get => s_State.Value.QuittingScene; set => s_State.Value.QuittingScene = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Scene? QuittingScene;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public static bool IsQuitting => s_QuittingScene is not null && ReferenceEquals(s_QuittingScene, Scene.Current);

    public static void MarkQuitting() => s_QuittingScene = Scene.Current;
}
