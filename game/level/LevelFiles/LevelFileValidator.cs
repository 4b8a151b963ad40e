/*
 * Judges a LevelFile that has already been read, stopping at the first fault with a
 * LevelFileException. Validate checks the level's own values and its grounds first, builds a
 * LevelTrack from them, then sends each object through validateObject, and ends with the castle
 * rules that need the whole list. Kinds from the ObjectKinds registry judge themselves through a
 * LevelObjectCheck, which calls back into the internal helpers at the bottom, so both routes word
 * their errors alike. The order matters: the object checks ask the track which ground lies at a
 * given z, so the grounds must have passed before.
 */
using TX.Game.Objects;

namespace TX.Game.LevelFiles;

/// <summary>
/// Checks what the values of a level file mean together: positive sizes, profiles that run forwards,
/// objects on the track and within the lanes, holes the cut can make, one castle ahead of the start, and the
/// size caps of <see cref="LevelLimits"/>.
/// Every fault names the file, the entry and the field.
/// </summary>
public static class LevelFileValidator
{
    /// <summary>
    /// Slack for float rounding where two positions or heights are compared: profile ends, road
    /// edge, box ends and level sections.
    /// </summary>
    private const float k_Epsilon = 1e-4f;

    public static void Validate(LevelFile i_Level)
    {
        string file = i_Level.Source;
        if (string.IsNullOrWhiteSpace(i_Level.Name))
        {
            throw new LevelFileException(file, "Name", "must not be empty");
        }
        if (i_Level.Grounds.Count == 0)
        {
            throw new LevelFileException(file, "Grounds", "a level needs at least one ground");
        }
        // The counts are capped before the loops below, whose work grows with them; the hole
        // checks even scan the object list again for each hole or enemy.
        atMost(file, "Grounds", i_Level.Grounds.Count, LevelLimits.k_MaxGrounds, "grounds");
        atMost(file, "Objects", i_Level.Objects.Count, LevelLimits.k_MaxObjects, "objects");
        // Written as a negated comparison so that NaN, for which each comparison is false, is
        // refused too. The same form is used in the checks below. The limit is negative, so the
        // message flips its sign to give a distance: 1000 units.
        if (!(i_Level.StartZ >= LevelLimits.k_MinStartZ))
        {
            throw new LevelFileException(file, "StartZ", $"is {i_Level.StartZ}; the ground starts at most {-LevelLimits.k_MinStartZ} units behind the origin");
        }
        // Together with the check above this keeps StartZ between k_MinStartZ and
        // -k_ContinueBackDistance, both ends included.
        if (i_Level.StartZ > -LevelRules.k_ContinueBackDistance)
        {
            throw new LevelFileException(file, "StartZ", $"is {i_Level.StartZ}; the ground must start at least {LevelRules.k_ContinueBackDistance} units behind the origin, where a continued knight may be placed");
        }
        // Summed inside the loop so that the error names the ground that crosses the limit. Five
        // grounds of 2000 make exactly 10000 and pass; a sixth makes 12000 and is reported as
        // Grounds[5].Length.
        float total = 0f;
        for (int i = 0; i < i_Level.Grounds.Count; i++)
        {
            validateGround(file, $"Grounds[{i}]", i_Level.Grounds[i]);
            total += i_Level.Grounds[i].Length;
            if (total > LevelLimits.k_MaxTrackLength)
            {
                throw new LevelFileException(file, $"Grounds[{i}].Length", $"makes the track {total} long; a level runs at most {LevelLimits.k_MaxTrackLength} units");
            }
        }

        // Built only now that each ground has a positive, bounded length and a profile in order.
        var track = new LevelTrack(i_Level);
        LevelObject? castle = null;
        foreach (var o in i_Level.Objects)
        {
            validateObject(file, o, track, i_Level);
            if (o.Kind == eLevelObjectKind.Castle)
            {
                // With castles at Objects[3] and Objects[9], the error falls on entry 9 and names
                // entry 3 as the one already there.
                if (castle is not null)
                {
                    throw new LevelFileException(file, path(o, "Kind"), $"a level has one castle, and Objects[{castle.Index}] is already one");
                }
                castle = o;
            }
        }
        if (castle is null)
        {
            throw new LevelFileException(file, "Objects", "a level needs a Castle (it stands at the finish of the last ground)");
        }
        // Waits until a castle is known to exist, because the error is reported on that entry. A
        // finish at exactly z = 0 is refused as well.
        if (track.FinishZ <= 0f)
        {
            throw new LevelFileException(file, path(castle, "Kind"), $"the castle stands at the last ground's finish, z = {track.FinishZ}, which is not ahead of the start (z > 0): the grounds are too short");
        }
    }

    private static void validateGround(string i_File, string i_Path, LevelGround i_Ground)
    {
        if (!(i_Ground.Length > 0f))
        {
            throw new LevelFileException(i_File, $"{i_Path}.Length", $"is {i_Ground.Length}; must be positive");
        }
        if (i_Ground.Length > LevelLimits.k_MaxGroundLength)
        {
            throw new LevelFileException(i_File, $"{i_Path}.Length", $"is {i_Ground.Length}; a ground is at most {LevelLimits.k_MaxGroundLength} long");
        }
        // The road must reach the outermost lanes on both sides, so the minimum is twice the
        // track's half width; a road of exactly that width passes.
        if (!(i_Ground.Width >= 2f * LevelRules.k_TrackHalfWidth))
        {
            throw new LevelFileException(i_File, $"{i_Path}.Width", $"is {i_Ground.Width}; the road must be at least {2f * LevelRules.k_TrackHalfWidth} wide to hold every lane");
        }
        if (i_Ground.Width > LevelLimits.k_MaxRoadWidth)
        {
            throw new LevelFileException(i_File, $"{i_Path}.Width", $"is {i_Ground.Width}; a road is at most {LevelLimits.k_MaxRoadWidth} wide");
        }
        var points = i_Ground.Points;
        atMost(i_File, $"{i_Path}.Points", points.Count, LevelLimits.k_MaxProfilePoints, "profile points");
        // Only heights are checked here. This loop is harmless on an empty list, whereas the
        // checks on the first and last point need the count test that follows.
        for (int i = 0; i < points.Count; i++)
        {
            if (!(MathF.Abs(points[i].Y) <= LevelLimits.k_MaxProfileHeight))
            {
                throw new LevelFileException(i_File, $"{i_Path}.Points[{i}]", $"y = {points[i].Y}; a height is at most {LevelLimits.k_MaxProfileHeight} above or below the start");
            }
        }
        if (points.Count < 2)
        {
            throw new LevelFileException(i_File, $"{i_Path}.Points", "needs at least two points (start and finish)");
        }
        // Profile z is measured from the start of its own ground, not from the level's origin.
        if (MathF.Abs(points[0].Z) > k_Epsilon)
        {
            throw new LevelFileException(i_File, $"{i_Path}.Points[0]", $"starts at z = {points[0].Z}; the profile starts at the segment start, z = 0");
        }
        for (int i = 1; i < points.Count; i++)
        {
            // Equal values fail too: z = 0, 20, 20 is refused at Points[2], since two points at
            // one z would make a section of no length.
            if (points[i].Z <= points[i - 1].Z)
            {
                throw new LevelFileException(i_File, $"{i_Path}.Points[{i}]", $"z = {points[i].Z} does not increase from the point before (z = {points[i - 1].Z}); points overlap");
            }
        }
        // With the checks above, a ground of Length 60 may have points at z = 0, 20, 60, but not
        // 0, 20, 50, which would leave its last 10 units without a profile.
        if (MathF.Abs(points[^1].Z - i_Ground.Length) > k_Epsilon)
        {
            throw new LevelFileException(i_File, $"{i_Path}.Points[{points.Count - 1}]", $"ends at z = {points[^1].Z}; the profile ends at the segment's Length, {i_Ground.Length}");
        }
    }

    private static void validateObject(string i_File, LevelObject i_Object, LevelTrack i_Track, LevelFile i_Level)
    {
        // Registry kinds leave here, so the switch below handles only the file format's own kinds.
        // A new kind of that sort needs a case there, or it passes without a check.
        if (ObjectKinds.Of(i_Object) is { } placed)
        {
            // A hazard's or breakable's values are its kind's to judge.
            placed.Validate(new LevelObjectCheck(i_Level, i_Track, i_Object));
            return;
        }
        switch (i_Object.Kind)
        {
            case eLevelObjectKind.Hole:
                positive(i_File, i_Object, "SizeX", i_Object.SizeX);
                positive(i_File, i_Object, "SizeZ", i_Object.SizeZ);
                positive(i_File, i_Object, "Depth", i_Object.Depth);
                // SizeX gets no cap of its own because validateHole limits it by the road's width.
                capped(i_File, i_Object, "SizeZ", i_Object.SizeZ, LevelLimits.k_MaxHoleSize);
                capped(i_File, i_Object, "Depth", i_Object.Depth, LevelLimits.k_MaxHoleDepth);
                // Must come before validateHole, which takes the ground under the hole's centre as
                // given.
                onTrack(i_File, i_Object, i_Track, i_Object.Z);
                inLanes(i_File, i_Object, "X", i_Object.X);
                validateHole(i_File, i_Object, i_Track, i_Level);
                break;
            case eLevelObjectKind.Decor:
                // ScaleMin needs no cap: it may not exceed ScaleMax, which is capped below.
                positive(i_File, i_Object, "ScaleMin", i_Object.ScaleMin);
                if (i_Object.ScaleMax < i_Object.ScaleMin)
                {
                    throw new LevelFileException(i_File, path(i_Object, "ScaleMax"), $"is {i_Object.ScaleMax}, below ScaleMin {i_Object.ScaleMin}");
                }
                capped(i_File, i_Object, "ScaleMax", i_Object.ScaleMax, LevelLimits.k_MaxDecorScale);
                // Decor may stand off the road and beyond the track, so it is bounded by distance
                // from the origin rather than by lanes and grounds: 1000 units sideways and 11000
                // along z, in either direction.
                capped(i_File, i_Object, "X", MathF.Abs(i_Object.X), LevelLimits.k_MaxDecorOffset);
                capped(i_File, i_Object, "Z", MathF.Abs(i_Object.Z), LevelLimits.k_MaxTrackLength + LevelLimits.k_MaxDecorOffset);
                break;
            case eLevelObjectKind.Hint:
                notNegative(i_File, i_Object, "Time", i_Object.Time);
                notNegative(i_File, i_Object, "Delay", i_Object.Delay);
                capped(i_File, i_Object, "Time", i_Object.Time, LevelLimits.k_MaxSeconds);
                capped(i_File, i_Object, "Delay", i_Object.Delay, LevelLimits.k_MaxSeconds);
                notNegative(i_File, i_Object, "Ahead", i_Object.Ahead);
                capped(i_File, i_Object, "Ahead", i_Object.Ahead, LevelLimits.k_MaxHintAhead);
                onTrack(i_File, i_Object, i_Track, i_Object.Z);
                inLanes(i_File, i_Object, "X", i_Object.X);
                break;
            case eLevelObjectKind.LineEnemies:
                if (i_Object.Members.Count == 0)
                {
                    throw new LevelFileException(i_File, path(i_Object, "Members"), "a row needs at least one enemy");
                }
                atMost(i_File, path(i_Object, "Members"), i_Object.Members.Count, LevelLimits.k_MaxRowMembers, "enemies");
                // The row's Z must be on the ground itself, but its X is not tested alone; what
                // counts is where each member ends up.
                onTrack(i_File, i_Object, i_Track, i_Object.Z);
                for (int m = 0; m < i_Object.Members.Count; m++)
                {
                    var member = i_Object.Members[m];
                    // Members are placed relative to the row: a row at X = 2 with a member at X =
                    // -1 puts the enemy at x = 1, and that sum must lie within the lanes.
                    float x = i_Object.X + member.X;
                    float z = i_Object.Z + member.Z;
                    if (MathF.Abs(x) > LevelRules.k_TrackHalfWidth)
                    {
                        throw new LevelFileException(i_File, path(i_Object, $"Members[{m}].X"), $"puts the enemy at x = {x}, outside the lanes (|x| <= {LevelRules.k_TrackHalfWidth})");
                    }
                    if (i_Track.GroundAt(z) is null)
                    {
                        throw new LevelFileException(i_File, path(i_Object, $"Members[{m}].Z"), $"puts the enemy at z = {z}, off the ground ({i_Track.StartZ} to {i_Track.FinishZ})");
                    }
                    // Passing the member as the sub-path makes the error name Members[m].Z instead
                    // of the row's own Z.
                    notOverHole(i_File, i_Object, $"Members[{m}]", x, z, i_Level);
                }
                break;
            case eLevelObjectKind.Coin:
                if (i_Object.Count < 1)
                {
                    throw new LevelFileException(i_File, path(i_Object, "Count"), $"is {i_Object.Count}; a coin row holds at least one coin");
                }
                atMost(i_File, path(i_Object, "Count"), i_Object.Count, LevelLimits.k_MaxCoinRow, "coins");
                positive(i_File, i_Object, "Step", i_Object.Step);
                capped(i_File, i_Object, "Step", i_Object.Step, LevelLimits.k_MaxCoinStep);
                if (i_Object.Arc < 0f || i_Object.Arc > LevelRules.k_MaxCoinArc)
                {
                    throw new LevelFileException(i_File, path(i_Object, "Arc"), $"is {i_Object.Arc}; a coin arc rises 0 to {LevelRules.k_MaxCoinArc} units");
                }
                inLanes(i_File, i_Object, "X", i_Object.X);
                onTrack(i_File, i_Object, i_Track, i_Object.Z);
                // The first coin stands at Z itself, so there is one step fewer than coins: Z =
                // 10, Count = 5, Step = 2 puts the last at 18. Step is positive by now, so the
                // last coin is also the farthest.
                float last = i_Object.Z + (i_Object.Count - 1) * i_Object.Step;
                if (i_Track.GroundAt(last) is null)
                {
                    throw new LevelFileException(i_File, path(i_Object, "Count"), $"the last coin would be at z = {last}, off the ground ({i_Track.StartZ} to {i_Track.FinishZ})");
                }
                break;
            case eLevelObjectKind.Castle:
                // The castle has no Z to check; it stands at the track's finish, which Validate
                // tests once the objects are done.
                inLanes(i_File, i_Object, "X", i_Object.X);
                break;
            case eLevelObjectKind.CreativeSpearman:
                inLanes(i_File, i_Object, "X", i_Object.X);
                onTrack(i_File, i_Object, i_Track, i_Object.Z);
                break;
            case eLevelObjectKind.Scenery:
                positive(i_File, i_Object, "Scale", i_Object.Scale);
                // The road test after this one applies only where there is ground at the object's
                // z, so scenery before the start or past the finish may stand at any x. Clouds are
                // exempt everywhere.
                if (i_Object.Scale > LevelRules.k_MaxSceneryScale)
                {
                    throw new LevelFileException(i_File, path(i_Object, "Scale"), $"is {i_Object.Scale}; scenery scales at most {LevelRules.k_MaxSceneryScale}");
                }
                // Moving scenery stands beside the road, never on it: it has no collider to run into.
                if (MathF.Abs(i_Object.X) <= LevelRules.k_DefaultRoadWidth * 0.5f && i_Track.GroundAt(i_Object.Z) is not null && i_Object.SceneryLook != eSceneryLook.Clouds)
                {
                    throw new LevelFileException(i_File, path(i_Object, "X"), $"is {i_Object.X}; scenery stands off the road (|x| > {LevelRules.k_DefaultRoadWidth * 0.5f})");
                }
                break;
        }
    }

    private static void validateHole(string i_File, LevelObject i_Hole, LevelTrack i_Track, LevelFile i_Level)
    {
        // Z is the centre of the hole: Z = 50 with SizeZ = 4 runs from 48 to 52.
        float near = i_Hole.Z - i_Hole.SizeZ * 0.5f;
        float far = i_Hole.Z + i_Hole.SizeZ * 0.5f;
        var ground = i_Track.GroundAt(i_Hole.Z)!;
        // Taking |X| tests the side nearer to an edge, which covers both. On a road 8 wide, X = 1
        // with SizeX = 6 reaches 4 and just passes; X = 2 reaches 5 and fails.
        if (MathF.Abs(i_Hole.X) + i_Hole.SizeX * 0.5f > ground.Ground.Width * 0.5f + k_Epsilon)
        {
            throw new LevelFileException(i_File, path(i_Hole, "SizeX"), $"the opening reaches past the road's edge (road width {ground.Ground.Width})");
        }
        // The cut replaces the one ground box the hole's trigger meets by two shorter boxes; a hole over
        // two boxes would leave the second box whole, and the knight would run over the pit.
        int box = -1;
        // Stops at the first box that holds the whole hole and keeps its index; -1 means none
        // does. A hole from 48 to 52 fits a box from 40 to 60, but not one that starts at 48,
        // because some ground must remain at both ends.
        for (int b = 0; b < ground.BoxCount && box < 0; b++)
        {
            var (start, end) = ground.BoxSpan(b);
            box = near > start + k_Epsilon && far < end - k_Epsilon ? b : -1;
        }
        if (box < 0)
        {
            throw new LevelFileException(i_File, path(i_Hole, "SizeZ"), $"the hole runs from z = {near} to {far}, over more than one ground box; a hole must lie inside one section of the profile, clear of its ends");
        }
        // The cut replaces the box by level pieces at the hole's height: on a sloped section they would
        // stand above the road behind the pit and below it ahead.
        var points = ground.Ground.Points;
        // Box b is taken as the section between points b and b + 1, so equal heights at those two
        // points mean the section is level.
        if (MathF.Abs(points[box].Y - points[box + 1].Y) > k_Epsilon)
        {
            throw new LevelFileException(i_File, path(i_Hole, "Z"), $"the hole stands on a sloped section of Grounds[{ground.Index}] (z = {ground.BoxSpan(box).Start} to {ground.BoxSpan(box).End}); holes go on level sections");
        }
        foreach (var other in i_Level.Objects)
        {
            // Looking only at holes with a lower index skips the hole itself and tests each pair
            // once, so the error falls on the later entry of the two.
            if (other.Kind != eLevelObjectKind.Hole || other.Index >= i_Hole.Index)
            {
                continue;
            }
            if (overlaps(i_Hole, other))
            {
                throw new LevelFileException(i_File, path(i_Hole, "Z"), $"the hole overlaps the hole Objects[{other.Index}]");
            }
        }
    }

    /// <summary>
    /// Two rectangles given by centre and size overlap when their centres are closer than half the
    /// summed sizes on both axes. Holes at Z = 10 and 13 with SizeZ 4 and 2 are 3 apart, equal to
    /// the half sum, so they only touch and are allowed.
    /// </summary>
    private static bool overlaps(LevelObject i_A, LevelObject i_B)
        => MathF.Abs(i_A.X - i_B.X) < (i_A.SizeX + i_B.SizeX) * 0.5f && MathF.Abs(i_A.Z - i_B.Z) < (i_A.SizeZ + i_B.SizeZ) * 0.5f;

    /// <summary>Only spike holes belong in a pit; anything else would float over it.</summary>
    internal static void notOverHole(string i_File, LevelObject i_Object, string i_Sub, float i_X, float i_Z, LevelFile i_Level)
    {
        // Scans the whole list, so a hole written after the object counts too. Only the object's
        // centre is tested, not its size, and a centre exactly on the hole's edge passes.
        foreach (var hole in i_Level.Objects)
        {
            if (hole.Kind == eLevelObjectKind.Hole
                && MathF.Abs(i_X - hole.X) < hole.SizeX * 0.5f && MathF.Abs(i_Z - hole.Z) < hole.SizeZ * 0.5f)
            {
                // An empty sub-path means the entry itself stands over the hole; otherwise the
                // error points at the part named, such as Members[2].Z.
                string field = i_Sub.Length == 0 ? "Z" : $"{i_Sub}.Z";
                throw new LevelFileException(i_File, path(i_Object, field), $"stands at ({i_X}, {i_Z}), over the hole Objects[{hole.Index}]");
            }
        }
    }

    internal static void atMost(string i_File, string i_Path, int i_Count, int i_Max, string i_What)
    {
        // The maximum itself is allowed: 100 grounds pass and 101 fail.
        if (i_Count > i_Max)
        {
            throw new LevelFileException(i_File, i_Path, $"holds {i_Count} {i_What}; at most {i_Max}");
        }
    }

    internal static void capped(string i_File, LevelObject i_Object, string i_Field, float i_Value, float i_Max)
    {
        // Has no lower bound, so callers that need one pair it with positive or notNegative, or
        // pass an absolute value as Decor does.
        if (!(i_Value <= i_Max))
        {
            throw new LevelFileException(i_File, path(i_Object, i_Field), $"is {i_Value}; at most {i_Max}");
        }
    }

    internal static void positive(string i_File, LevelObject i_Object, string i_Field, float i_Value)
    {
        // Zero fails here, unlike in notNegative.
        if (!(i_Value > 0f))
        {
            throw new LevelFileException(i_File, path(i_Object, i_Field), $"is {i_Value}; must be positive");
        }
    }

    internal static void notNegative(string i_File, LevelObject i_Object, string i_Field, float i_Value)
    {
        if (i_Value < 0f)
        {
            throw new LevelFileException(i_File, path(i_Object, i_Field), $"is {i_Value}; must not be negative");
        }
    }

    internal static void inLanes(string i_File, LevelObject i_Object, string i_Field, float i_X)
    {
        // Tests the centre only, and a position exactly on the half width still counts as within
        // the lanes.
        if (MathF.Abs(i_X) > LevelRules.k_TrackHalfWidth)
        {
            throw new LevelFileException(i_File, path(i_Object, i_Field), $"is {i_X}, outside the lanes (|x| <= {LevelRules.k_TrackHalfWidth})");
        }
    }

    internal static void onTrack(string i_File, LevelObject i_Object, LevelTrack i_Track, float i_Z)
    {
        // GroundAt gives null where no ground lies at that z. The error names the entry's Z field,
        // so pass a z that comes from it.
        if (i_Track.GroundAt(i_Z) is null)
        {
            throw new LevelFileException(i_File, path(i_Object, "Z"), $"is {i_Z}, off the ground ({i_Track.StartZ} to {i_Track.FinishZ})");
        }
    }

    /// <summary>
    /// Relies on Index being the entry's position in Objects, as the reader sets it. A wrong Index
    /// would misdirect the errors and upset the pairing of holes in validateHole.
    /// </summary>
    internal static string path(LevelObject i_Object, string i_Field) => $"Objects[{i_Object.Index}].{i_Field}";
}
