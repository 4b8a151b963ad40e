namespace TX.Engine;

/// <summary>
/// The service callbacks a run's main thread saw (an ad loaded, a video rewarded, the remote values read), kept by a
/// record and given back by its replay in the same frames and order. Services speak to it in their own kinds (a
/// byte each, defined where the service is); the tape only keeps the order. Null while nothing records or replays.
/// </summary>
public abstract class ServiceTape
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public ServiceTape? Current;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>The tape of the running game; null: services speak to the world directly.</summary>
    public static ServiceTape? Current { get => s_State.Value.Current; set => s_State.Value.Current = value; }

    /// <summary>True when the tape gives back a record; false when it keeps one.</summary>
    public abstract bool IsReplay { get; }

    /// <summary>
    /// Raised on the main thread at the start of every frame, before any hook runs: services hand over what reached
    /// them since the last frame (recording) or take what the record says reached them (replay).
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>Recording: keeps one callback or answer of this frame.</summary>
    public abstract void Note(byte i_Kind, string i_Text, int i_Value);

    /// <summary>Replay: the next kept entry if it is of this frame and of <paramref name="i_Kind"/>; false (and the run marked as strayed) otherwise.</summary>
    public abstract bool TryTake(byte i_Kind, out string o_Text, out int o_Value);

    /// <summary>Replay: the kind of the next kept entry of this frame, without taking it; false when the frame has none left.</summary>
    public abstract bool TryPeek(out byte o_Kind);

    protected void RaiseFrameStarting() => FrameStarting?.Invoke();
}
