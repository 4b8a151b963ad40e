/*
 * Builds a placeholder knight template from two coloured boxes, body and head, both made by look.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.LevelBuild;

/// <summary>The knight's template until the real knight exists: a tagged body in the knight's colours.</summary>
public static class KnightStandIn
{
    public static GameObject CreateTemplate()
    {
        var template = GameObject.CreateTemplate("Knight (stand-in)");
        // The tag is the enum member's name as text, so renaming the member changes the tag too.
        template.Tag = nameof(eTags.Character);
        look(template, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.6f), new Color(0.25f, 0.45f, 0.9f));
        // The body spans 0 to 1.8 above the origin, and the head sits on it from 1.8 to 2.3.
        look(template, new Vector3(0f, 2.05f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.85f, 0.85f, 0.9f));
        return template;
    }

    private static void look(GameObject i_Parent, Vector3 i_Position, Vector3 i_Size, Color i_Color)
    {
        var go = new GameObject("Look", i_Parent.Transform);
        go.Transform.LocalPosition = i_Position;
        go.Transform.LocalScale = i_Size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = LevelMeshes.UnitBox;
        renderer.SharedMaterial = new Material("Knight") { Color = i_Color };
    }
}
