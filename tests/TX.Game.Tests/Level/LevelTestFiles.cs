/*
 * Makes level files in memory, so a test needs no JSON. Flat and Profile each make one ground
 * piece, and Grounds joins such pieces into a file whose only object is a castle.
 */
using TX.Game.LevelFiles;

namespace TX.Game.Tests.Level;

/// <summary>Small level files built in code for tests that need exact numbers.</summary>
internal static class LevelTestFiles
{
    public static LevelFile Grounds(float i_StartZ, params LevelGround[] i_Grounds) => new()
    {
        Source = "test.json",
        Name = "Test",
        DecorSeed = 1,
        StartZ = i_StartZ,
        Grounds = [.. i_Grounds],
        Objects = [new LevelObject { Kind = eLevelObjectKind.Castle, Index = 0 }],
    };

    public static LevelGround Flat(float i_Length) => new() { Length = i_Length, Points = [new(0, 0), new(i_Length, 0)] };

    /// <summary>
    /// Points are taken in the order given, neither sorted nor checked against i_Length.
    /// </summary>
    public static LevelGround Profile(float i_Length, params (float Z, float Y)[] i_Points)
    {
        var points = new List<ProfilePoint>();
        foreach (var (z, y) in i_Points)
        {
            points.Add(new ProfilePoint(z, y));
        }
        return new LevelGround { Length = i_Length, Points = points };
    }
}
