/*
 * Assembles everything a CharacterViewer needs and returns that component ready to run. Kinds
 * lists the names to choose from; Build loads one kind's asset, creates the stage and the
 * character on its turntable, then fills the viewer's references. Only after that does it call
 * Show, which does nothing without an animator and clips, and which also uses the grip and the
 * label. Private helpers make the controller, the coloured solids and the caption. The class keeps
 * no state between calls: what it makes lives in the scene.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Characters.Rigs;

namespace TX.Game.Characters.Viewer;

/// <summary>
/// The scene of the character viewer: a camera, a sun, a floor, a turntable with one character of a kind
/// (its equipment shown) and a label. The character plays every clip of its kind through a controller made
/// of one state per clip, so a clip can be watched alone whatever the game's controller does with it.
/// </summary>
public static class CharacterViewerScene
{
    /// <summary>The kinds the viewer shows: the knight and every enemy kind that names its content folder.</summary>
    public static string[] Kinds()
    {
        var kinds = new List<string> { "knight" };
        foreach (var enemy in EnemyKinds.Registry.All)
        {
            // An enemy kind with a null ViewerName is skipped, so registering a kind does not by
            // itself list it here.
            if (enemy.ViewerName is { } name)
            {
                kinds.Add(name);
            }
        }
        return kinds.ToArray();
    }

    /// <summary>Builds the scene in the current scene; <paramref name="i_Clip"/> picks the first clip (else the first in the list).</summary>
    public static CharacterViewer Build(string i_Kind, string? i_Clip = null)
    {
        var asset = CharacterKindAsset.Load(CharacterContentFolder.KindFolder(i_Kind));

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 2.1f, 4.6f);
        // The aim point is 1.15 below the camera and 4.6 in front of it, so the view tilts down by
        // about 14 degrees (1.15 / 4.6 = 0.25).
        cameraObject.Transform.LookAt(new Vector3(0, 0.95f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.62f, 0.76f, 0.9f);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathX.FromEulerDegrees(50, 150, 0);
        var light = sun.AddComponent<Light>();
        light.Intensity = 0.95f;
        light.Ambient = new Color(0.5f, 0.52f, 0.58f);

        solid("Floor", null, ePrimitiveShape.Box, new Vector3(12, 0.1f, 12), new Vector3(0, -0.06f, 0), new Color(0.55f, 0.68f, 0.45f));
        var turntable = new GameObject("Turntable");
        // Starts turned a little, so the first seconds show the character three-quarters from the front.
        turntable.Transform.LocalRotation = MathX.FromEulerDegrees(0, -35, 0);
        solid("Disc", turntable.Transform, ePrimitiveShape.Cylinder, new Vector3(2.2f, 0.06f, 2.2f), new Vector3(0, -0.03f, 0), new Color(0.8f, 0.78f, 0.72f));

        var character = new GameObject(asset.Kind, turntable.Transform);
        var animator = character.AddComponent<Animator>();
        animator.Controller = clipController(asset);
        var ik = character.AddComponent<AnimatorIK>();
        var skin = TX.Engine.Object.Instantiate(asset.BuildSkinTemplate(i_WithEquipment: true), character.Transform);
        var simple = skin.GetComponent<SkinSimple>()!;
        // The animator is passed in because it sits on the character object, the parent of the
        // instantiated skin.
        simple.SetSkinName(simple.GetSkinName(0), animator);

        var viewer = character.AddComponent<CharacterViewer>();
        viewer.m_Animator = animator;
        viewer.m_AnimatorIK = ik;
        // The viewer adds 30 degrees a second by default, so from its start at -35 the turntable
        // passes 0 after about 1.2 seconds.
        viewer.m_Turntable = turntable.Transform;
        viewer.m_Kind = asset.Kind;
        viewer.m_Label = label();
        // Names are read back from the controller's states, so each entry of m_Clips is a state
        // that Show can pass to Animator.Play, in the asset's clip order.
        var names = new List<string>();
        foreach (var state in animator.Controller.Layers[0].States)
        {
            names.Add(state.Name);
        }
        viewer.m_Clips = names.ToArray();
        // Only a skin with this node gets a grip. For the others m_LeftHandGrip stays null and
        // Show leaves the hand IK alone.
        var spear = skin.Transform.FindDeep("SpearAttach");
        if (spear is not null)
        {
            var grip = new GameObject("LeftHandGrip", spear);
            grip.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
            viewer.m_LeftHandGrip = grip.Transform;
        }
        // No requested clip means index 0; otherwise the name must match exactly, case included,
        // as IndexOf gives -1 for an unknown one.
        int start = i_Clip is null ? 0 : Array.IndexOf(viewer.m_Clips, i_Clip);
        if (start < 0)
        {
            throw new ArgumentException($"{i_Kind} has no clip {i_Clip}; its clips: {string.Join(", ", viewer.m_Clips)}");
        }
        // Show stores the index, so the viewer's own Start, which shows m_Index again, keeps the
        // requested clip.
        viewer.Show(start);
        return viewer;
    }

    /// <summary>
    /// Each clip's name doubles as its state's name, which is what lets the viewer play clips by
    /// name.
    /// </summary>
    private static AnimatorController clipController(CharacterKindAsset i_Asset)
    {
        var states = new List<AnimatorState>();
        foreach (var (name, clip) in i_Asset.Clips)
        {
            states.Add(new AnimatorState(name, clip));
        }
        return new AnimatorController($"{i_Asset.Kind} clips", [], [new AnimatorLayer("Clips", states.ToArray(), [])]);
    }

    /// <summary>
    /// The size goes into the mesh and not into the transform's scale. Without a parent, the local
    /// position is also the world position.
    /// </summary>
    private static void solid(string i_Name, Transform? i_Parent, ePrimitiveShape i_Shape, Vector3 i_Size, Vector3 i_Position, Color i_Color)
    {
        var go = i_Parent is null ? new GameObject(i_Name) : new GameObject(i_Name, i_Parent);
        go.Transform.LocalPosition = i_Position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(i_Shape, i_Size);
        renderer.SharedMaterial = new Material(i_Name) { Color = i_Color };
    }

    /// <summary>
    /// Returns only the clip caption, whose text the viewer rewrites; the key help below is set
    /// once.
    /// </summary>
    private static Text label()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;

        var bar = new GameObject("Bar", canvasObject.Transform);
        var barRect = bar.AddComponent<RectTransform>();
        barRect.AnchorMin = new Vector2(0, 1);
        barRect.AnchorMax = new Vector2(1, 1);
        barRect.Pivot = new Vector2(0.5f, 1);
        // Anchors spanning the full width with a zero width delta make the bar as wide as the
        // canvas; the top pivot hangs its 64 units down from the upper edge.
        barRect.SizeDelta = new Vector2(0, 64);
        bar.AddComponent<Image>().Color = new Color(0, 0, 0, 0.4f);

        var text = new GameObject("Clip Name", bar.Transform);
        var textRect = text.AddComponent<RectTransform>();
        textRect.Stretch();
        var label = text.AddComponent<Text>();
        label.FontSize = 36;
        label.Color = Color.White;

        var help = new GameObject("Keys", canvasObject.Transform);
        var helpRect = help.AddComponent<RectTransform>();
        helpRect.AnchorMin = new Vector2(0, 0);
        helpRect.AnchorMax = new Vector2(1, 0);
        helpRect.Pivot = new Vector2(0.5f, 0);
        helpRect.SizeDelta = new Vector2(0, 44);
        // Lifts the help line off the lower edge: with its bottom pivot and height of 44 it covers
        // 10 to 54 units.
        helpRect.AnchoredPosition = new Vector2(0, 10);
        var helpText = help.AddComponent<Text>();
        helpText.Value = "Left/Right: clip   Space: turntable   Up/Down: speed";
        helpText.FontSize = 26;
        helpText.Color = new Color(1, 1, 1, 0.85f);
        return label;
    }
}
