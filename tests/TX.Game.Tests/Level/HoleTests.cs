/*
 * Checks how a Hole opens the ground's physics box and how its walls follow its size. The first
 * test feeds colliders to TryCut by hand, in the order a game might deliver them, and looks at the
 * two boxes left around the pit. The second changes a size and reads the positions and scales of
 * the sides.
 */
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Tests.Level;

public sealed class HoleTests
{

    [Fact]
    public void CutWaitsForTheGroundBoxEvenWhenACharacterTouchesFirst()
    {
        var file = LevelTestFiles.Grounds(-45f, LevelTestFiles.Flat(60f));
        file.Objects.Add(new LevelObject { Kind = eLevelObjectKind.Hole, Index = 1, Z = 0f, SizeX = 3f, SizeZ = 3f, Depth = 3f });
        var template = LevelTemplateFactory.Build(file);
        var hole = template.GetComponentInChildren<Hole>()!;
        var box = template.GetComponentInChildren<GroundVariant>()!.Physics.Boxes[0];
        // TryCut takes a collider, so the ground box is given one here.
        var boxCollider = box.GameObject.AddComponent<BoxCollider>();
        var knight = GameObject.CreateTemplate("knight");
        knight.Tag = "Character";
        var knightCollider = knight.AddComponent<BoxCollider>();

        hole.TryCut(knightCollider);
        // A collider tagged Character must not use up the cut: the hole still waits and the ground
        // stays solid.
        Assert.True(hole.NeedToChangeSize);
        Assert.True(box.GameObject.ActiveSelf);

        hole.TryCut(boxCollider);
        Assert.False(hole.NeedToChangeSize);
        // The whole box is switched off, and the Forward and Back boxes take its place on both
        // sides of the pit.
        Assert.False(box.GameObject.ActiveSelf);
        // The box ran from z = −45 for 60 units; the pit spans −1.5..1.5.
        Assert.Equal(13.5f, hole.Physics.Forward!.LocalScale.Z, 3);
        Assert.Equal(43.5f, hole.Physics.Back!.LocalScale.Z, 3);

        box.GameObject.SetActive(true);
        hole.TryCut(boxCollider);
        // After one cut further calls do nothing, so a box that is switched on again stays on.
        Assert.True(box.GameObject.ActiveSelf);
    }

    [Fact]
    public void SizeMovesWallsToTheEdgesAndTheFloorToTheDepth()
    {
        var file = LevelTestFiles.Grounds(-45f, LevelTestFiles.Flat(60f));
        file.Objects.Add(new LevelObject { Kind = eLevelObjectKind.Hole, Index = 1, Z = 0f, SizeX = 4f, SizeZ = 2f, Depth = 3f });
        var hole = LevelTemplateFactory.Build(file).GetComponentInChildren<Hole>()!;

        Assert.Equal((4f, 3f, 2f), (hole.SizeX, hole.SizeY, hole.SizeZ));
        // Setting a size moves the sides at once. Side walls sit at half the size from the centre:
        // x = −4 / 2 = −2 and z = 5 / 2 = 2.5, while the floor lies at minus the depth.
        hole.SizeZ = 5f;
        Assert.Equal(-2f, hole.Sides.Left!.LocalPosition.X);
        Assert.Equal(5f, hole.Sides.Left.LocalScale.Z);
        Assert.Equal(2.5f, hole.Sides.Forward!.LocalPosition.Z);
        Assert.Equal(4f, hole.Sides.Forward.LocalScale.X);
        Assert.Equal(-3f, hole.Sides.Floor!.LocalPosition.Y);
        Assert.Equal(5f, hole.Sides.Floor.LocalScale.Z);
    }
}
