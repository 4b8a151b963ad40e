using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.Game.Pictures;
using TX.Game.Strings;

namespace TX.Game.LevelBuild;

/// <summary>
/// Builds a hint board: a painted sign (the skill's picture and words) hung between two posts at the road's
/// edges, its lower edge about at the knight's head (he runs through it; a higher board would sit under the
/// screen's top bar for longer, since what lies far down the road is drawn high). It lies forward on the road until the knight crosses
/// its trigger, which stands <see cref="LevelObject.Ahead"/> before the board, and then swings up to face
/// him, so it is read on the way to it. A board whose trigger would lie behind the knight's start stands from the start.
/// Once the knight has run under it, it folds down behind him (<see cref="HintBoardFold"/>) so it does not stand
/// between him and the camera.
/// </summary>
internal static class HintBoardFactory
{
    /// <summary>The painted face, world units; its picture is twice as wide as high.</summary>
    public static readonly Vector2 k_FaceSize = new(8f, 4f);

    /// <summary>Height of the face's lower edge above the road.</summary>
    public const float k_FaceBottom = 1.5f;

    /// <summary>The posts stand just inside the road's edges, outside the lanes.</summary>
    public const float k_PostX = 4.7f;

    /// <summary>How the board lies before it swings up: tipped forward, away from the knight.</summary>
    public const float k_LyingAngle = 80f;

    private const float k_TriggerDepth = 1f;

    [ProcessWide("one face material per skill and language, never changed once made")]
    private static readonly Dictionary<(eHintSkill, string), Material> s_Faces = [];
    private static readonly object s_Lock = new();
    private static readonly Lazy<Mesh> s_FaceMesh = new(faceMesh);

    public static void Build(GameObject i_Go, LevelObject i_Object)
    {
        var swing = new GameObject("Swing", i_Go.Transform);
        var hint = i_Go.AddComponent<Hint>();
        hint.m_Transform = swing.Transform;
        hint.m_Skill = i_Object.Skill;
        hint.m_TweenAnimationBaseData = new TweenAnimationBaseData { Time = i_Object.Time, Delay = i_Object.Delay, Ease = i_Object.Ease };
        var fold = i_Go.AddComponent<HintBoardFold>();
        fold.m_Hint = hint;
        fold.m_Swing = swing.Transform;
        float triggerZ = -i_Object.Ahead;
        if (i_Object.Z + triggerZ < k_TriggerDepth * 0.5f)
        {
            // The knight starts past where the trigger would be: he could never cross it, so the board is up already.
            hint.m_IsShow = true;
        }
        else
        {
            swing.Transform.LocalEulerAngles = new Vector3(k_LyingAngle, 0f, 0f);
        }
        // Tall enough to catch the knight on a slope between the trigger and the board.
        LevelTemplateFactory.AddBoxCollider(i_Go, new Vector3(0f, 0f, triggerZ), new Vector3(2f * LevelRules.k_TrackHalfWidth + 2f, 12f, k_TriggerDepth), true);

        var wood = LevelMaterials.ForId(LevelMaterials.k_IdWood);
        float top = k_FaceBottom + k_FaceSize.Y;
        float centreY = k_FaceBottom + k_FaceSize.Y * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * k_PostX - i_Object.X;
            box(swing, wood, new Vector3(x, (top + 0.3f) * 0.5f, 0.05f), new Vector3(0.25f, top + 0.3f, 0.25f));
        }
        box(swing, wood, new Vector3(-i_Object.X, top + 0.15f, 0.05f), new Vector3(2f * k_PostX, 0.22f, 0.22f));
        box(swing, wood, new Vector3(0f, centreY, 0.1f), new Vector3(k_FaceSize.X + 0.3f, k_FaceSize.Y + 0.3f, 0.12f));
        var face = new GameObject("Face", swing.Transform);
        face.Transform.LocalPosition = new Vector3(0f, centreY, 0f);
        face.Transform.LocalScale = new Vector3(k_FaceSize.X, k_FaceSize.Y, 1f);
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = s_FaceMesh.Value;
        renderer.SharedMaterial = FaceMaterial(i_Object.Skill);
    }

    /// <summary>
    /// The face material of the boards that teach <paramref name="i_Skill"/> in the language in use, painted once
    /// per language; a level built after the player changes the language shows the new words.
    /// </summary>
    public static Material FaceMaterial(eHintSkill i_Skill)
    {
        var key = (i_Skill, GameText.Language);
        lock (s_Lock)
        {
            if (!s_Faces.TryGetValue(key, out var material))
            {
                // Unlit: the board reads the same in shade and against the sun.
                material = new Material($"Hint {i_Skill} {key.Language}") { MainTexture = HintBoardPictures.Create(i_Skill), Unlit = true };
                s_Faces.Add(key, material);
            }
            return material;
        }
    }

    /// <summary>A unit quad in the x-y plane facing −z (towards the oncoming knight), the picture upright and unmirrored.</summary>
    private static Mesh faceMesh()
    {
        var builder = new MeshBuilder();
        builder.Quad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f),
            new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        return builder.ToMesh("HintFace");
    }

    private static void box(GameObject i_Parent, Material i_Material, Vector3 i_Position, Vector3 i_Size)
    {
        var go = new GameObject("Look", i_Parent.Transform);
        go.Transform.LocalPosition = i_Position;
        go.Transform.LocalScale = i_Size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = LevelMeshes.UnitBox;
        renderer.SharedMaterial = i_Material;
    }
}
