/*
 * Registers a hazard kind in the constructor and runs the short level in k_Level through the
 * parser, the template builder, the clone audit and the map renderer. The parser tests use the
 * text as it stands or with one replacement that makes a single field wrong. The level is passed
 * as a string, so the file name given to Parse serves only to appear in errors.
 */
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.LevelMap;
using TX.Game.Objects;
using TX.Game.Tests.Core;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>
/// A hazard the game does not ship, added as one registry entry: level files name it, its own checks judge its
/// values, the level builder builds it and the map draws it, and a clone of the level it stands in is its own.
/// </summary>
public sealed class NewObjectKindTests : IDisposable
{
    private static readonly Color32 s_MapColor = new(240, 40, 200);

    private const string k_Level = """
        {
          "Name": "Caltrops",
          "DecorSeed": 1,
          "Grounds": [ { "Variant": "Road", "Length": 200 } ],
          "Objects": [
            { "Kind": "Caltrops", "X": 1, "Z": 30, "SizeX": 2, "SizeZ": 3 },
            { "Kind": "Castle" }
          ]
        }
        """;

    private readonly TestGame m_Game = new();
    private readonly ObjectKind m_Kind;

    /// <summary>
    /// The entry holds all that the later stages need: the fields a level file may set besides
    /// Kind, the checks on their values, the function that builds the object, and its map colour
    /// and mark.
    /// </summary>
    public NewObjectKindTests()
    {
        // The one registry entry: a pit-less field of spikes, built as a spike hole on the road.
        m_Kind = ObjectKinds.Hazards.Register(new ObjectKind("Caltrops", ["X", "Z", "SizeX", "SizeZ"], static check =>
            {
                // Zero is refused as well as negative sizes, as the SizeX case below shows.
                check.Positive("SizeX", check.Object.SizeX);
                check.Positive("SizeZ", check.Object.SizeZ);
                // Limits X to 4 units either side of the centre, so the authored 1 passes and 9 is
                // reported.
                check.InLanes();
                check.OnTrack();
            },
            static (go, o, _) => SpikeFactory.BuildSpikeHole(go, o, 0f), s_MapColor, eMapMark.Footprint));
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void TheReaderFindsTheKindByName()
    {
        var entry = LevelFileReader.Parse(k_Level, "caltrops.json").Objects[0];
        // The enum says only Registered for such a kind; which one it is must be read from Placed.
        Assert.Same(m_Kind, entry.Placed);
        Assert.Equal(eLevelObjectKind.Registered, entry.Kind);
        Assert.Equal((2f, 3f), (entry.SizeX, entry.SizeZ));
    }

    /// <summary>
    /// Each case replaces one fragment of k_Level and expects the error to name that field. The
    /// fragment must match the text exactly, spaces included, or nothing is replaced and Parse does
    /// not throw. The last case spells out the known kinds in order, so a new kind changes it.
    /// </summary>
    [Theory]
    [InlineData("\"SizeX\": 2", "\"SizeX\": 0", "Objects[0].SizeX", "is 0; must be positive")]
    [InlineData("\"X\": 1", "\"X\": 9", "Objects[0].X", "is 9, outside the lanes (|x| <= 4)")]
    [InlineData("\"SizeZ\": 3", "\"SizeZ\": 3, \"Depth\": 2", "Objects[0].Depth", "unknown field (allowed: Kind, X, Z, SizeX, SizeZ)")]
    [InlineData("\"Kind\": \"Caltrops\"", "\"Kind\": \"Catapult\"", "Objects[0].Kind", "'Catapult' is not one of Hole, Decor, Hint, LineEnemies, Coin, Castle, Scenery, CreativeSpearman, SpikeBall, SpikeHole, Caltrops, Crate, Barrel")]
    public void TheKindsOwnChecksAndFieldsNameTheFaultyField(string i_From, string i_To, string i_Path, string i_Reason)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(k_Level.Replace(i_From, i_To), "caltrops.json"));
        Assert.Equal(("caltrops.json", i_Path, i_Reason), (error.File, error.Path, error.Reason));
    }

    [Fact]
    public void TheBuilderBuildsItAndAClonedLevelHoldsItsOwn()
    {
        var template = LevelTemplateFactory.Build(LevelFileReader.Parse(k_Level, "caltrops.json"));
        // Single also fails if the hazard was built twice. The search includes inactive objects,
        // as a template need not be active.
        var hazard = template.GetComponentsInChildren<SpikeHole>(true).Single();
        Assert.Equal("Caltrops 0", hazard.Name);
        // The level file gives no height, so the hazard stands at Y 0.
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 30f), hazard.Transform.Position);

        var faults = CloneAudit.Faults(m_Game, [("caltrops level", template)]);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheMapDrawsItsFootprintInItsColour()
    {
        var map = LevelMapRenderer.Draw(LevelFileReader.Parse(k_Level, "caltrops.json"));
        // The entry is at X 1, which is 27 units from the map's left edge at -26. The pixel at the
        // entry's own X and Z lies inside its footprint, so it must have the kind's colour.
        int px = (int)MathF.Floor((1f + 26f) * LevelMapRenderer.k_PixelsPerUnit);
        int py = (int)MathF.Floor((map.MaxZ - 30f) * LevelMapRenderer.k_PixelsPerUnit);
        Assert.Equal(s_MapColor, map.Pixels[py * map.Width + px]);
    }
}
