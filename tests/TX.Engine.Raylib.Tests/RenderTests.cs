/*
 * Renders small 3D scenes in a real window and checks either the captured pixels or the scene
 * renderer's own counters for draw calls and cached meshes. A typical test builds objects, creates
 * a FrameLoop, steps the game, draws, captures and presents. Expected pixel positions come from
 * the camera's WorldToScreenPoint, so drawing and engine projection are held to agree. Longer
 * tests run many frames to see what the mesh cache keeps and drops.
 */
using System.Numerics;
using TX.Engine;
using TX.Engine.Raylib;
using TX.TestKit;

namespace TX.Engine.Raylib.Tests;

/// <summary>
/// One window serves the tests of this class, while each test makes its own game and loop. The
/// shared collection keeps them from running in parallel with other tests in it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RenderTests(WindowFixture i_Fixture) : IClassFixture<WindowFixture>
{
    private const int k_Width = WindowFixture.k_Width;
    private const int k_Height = WindowFixture.k_Height;

    /// <summary>
    /// Unlit, so the pixels carry the material's colour whatever the light, and centroid can look
    /// for an exact value.
    /// </summary>
    private static void cube(Vector3 i_Position, Color i_Color)
    {
        var go = new GameObject("cube");
        go.Transform.Position = i_Position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box();
        r.SharedMaterial = new Material("m") { Color = i_Color, Unlit = true };
    }

    /// <summary>Centre of the pixels close to a colour, or null when there are none.</summary>
    private static Vector2? centroid(byte[] i_Pixels, int i_Width, int i_Height, byte i_R, byte i_G, byte i_B)
    {
        // Sums are kept in double because adding up coordinates over a large patch would lose
        // precision in float.
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int y = 0; y < i_Height; y++)
        {
            for (int x = 0; x < i_Width; x++)
            {
                // Rows follow one another without padding, four bytes a pixel: x = 3, y = 2 in a
                // picture 100 wide starts at byte 812.
                int p = (y * i_Width + x) * 4;
                if (Math.Abs(i_Pixels[p] - i_R) < 30 && Math.Abs(i_Pixels[p + 1] - i_G) < 30 && Math.Abs(i_Pixels[p + 2] - i_B) < 30)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        // Null tells a colour that is absent from one that is centred at zero, and avoids dividing
        // by zero.
        return n == 0 ? null : new Vector2((float)(sx / n), (float)(sy / n));
    }

    [DisplayFact]
    public void UnderAFullCoverTheSceneIsUploadedButNotDrawnAndItShowsAgainOnceTheCoverLifts()
    {
        using var game = new TestGame();
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 2, -6);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cameraObject.AddComponent<Camera>();
        cube(new Vector3(0, 0.5f, 0), Color.Red);
        var canvas = new GameObject("fade canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var cover = new GameObject("cover", canvas.Transform);
        // Stretching makes the image fill the canvas; a smaller box would leave part of the scene
        // visible and would not be a full cover.
        cover.AddComponent<RectTransform>().Stretch();
        var image = cover.AddComponent<Image>();
        // Opaque black counts as a full cover. The later alpha of 0.9 lets the scene show through,
        // which is enough to require drawing it again.
        image.Color = Color.Black;
        // Pacing and focus following are off, so the two frames do not depend on timing or on
        // whether the desktop gives the test window focus.
        using var loop = new FrameLoop(game.Engine, i_Fixture.Window) { PaceFrames = false, FollowFocus = false };

        // The first frame draws the scene and finds it covered; the next only uploads it.
        loop.Run(2);
        // The counter stands for the latest frame, not a running total: the first of the two
        // frames did draw the scene.
        Assert.Equal(0, loop.SceneRenderer.DrawCalls);
        // Covered frames must still upload meshes, so that lifting the cover does not bring all
        // the uploads at once.
        Assert.True(loop.SceneRenderer.CachedMeshes > 0);

        // The cover lifts: the frame after the first uncovered one draws the scene again.
        image.Color = Color.Black.WithAlpha(0.9f);
        loop.Run(2);
        Assert.True(loop.SceneRenderer.DrawCalls > 0);
    }

    [DisplayFact]
    public void FrameShowsTheSceneWithPlusXOnTheRightWhereTheEngineProjectsIt()
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        // Supplies the window size to the engine's projection; WorldToScreenPoint below would
        // otherwise not be tied to the captured picture.
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 2, -6);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.2f, 0.2f, 0.2f);
        cube(new Vector3(2, 0.5f, 0), Color.Red);
        cube(new Vector3(-2, 0.5f, 0), Color.Blue);
        var ground = new GameObject("ground");
        var g = ground.AddComponent<MeshRenderer>();
        g.Mesh = MeshFactory.Plane(10, 10);
        g.SharedMaterial = new Material("ground") { Color = new Color(0.6f, 0.6f, 0.6f) };
        // Declared after the game, so it is disposed first, while the engine it was given still
        // exists.
        using var loop = new FrameLoop(game.Engine, window);

        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int height);
        loop.Present();

        Assert.Equal(k_Width, width);
        Assert.Equal(k_Height, height);
        // Background and one flat object would already give two colours, so more than two are
        // required before the frame counts as showing the scene.
        Assert.True(pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 2, "the frame is blank");
        var red = centroid(pixels, width, height, 255, 0, 0);
        var blue = centroid(pixels, width, height, 0, 0, 255);
        Assert.NotNull(red);
        Assert.NotNull(blue);
        // Guards against a mirrored view: a flipped X axis would still draw both cubes, but on the
        // wrong sides.
        Assert.True(red.Value.X > width / 2f, $"red cube at +X drawn at x={red.Value.X}, left of centre");
        Assert.True(blue.Value.X < width / 2f, $"blue cube at -X drawn at x={blue.Value.X}, right of centre");
        var expected = camera.WorldToScreenPoint(new Vector3(2, 0.5f, 0));
        // The centroid covers the visible faces and not the cube's true centre, so it may sit up
        // to six pixels from the projected point.
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), red.Value) < 6f, $"engine projects the red cube to {expected}, drawn at {red}");
    }

    [DisplayFact]
    public void MeshBeyondSixteenBitIndicesIsDrawnWhole()
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 12, 0);
        // The view runs straight down, parallel to the Y axis, so Y cannot serve as the up
        // direction. Giving +Z fixes which way the picture is turned.
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        // 301 × 301 vertices: the rows of the far half land in a second upload chunk.
        var ground = new GameObject("ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(10, 10, 300, 300);
        // Guards the test itself: 301 · 301 is 90601 vertices, and if the limit rose above that,
        // the mesh would fit one chunk and prove nothing.
        Assert.True(r.Mesh.VertexCount > MeshChunker.k_MaxVertices);
        r.SharedMaterial = new Material("green") { Color = Color.Green, Unlit = true };
        using var loop = new FrameLoop(game.Engine, window);

        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int height);
        loop.Present();

        // Looking straight down with +Z up the screen: the near rows (−Z) are at the bottom, the far ones at the top.
        var top = camera.WorldToScreenPoint(new Vector3(0, 0, 4));
        // One probe on either side of the middle, so that losing the first or the second chunk
        // shows up as a black pixel.
        var bottom = camera.WorldToScreenPoint(new Vector3(0, 0, -4));
        foreach (var point in new[] { top, bottom })
        {
            int p = ((int)point.Y * width + (int)point.X) * 4;
            // Green passes and the black background fails on its second channel, so a hole in the
            // ground is told from the ground.
            Assert.True(pixels[p + 1] > 200 && pixels[p] < 50, $"no ground drawn at {point}");
        }
    }

    [DisplayFact]
    public void CopiesOfOneMeshAndMaterialAreAllDrawnWhereTheyStand()
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 1, -8);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        // The copies share this one mesh object and, below, one material object; separate but
        // equal ones would not make a run of the same mesh and material.
        var mesh = MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.5f));
        var material = new Material("crowd") { Color = Color.Green, Unlit = true };
        var positions = new List<Vector3>();
        // Half of the copies are mirrored, so twice the minimum leaves each of the two runs with
        // exactly k_MinInstances.
        for (int i = 0; i < 2 * SceneRenderer.k_MinInstances; i++)
        {
            var go = new GameObject("copy");
            // Copies stand one unit apart and alternate between heights 1 and 1.6, so a copy drawn
            // with its neighbour's transform would leave its own spot empty.
            go.Transform.Position = new Vector3(-3.5f + i, 1 + (i % 2) * 0.6f, 0);
            // Turns go 0, 20, 40 degrees and so on, which gives the copies different matrices
            // beyond their position.
            go.Transform.LocalRotation = MathX.FromEulerDegrees(0, i * 20, 0);
            // Every other copy mirrored: those form their own run with the other culling.
            go.Transform.LocalScale = i % 2 == 0 ? Vector3.One : new Vector3(-1, 1, 1);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            positions.Add(go.Transform.Position);
        }
        using var loop = new FrameLoop(game.Engine, window);

        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int _);
        loop.Present();

        // Drawn one at a time, the copies would need a call each. Two calls allow one for the
        // plain run and one for the mirrored run.
        Assert.True(loop.SceneRenderer.DrawCalls <= 2, $"{loop.SceneRenderer.DrawCalls} draw calls for two runs of copies");
        foreach (var position in positions)
        {
            // The probe is the projected centre of the copy, which its box covers at any turn
            // about the vertical axis.
            var point = camera.WorldToScreenPoint(position);
            int p = ((int)point.Y * width + (int)point.X) * 4;
            Assert.True(pixels[p + 1] > 200 && pixels[p] < 50, $"copy at {position} not drawn at {point}");
        }
    }

    [DisplayFact]
    public void ATextureTiledManyTimesAlongUIsDrawnWhole()
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -3);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        // A single white texel makes each repeat look the same, so a gap in the strip can only
        // come from the drawing and not from the picture.
        var texture = new Texture("white", 1, 1) { Repeat = true };
        texture.SetPixel(0, 0, new Color32(255, 255, 255));
        texture.Apply();
        // A stream's strip: its texture repeats eight times from one end to the other.
        var mesh = MeshFactory.Plane(4f, 4f, 1, 1);
        for (int i = 0; i < mesh.Uvs.Length; i++)
        {
            // Stretches u from the range 0 to 1 to the range 0 to 8 and leaves v as it was.
            mesh.Uvs[i] *= new Vector2(8f, 1f);
        }
        // The coordinates were changed in the array directly, so the mesh has to be applied again
        // before it is drawn.
        mesh.Apply();
        var go = new GameObject("strip");
        // The plane lies flat with its front upwards. Turning it by -90 degrees about X stands it
        // up with the front towards the camera at negative Z.
        go.Transform.LocalRotation = MathX.FromEulerDegrees(-90, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("water") { MainTexture = texture, Color = Color.Green, Unlit = true };
        using var loop = new FrameLoop(game.Engine, window);

        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int _);
        loop.Present();

        // The strip spans -2 to 2, so these points fall at whole repeats 1, 4 and 7 of the eight:
        // near both ends and in the middle.
        foreach (float x in new[] { -1.5f, 0f, 1.5f })
        {
            var point = camera.WorldToScreenPoint(new Vector3(x, 0f, 0f));
            int p = ((int)point.Y * width + (int)point.X) * 4;
            Assert.True(pixels[p + 1] > 200 && pixels[p] < 50, $"strip not drawn at x = {x} ({point})");
        }
    }

    [DisplayFact]
    public void ScrolledCoordinatesAreRewrittenInPlaceAndAReleasedMeshLeavesTheGpu()
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -3);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        // Left half red, right half blue: a scroll by half a texture swaps what the centre shows.
        var texture = new Texture("halves", 2, 1) { Filter = eTextureFilter.Point };
        // Point filtering together with these two texels gives a hard edge between red and blue
        // instead of a blend.
        texture.SetPixel(0, 0, new Color32(255, 0, 0));
        texture.SetPixel(1, 0, new Color32(0, 0, 255));
        texture.Apply();
        var mesh = MeshFactory.Plane(4f, 4f, 1, 1);
        var go = new GameObject("water");
        go.Transform.LocalRotation = MathX.FromEulerDegrees(-90, 0, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material("water") { MainTexture = texture, Unlit = true };
        using var loop = new FrameLoop(game.Engine, window);
        // Plays one whole frame and returns the red, green and blue bytes at a fixed spot on the
        // plane.
        byte[] frame()
        {
            game.Step();
            loop.DrawOnce();
            // Set off from x = 0, where the two halves meet. At 0.5 the probe is an eighth of the
            // texture away from the seam, well inside one colour.
            var probe = camera.WorldToScreenPoint(new Vector3(0.5f, 0f, 0f));
            var pixels = Screenshot.Capture(out int width, out int _);
            loop.Present();
            // The slice below takes three bytes from here and drops alpha.
            int p = ((int)probe.Y * width + (int)probe.X) * 4;
            return pixels[p..(p + 3)];
        }

        var before = frame();
        // Both numbers are taken after the first frame, once the mesh has been uploaded, so they
        // describe the state before scrolling.
        int cached = loop.SceneRenderer.CachedMeshes;
        int version = mesh.Version;
        for (int i = 0; i < mesh.Uvs.Length; i++)
        {
            // Half a texture moves the probe from one half into the other, for example from u
            // 0.625 to 1.125, which wraps to 0.125.
            mesh.Uvs[i] += new Vector2(0.5f, 0f);
        }
        mesh.ApplyUvs();
        var after = frame();
        // ApplyUvs must leave Version alone; together with the unchanged cache count this shows
        // that the scroll did not go through as a new mesh.
        Assert.Equal(version, mesh.Version);
        Assert.Equal(cached, loop.SceneRenderer.CachedMeshes);
        Assert.NotEqual(before, after);
        // Either order of the halves is accepted, since the direction of u across the plane does
        // not matter here, but the two colours must have swapped.
        Assert.True((before[0] > 200 && after[2] > 200) || (before[2] > 200 && after[0] > 200), $"{string.Join(",", before)} then {string.Join(",", after)}");

        // The renderer goes first, so that nothing in the scene still uses the mesh when it is
        // released.
        TX.Engine.Object.Destroy(go);
        mesh.Release();
        // Removal is checked after a run of frames and not straight away. 130 is far below the 600
        // frames an unused mesh is otherwise kept, so the release itself must be the cause.
        for (int i = 0; i < 130; i++)
        {
            frame();
        }
        // Exactly one fewer: the released mesh is gone and no other upload was dropped with it.
        Assert.Equal(cached - 1, loop.SceneRenderer.CachedMeshes);
    }

    // Pieces that wait hidden until a fight (ragdolls, staves, pooled splashes) and things behind the camera
    // must be on the card before they first show: uploading then would allocate in the middle of a fight.
    [DisplayFact]
    public void MeshesNotInViewOrKeptReadyAreUploadedAheadAndKeptSoShowingThemLaterAllocatesNothing()
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -5);
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.Black;
        cube(new Vector3(0, 0, 0), Color.Red);
        // Behind the camera, which stands at z = -5 and looks towards positive Z, so this cube is
        // active but out of view.
        cube(new Vector3(0, 0, -20), Color.Blue);
        var waiting = MeshFactory.Sphere();
        var piece = new GameObject("piece");
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = waiting;
        renderer.SharedMaterial = new Material("piece") { Color = Color.Green, Unlit = true };
        // Inactive for the whole long run, so the renderer cannot reach this mesh through an
        // active object.
        piece.SetActive(false);
        // Registers the mesh itself rather than the hidden object, which is how it comes to be
        // uploaded and kept while nothing shows it.
        RenderRegistry.KeepReady(waiting);
        using var loop = new FrameLoop(game.Engine, window);

        // Longer than an unused upload is kept (600 frames).
        for (int i = 0; i < 700; i++)
        {
            game.Step();
            loop.DrawOnce();
            loop.Present();
        }
        // The cube in view, the cube behind the camera and the waiting sphere. A lower count would
        // mean that one was not uploaded or was dropped as unused.
        Assert.Equal(3, loop.SceneRenderer.CachedMeshes);

        piece.SetActive(true);
        // From z = -30 all three objects lie ahead, so the next draw shows two meshes that were
        // not drawn before.
        cameraObject.Transform.Position = new Vector3(0, 0, -30);
        game.Step();
        // Read after the step, so that allocations made by activation or game logic do not count.
        // The counter covers this thread, on which DrawOnce is called.
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop.DrawOnce();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        loop.Present();
        // Even one managed object created for a newly shown mesh would fail this.
        Assert.Equal(0, allocated);
        // The count has not moved, so the new objects were drawn from uploads that already
        // existed.
        Assert.Equal(3, loop.SceneRenderer.CachedMeshes);
    }

    /// <summary>
    /// Identical pixels give the same colour at any coordinate and with any filter, so a sky sample
    /// depends on the blend alone.
    /// </summary>
    private static Texture plainTexture(string i_Name, Color32 i_Color)
    {
        var texture = new Texture(i_Name, 2, 2) { Repeat = false };
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            texture.Pixels[i] = i_Color;
        }
        // The pixels were written straight into the array, so the texture must be applied before
        // it is used.
        texture.Apply();
        return texture;
    }

    /// <summary>A sky: far away, behind a cube created after it, blended from a red to a blue picture.</summary>
    [DisplayTheory]
    [InlineData(0f, 255, 0)]
    [InlineData(0.5f, 128, 128)]
    [InlineData(1f, 0, 255)]
    public void ABackgroundShowsItsBlendOfTwoPicturesOnlyWhereNothingNearerStands(float i_Blend, int i_Red, int i_Blue)
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        var sky = new GameObject("sky");
        sky.Transform.Position = new Vector3(0f, 0f, 50f);
        // Stands the flat plane upright, its front towards the camera, which stays at the origin.
        sky.Transform.LocalRotation = MathX.FromEulerDegrees(-90, 0, 0);
        var material = new Material("sky") { Unlit = true, Background = true, MainTexture = plainTexture("red", new Color32(255, 0, 0)) };
        material.SetTexture(Material.k_SecondTex, plainTexture("blue", new Color32(0, 0, 255)));
        // The blend weight: 0 shows the red main picture, 1 the blue second one, and 0.5 gives
        // about 128 of both.
        material.SetFloat(Material.k_Progress, i_Blend);
        var renderer = sky.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(400f, 400f, 1, 1);
        renderer.SharedMaterial = material;
        // Stands in the middle of the view, 45 units nearer than the sky, and leaves the corners
        // free.
        cube(new Vector3(0f, 0f, 5f), Color.Green);
        using var loop = new FrameLoop(game.Engine, window);

        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int height);
        loop.Present();

        // Byte offset of the middle pixel. In a picture of 640 by 480 it is (240 · 640 + 320) · 4
        // = 615680.
        int centre = (height / 2 * width + width / 2) * 4;
        Assert.True(pixels[centre + 1] > 200 && pixels[centre] < 50, $"the cube is covered: {string.Join(",", pixels[centre..(centre + 3)])}");
        // Twenty pixels in from two edges of the picture, far from the cube, so the sky alone is
        // sampled.
        int corner = (20 * width + 20) * 4;
        var seen = pixels[corner..(corner + 3)];
        // Green must stay low as well, which rules out having hit the cube. The slack of 20 covers
        // rounding of the half blend.
        Assert.True(Math.Abs(seen[0] - i_Red) < 20 && Math.Abs(seen[2] - i_Blue) < 20 && seen[1] < 20, $"sky at blend {i_Blend}: {string.Join(",", seen)}");
    }

    /// <summary>Two surfaces in one plane: which one shows must not hang on which renderer came first (or on hash codes).</summary>
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void OfTwoSurfacesInOnePlaneTheLaterMadeMaterialShowsWhateverOrderTheRenderersCameIn(bool i_LaterMaterialsRendererFirst)
    {
        using var game = new TestGame();
        var window = i_Fixture.Window;
        game.Engine.InputSource = new RaylibInput();
        var cameraObject = game.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -3);
        cameraObject.AddComponent<Camera>().BackgroundColor = Color.Black;
        // The order of these two lines matters: the road material is made second in both cases,
        // and that is what must decide the result.
        var under = new Material("verge") { Color = Color.Red, Unlit = true };
        var over = new Material("road") { Color = Color.Green, Unlit = true };
        // Both surfaces get the same size, turn and position, so their depths are equal and cannot
        // settle which one shows.
        void surface(Material i_Material)
        {
            var go = new GameObject(i_Material.Name);
            go.Transform.LocalRotation = MathX.FromEulerDegrees(-90, 0, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Plane(4f, 4f, 1, 1);
            r.SharedMaterial = i_Material;
        }
        // Swaps the order of the renderers while the materials keep theirs, so the two cases
        // differ in that one thing.
        surface(i_LaterMaterialsRendererFirst ? over : under);
        surface(i_LaterMaterialsRendererFirst ? under : over);
        using var loop = new FrameLoop(game.Engine, window);

        game.Step();
        loop.DrawOnce();
        var pixels = Screenshot.Capture(out int width, out int height);
        loop.Present();

        int centre = (height / 2 * width + width / 2) * 4;
        // Green is the later material. Red would fail on both channels, and an empty black centre
        // on the second.
        Assert.True(pixels[centre + 1] > 200 && pixels[centre] < 50, $"centre shows {string.Join(",", pixels[centre..(centre + 3)])}, not the later material");
    }
}
