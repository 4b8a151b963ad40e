/*
 * Checks the ring of buildings around the track: how many stand in a row and where, how four rows
 * are laid out from the grounds, how a rebuild or a missing ground clears the old set, and how
 * colour and height follow the fever. The layout tests place bare Ground objects and call Init on
 * a ring from smallRing, then step the game before counting, so that destroyed buildings are out
 * of the way. The tests on looks run a LooksHost and compare colours or positions after letting
 * time pass.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Objects;
using TX.Game.Scenery;
using TX.TestKit;

namespace TX.Game.Tests.Scenery;

public sealed class BuildingsRingTests
{
    /// <summary>
    /// The count is size over spacing, rounded with halves to even, and at least 1: 10 / 4 = 2.5
    /// gives 2, 3.5 / 1 gives 4, and 1 / 4 rounds to 0 but still gives 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, new[] { -5f, 5f })]
    [InlineData(1f, 4f, new[] { 0f })]
    [InlineData(2.5f, 1f, new[] { -1.25f, 1.25f })]
    [InlineData(3.5f, 1f, new[] { -1.75f, -0.5833333f, 0.5833333f, 1.75f })]
    public void ARowHoldsItsSizeOverTheSpacingHalvesToEvenEndToEnd(float i_Size, float i_Between, float[] i_Places)
    {
        int count = BuidingsArrayV2.CountFor(i_Size, i_Between);
        Assert.Equal(i_Places.Length, count);
        for (int i = 0; i < count; i++)
        {
            // Places run from minus to plus half the size with equal gaps: size 3.5 with 4
            // buildings has gaps of 3.5 / 3, so the second stands at -1.75 + 1.1667 = -0.5833. A
            // lone building stands in the centre.
            Assert.Equal(i_Places[i], BuidingsArrayV2.PlaceFor(0f, i_Size, i, count), 4);
        }
    }

    /// <summary>
    /// Small round numbers in place of the factory's spawn data, so the expected rows can be worked
    /// out by hand.
    /// </summary>
    private static BuidingsArrayV2 smallRing()
    {
        var ring = BuildingsRingFactory.Create();
        ring.m_SpawnData = new BuidingsArrayV2.SpawnData
        {
            PositionY = new RangeValue(-1f, 0f),
            SideZ = new BuidingsArrayV2.SpawnData.SideData { Offset = 10f, Size = 8f },
            SideX = new BuidingsArrayV2.SpawnData.SideData { Offset = 5f, Size = 6f },
            StartSpawnZ = -20f,
        };
        return ring;
    }

    /// <summary>
    /// The position is the far end of the ground, not its middle; the ring takes the track's sides
    /// and end from these points.
    /// </summary>
    private static void ground(Vector3 i_Finish)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = i_Finish;
        go.AddComponent<Ground>();
    }

    private static List<Building> buildingsOf(BuidingsArrayV2 i_Ring)
    {
        var list = new List<Building>();
        for (int i = 0; i < i_Ring.Transform.ChildCount; i++)
        {
            var child = i_Ring.Transform.GetChild(i).GameObject;
            // A destroyed child can still be listed under its parent, so it is skipped, as are
            // children that carry no Building.
            if (!child.IsDestroyed && child.GetComponent<Building>() is { } b)
            {
                list.Add(b);
            }
        }
        return list;
    }

    [Fact]
    public void TheRingOfTwoGroundsHasFourRowsAroundThemWithEveryBuildingInsideItsRowAndOneSetAfterARebuild()
    {
        using var game = new TestGame();
        GameBootstrap.Create(ContentFolder.Shipped);
        ground(new Vector3(-2f, 0f, 40f));
        ground(new Vector3(3f, 0f, 100f));
        var ring = smallRing();
        var template = GameConfig.Instance!.GraphicData.Building.GetCurrentBuilding()!;
        // The building counts below rest on this spacing, so a changed template fails here first.
        Assert.Equal(10f, template.BetweenSize);

        ring.Init();
        game.Step();
        // The second Init must replace the first set; if the old one stayed, the count below would
        // double.
        ring.Init();
        game.Step();

        // Track from x −2 to 3, ending at z 100: far and near rows span it with both sides, the side rows run along it.
        var rows = ring.Rows.ToArray();
        // The track is 5 wide and each side adds offset 5 and size 6, so the width is 5 + 2 * 11 =
        // 27. The centre lies at the track's end plus the offset plus half the row: 100 + 10 + 4 =
        // 114.
        Assert.Equal(new BuidingsArrayV2.RowData(new Vector3(0.5f, 0f, 114f), 27f, 8f), rows[0]);
        Assert.Equal(new BuidingsArrayV2.RowData(new Vector3(0.5f, 0f, -28f), 27f, 8f), rows[1]);
        // The side rows lie beyond the track's edges by the offset and half their size: -2 - 5 - 3
        // = -10 here and 3 + 5 + 3 = 11 on the other side. Their centre, z 40, is halfway between
        // the start at -20 and the end at 100.
        Assert.Equal(new BuidingsArrayV2.RowData(new Vector3(-10f, 0f, 40f), 6f, 106f), rows[2]);
        Assert.Equal(new BuidingsArrayV2.RowData(new Vector3(11f, 0f, 40f), 6f, 106f), rows[3]);

        var buildings = buildingsOf(ring);
        // With spacing 10, a row of 27 rounds 2.7 to 3 buildings and a row of 106 rounds 10.6 to
        // 11.
        Assert.Equal(3 + 3 + 11 + 11, ring.BuildingCount);
        Assert.Equal(ring.BuildingCount, buildings.Count);
        // RandomPos is the full width of the random shift, so a building may stand half of it
        // outside its row; the small extra absorbs float error.
        float jitter = template.RandomPos * 0.5f + 1e-3f;
        foreach (var b in buildings)
        {
            var p = b.Transform.Position;
            Assert.InRange(p.Y, -1f, 0f);
            Assert.Contains(rows, r => MathF.Abs(p.X - r.Centre.X) <= r.SizeX * 0.5f + jitter && MathF.Abs(p.Z - r.Centre.Z) <= r.SizeZ * 0.5f + jitter);
            // Whole degrees about the vertical only.
            float yaw = MathX.ToEulerDegrees(b.Transform.Rotation).Y;
            Assert.Equal(MathF.Round(yaw), yaw, 2);
        }
    }

    [Fact]
    public void WithoutGroundsTheRingIsClearedAndNothingIsPlaced()
    {
        using var game = new TestGame();
        GameBootstrap.Create(ContentFolder.Shipped);
        var groundObject = new GameObject("Ground");
        groundObject.AddComponent<Ground>();
        var ring = smallRing();
        ring.Init();
        game.Step();
        // Makes sure there was a ring to clear, or the empty checks at the end would prove
        // nothing.
        Assert.NotEmpty(buildingsOf(ring));

        TX.Engine.Object.Destroy(groundObject);
        game.Step();
        ring.Init();
        game.Step();

        Assert.Equal(0, ring.BuildingCount);
        Assert.Empty(ring.Rows.ToArray());
        Assert.Empty(buildingsOf(ring));
        // The drawn meshes must go as well, not only the Building objects.
        Assert.Empty(ring.GetComponentsInChildren<MeshRenderer>());
    }

    [Fact]
    public void AShippedLevelsRingStandsAroundItsTrackMergedIntoAFewMeshesOfTheSharedBuildingMaterial()
    {
        using var game = new TestGame();
        GameScene.Build(ContentFolder.Shipped);
        game.Frames(5);
        var ring = TX.Engine.Object.FindFirstObjectByType<BuidingsArrayV2>()!;
        Assert.InRange(ring.BuildingCount, 20, 400);
        var renderers = ring.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Length, 1, 4);
        int triangles = 0;
        foreach (var r in renderers)
        {
            Assert.Same(GameConfigDev.Instance!.MaterialsData.Building, r.SharedMaterial);
            // Three indices make a triangle.
            triangles += r.Mesh!.SubMeshes[0].Length / 3;
        }
        Assert.InRange(triangles, 500, 15_000);
        // The ring stays out of the level's root, and its root at the origin.
        Assert.Null(ring.GetComponentInParent<TX.Game.Managers.LevelSpawner>());
        Assert.Equal(Vector3.Zero, ring.Transform.Position);
    }

    [Fact]
    public void BuildingsTakeTheFeverApproachColourThenTheFeverColourIgnoreReportsInFeverAndComeBackAtTheEnd()
    {
        using var host = new LooksHost();
        var schemes = LooksHost.Schemes;
        var scheme = LooksHost.Scheme;
        Assert.Equal(scheme.Buildings, host.BuildingColor);

        host.F.Kills(2);
        host.F.Game.Seconds(0.5);
        // Worked out after the wait from the progress at that moment, so it matches the colour the
        // buildings have settled on.
        var expected = Color.Lerp(scheme.Buildings, schemes.Building.ProgressFever, host.F.Fever.Progress);
        assertColor(expected, host.BuildingColor);

        host.F.StartFever();
        host.F.Game.Seconds(0.5);
        assertColor(schemes.Building.Fever, host.BuildingColor);
        // The fever itself reports its time running out; the buildings keep the fever colour.
        host.F.Game.Seconds(1.0);
        Assert.True(host.F.Fever.IsFever);
        assertColor(schemes.Building.Fever, host.BuildingColor);
        // Sends a progress report by hand in the middle of the fever, to show that it cannot pull
        // the buildings off the fever colour.
        TX.Game.Characters.Fever.ProgressUpdatedListeners.Invoke(host.F.Knight, 0.2f, true);
        host.F.Game.Seconds(0.5);
        assertColor(schemes.Building.Fever, host.BuildingColor);

        host.F.Game.StepUntil(() => !host.F.Fever.IsFever, 600);
        host.F.Game.Seconds(0.5);
        assertColor(scheme.Buildings, host.BuildingColor);
    }

    [Fact]
    public void AResetDuringTheFeverBobbingPutsTheRingBackAtOnce()
    {
        using var host = new LooksHost();
        float start = host.Ring.m_DefaultPosition.Y;
        host.F.StartFever();
        host.F.Game.Seconds(0.2);
        // The ring must have left its resting height, or the reset below would have nothing to
        // undo.
        Assert.NotEqual(start, host.Ring.Transform.Position.Y);

        GameManagerBase.OnGameReset.Invoke();

        // Checked with no step in between, so the reset itself has to move the ring. The second
        // after it shows that the bobbing does not start again.
        Assert.Equal(host.Ring.m_DefaultPosition, host.Ring.Transform.Position);
        host.F.Game.Seconds(1.0);
        Assert.Equal(host.Ring.m_DefaultPosition, host.Ring.Transform.Position);
    }

    /// <summary>
    /// Two decimals allow for a colour that is still easing towards its target; alpha is not
    /// compared.
    /// </summary>
    private static void assertColor(Color i_Expected, Color i_Actual)
    {
        Assert.Equal(i_Expected.R, i_Actual.R, 2);
        Assert.Equal(i_Expected.G, i_Actual.G, 2);
        Assert.Equal(i_Expected.B, i_Actual.B, 2);
    }
}
