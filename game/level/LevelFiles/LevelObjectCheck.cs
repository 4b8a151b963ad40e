namespace TX.Game.LevelFiles;

/// <summary>
/// The checks a kind runs on one entry of a level file (<see cref="TX.Game.Objects.ObjectKind.Validate"/>): each
/// names the file, the entry and the field when it fails, as the rest of the level's validation does.
/// </summary>
public sealed class LevelObjectCheck
{
    internal LevelObjectCheck(LevelFile i_Level, LevelTrack i_Track, LevelObject i_Object)
    {
        Level = i_Level;
        Track = i_Track;
        Object = i_Object;
    }

    public LevelFile Level { get; }
    public LevelTrack Track { get; }
    public LevelObject Object { get; }

    public void Positive(string i_Field, float i_Value) => LevelFileValidator.positive(Level.Source, Object, i_Field, i_Value);

    public void NotNegative(string i_Field, float i_Value) => LevelFileValidator.notNegative(Level.Source, Object, i_Field, i_Value);

    public void AtMost(string i_Field, float i_Value, float i_Max) => LevelFileValidator.capped(Level.Source, Object, i_Field, i_Value, i_Max);

    /// <summary>A count of things (coins, enemies) of at most <paramref name="i_Max"/>.</summary>
    public void CountAtMost(string i_Field, int i_Count, int i_Max, string i_What)
        => LevelFileValidator.atMost(Level.Source, LevelFileValidator.path(Object, i_Field), i_Count, i_Max, i_What);

    /// <summary>The entry stands within the lanes (|x| at most the track's half width).</summary>
    public void InLanes() => LevelFileValidator.inLanes(Level.Source, Object, "X", Object.X);

    /// <summary>The entry stands on a ground of the track.</summary>
    public void OnTrack() => LevelFileValidator.onTrack(Level.Source, Object, Track, Object.Z);

    /// <summary>The entry does not float over a hole (only a spike hole belongs in a pit).</summary>
    public void NotOverHole() => LevelFileValidator.notOverHole(Level.Source, Object, "", Object.X, Object.Z, Level);

    /// <summary>A fault of the kind's own, naming the field.</summary>
    public LevelFileException Fault(string i_Field, string i_Reason) => new(Level.Source, LevelFileValidator.path(Object, i_Field), i_Reason);
}
