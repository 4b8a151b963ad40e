/*
 * Fills the engine's scene with the demo world, entirely from code. Build is the entry point: it
 * sets up the camera and light, lays out the meshes through shape and colored, adds the
 * PhysicsDemo corner and finishes with the canvas. No references are kept here; the objects live
 * on in the scene, and later motion comes from behaviours attached to them. GameHost calls it on a
 * worker while the window opens, then runs EffectsShowcase, which finds the canvas and two of its
 * children to animate them.
 */
using System.Numerics;
using TX.Engine;

namespace TX.App.Demo;

/// <summary>
/// What the window shows until the game exists: a stone ground, lit shapes, a red cube on the right (+X)
/// and a blue one on the left (−X) to prove the handedness, a title on a canvas, and a ball that follows
/// the mouse; to the right, the physics corner (a track with a hole, falling crates and a capsule moved by
/// the arrow keys) drawn as collider outlines.
/// </summary>
public static class DemoScene
{
    /// <summary>The physics corner has no meshes: it is seen through the collider outlines.</summary>
    public const bool k_ShowsColliders = true;

    /// <summary>
    /// Has to run before EffectsShowcase.Build, whose interface tweens are silently skipped when
    /// there is no canvas yet. Nothing checks for an earlier build, so a second call would add a
    /// second set of objects.
    /// </summary>
    public static void Build()
    {
        // Looks along +Z so that +X falls on the right of the picture. The aim drops 4.5 units
        // over 13, about 19 degrees downwards.
        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 5, -9);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 4));
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.FromEulerDegrees(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.9f;
        light.Ambient = new Color(0.42f, 0.44f, 0.5f);

        var stone = new Material("Ground") { MainTexture = DemoTextures.Stone(), MainTextureScale = new Vector2(6, 6) };
        shape("Ground", MeshFactory.Plane(30, 30, 1, 1), stone, new Vector3(0, 0, 5));

        // Each shape's Y is half its height, which rests it on the ground at Y = 0: the 1.5 high
        // cylinder sits at 0.75, the 1.2 high cone at 0.6. Change a size and its Y together.
        shape("Cube", MeshFactory.Box(), colored("Cube", new Color(0.95f, 0.75f, 0.2f)), new Vector3(-1.5f, 0.5f, 6)).AddComponent<Spinner>();
        shape("Sphere", MeshFactory.Sphere(), colored("Sphere", new Color(0.3f, 0.8f, 0.4f)), new Vector3(0, 0.5f, 8));
        shape("Cylinder", MeshFactory.Cylinder(0.5f, 1.5f), colored("Cylinder", new Color(0.7f, 0.45f, 0.9f)), new Vector3(1.5f, 0.75f, 6));
        shape("Capsule", MeshFactory.Capsule(0.4f, 1.6f), colored("Capsule", new Color(0.95f, 0.5f, 0.6f)), new Vector3(-3, 0.8f, 9));
        shape("Cone", MeshFactory.Cone(0.5f, 1.2f), colored("Cone", new Color(0.3f, 0.7f, 0.95f)), new Vector3(3, 0.6f, 9));
        shape("Red +X", MeshFactory.Box(), colored("Red", Color.Red), new Vector3(4, 0.5f, 3));
        shape("Blue -X", MeshFactory.Box(), colored("Blue", Color.Blue), new Vector3(-4, 0.5f, 3));

        // An alpha of 0.45 goes with the Transparent flag. The negative speed turns this box
        // against the yellow cube, once in 12 seconds to the cube's 8.
        var glass = shape("Glass", MeshFactory.Box(new Vector3(1.2f, 1.2f, 1.2f)), new Material("Glass") { Color = new Color(0.6f, 0.9f, 1f, 0.45f), Transparent = true }, new Vector3(2.2f, 0.6f, 4));
        glass.AddComponent<Spinner>().DegreesPerSecond = -30f;

        // Height repeats the sphere's radius, 0.35, so the two should change together.
        var follower = shape("Pointer Ball", MeshFactory.Sphere(0.35f), colored("Pointer", Color.White), new Vector3(0, 0.5f, 2));
        follower.AddComponent<MouseFollower>().Height = 0.35f;

        // The physics corner, off to the right where it does not cover the shapes.
        // Its pieces are placed in world space under its root, so the whole corner moves with the root.
        PhysicsDemo.Build().Transform.Position = new Vector3(10, 0, 2);

        buildCanvas();
    }

    /// <summary>
    /// Makes a new material per call, so recolouring one shape leaves the others alone.
    /// </summary>
    private static Material colored(string i_Name, Color i_Color) => new(i_Name) { Color = i_Color };

    /// <summary>
    /// Returns the object so that callers can chain further components onto it, as the spinning
    /// cube does.
    /// </summary>
    private static GameObject shape(string i_Name, Mesh i_Mesh, Material i_Material, Vector3 i_Position)
    {
        var go = new GameObject(i_Name);
        go.Transform.Position = i_Position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = i_Material;
        return go;
    }

    private static void buildCanvas()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();

        // Anchored to both top corners, so the width follows the canvas (SizeDelta.X of 0 adds
        // nothing) while the height stays 260.
        var banner = new GameObject("Banner", canvasObject.Transform);
        var bannerRect = banner.AddComponent<RectTransform>();
        bannerRect.AnchorMin = new Vector2(0, 1);
        bannerRect.AnchorMax = new Vector2(1, 1);
        bannerRect.Pivot = new Vector2(0.5f, 1);
        bannerRect.SizeDelta = new Vector2(0, 260);
        bannerRect.AnchoredPosition = Vector2.Zero;
        banner.AddComponent<Image>().Color = new Color(0, 0, 0, 0.35f);

        // Shrinking the stretched height by 80 and moving up by 40 keeps the top edge in place:
        // the title takes the upper 180 of the banner's 260, leaving the lower part to the hint.
        var title = new GameObject("Title", banner.Transform);
        var titleRect = title.AddComponent<RectTransform>();
        titleRect.Stretch();
        titleRect.SizeDelta = new Vector2(0, -80);
        titleRect.AnchoredPosition = new Vector2(0, 40);
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Knight Dash";
        titleText.FontSize = 120;
        titleText.Color = new Color(1f, 0.9f, 0.5f);

        var hint = new GameObject("Hint", banner.Transform);
        var hintRect = hint.AddComponent<RectTransform>();
        hintRect.AnchorMin = new Vector2(0, 0);
        hintRect.AnchorMax = new Vector2(1, 0);
        hintRect.Pivot = new Vector2(0.5f, 0);
        hintRect.SizeDelta = new Vector2(0, 70);
        hintRect.AnchoredPosition = new Vector2(0, 20);
        var hintText = hint.AddComponent<Text>();
        hintText.Value = "Move the mouse - the ball follows. Red cube is +X (right), blue is -X (left).";
        hintText.FontSize = 44;
        hintText.Color = Color.White;

        // EffectsShowcase finds this object by name and swings its fill between the 0.7 set here
        // and 0.05; after a rename the meter would just stand still.
        var meter = new GameObject("Loop Meter", canvasObject.Transform);
        var meterRect = meter.AddComponent<RectTransform>();
        meterRect.AnchorMin = new Vector2(1, 0);
        meterRect.AnchorMax = new Vector2(1, 0);
        meterRect.Pivot = new Vector2(1, 0);
        meterRect.SizeDelta = new Vector2(160, 160);
        meterRect.AnchoredPosition = new Vector2(-40, 40);
        var meterImage = meter.AddComponent<Image>();
        meterImage.Color = new Color(1f, 0.85f, 0.3f, 0.9f);
        meterImage.Filled = true;
        meterImage.FillMethod = eFillMethod.Radial360;
        meterImage.FillAmount = 0.7f;

        // Also looked up by name, for the bump tween.
        var coin = new GameObject("Coin Icon", canvasObject.Transform);
        var coinRect = coin.AddComponent<RectTransform>();
        coinRect.AnchorMin = Vector2.Zero;
        coinRect.AnchorMax = Vector2.Zero;
        coinRect.Pivot = Vector2.Zero;
        coinRect.SizeDelta = new Vector2(120, 120);
        coinRect.AnchoredPosition = new Vector2(40, 40);
        coin.AddComponent<Image>().Sprite = new Sprite("coin", DemoTextures.Coin());

        // Starts at X = 180, 20 past the icon's right edge (40 + 120), so moving or resizing the
        // icon means shifting this too.
        var count = new GameObject("Coin Count", canvasObject.Transform);
        var countRect = count.AddComponent<RectTransform>();
        countRect.AnchorMin = Vector2.Zero;
        countRect.AnchorMax = Vector2.Zero;
        countRect.Pivot = Vector2.Zero;
        countRect.SizeDelta = new Vector2(400, 120);
        countRect.AnchoredPosition = new Vector2(180, 40);
        var countText = count.AddComponent<Text>();
        countText.Value = "x 12";
        countText.FontSize = 80;
        countText.Alignment = eTextAlign.Left;
    }
}
