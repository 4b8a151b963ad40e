namespace TX.Engine;

/// <summary>
/// Live animators, stepped by <see cref="AnimatorSystem"/>. An animator that goes away while the others are
/// stepped (a clip event that kills its character) leaves a hole that is closed after the step, so nobody
/// is skipped or stepped twice.
/// </summary>
public static class AnimatorRegistry
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<Animator?> Animators = [];
        public bool Ticking;
        public bool HasHoles;
        public int Enabled;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<Animator?> s_Animators => s_State.Value.Animators;
    private static bool s_Ticking { get => s_State.Value.Ticking; set => s_State.Value.Ticking = value; }
    private static bool s_HasHoles { get => s_State.Value.HasHoles; set => s_State.Value.HasHoles = value; }

    public static int Count => s_Animators.Count;

    private static int s_Enabled { get => s_State.Value.Enabled; set => s_State.Value.Enabled = value; }

    /// <summary>
    /// Animators enabled so far in this game, counted on the main thread: a number each animator keeps for the
    /// frame it poses in when posed less often. Object ids would not do: templates built on a worker take ids from
    /// the same counter, at moments that differ from run to run.
    /// </summary>
    internal static int Add(Animator i_Animator)
    {
        s_Animators.Add(i_Animator);
        return s_Enabled++;
    }

    internal static void Remove(Animator i_Animator)
    {
        int index = s_Animators.IndexOf(i_Animator);
        if (index < 0)
        {
            return;
        }
        if (s_Ticking)
        {
            s_Animators[index] = null;
            s_HasHoles = true;
            return;
        }
        int last = s_Animators.Count - 1;
        s_Animators[index] = s_Animators[last];
        s_Animators.RemoveAt(last);
    }

    /// <summary>Steps every live animator by its own clock: scaled or real seconds.</summary>
    public static void TickAll(float i_DeltaTime, float i_UnscaledDeltaTime)
    {
        s_Ticking = true;
        try
        {
            // Animators enabled during the step (by an event) wait for the next frame.
            int count = s_Animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = s_Animators[i];
                if (animator is null || !animator.IsActiveAndEnabled)
                {
                    continue;
                }
                animator.Evaluate(animator.UpdateMode == eAnimatorUpdateMode.UnscaledTime ? i_UnscaledDeltaTime : i_DeltaTime);
            }
        }
        finally
        {
            s_Ticking = false;
        }
        if (s_HasHoles)
        {
            s_Animators.RemoveAll(static a => a is null);
            s_HasHoles = false;
        }
    }

    internal static void Reset()
    {
        s_Enabled = 0;
        s_Animators.Clear();
        s_Ticking = false;
        s_HasHoles = false;
    }
}
