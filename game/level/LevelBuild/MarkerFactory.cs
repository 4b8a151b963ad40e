using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelFiles;
using TX.Game.Objects;
using TX.Game.Objects.Coins;

namespace TX.Game.LevelBuild;

/// <summary>
/// Builds the stand-ins of objects whose behaviour lives elsewhere: a marker with the authored values
/// and a plain look in the kind's colour, placed where the real object will stand. Hazards and breakables are
/// built whole by their kinds (<see cref="ObjectKinds"/>) and have no stand-in.
/// </summary>
internal static class MarkerFactory
{
    [ProcessWide("a fixed table")]
    public static readonly IReadOnlyDictionary<eLevelObjectKind, Color> KindColors = new Dictionary<eLevelObjectKind, Color>
    {
        [eLevelObjectKind.Hole] = new(0.15f, 0.1f, 0.08f),
        [eLevelObjectKind.Decor] = new(0.2f, 0.5f, 0.2f),
        [eLevelObjectKind.Hint] = new(0.95f, 0.95f, 0.95f),
        [eLevelObjectKind.LineEnemies] = new(0.85f, 0.2f, 0.2f),
        [eLevelObjectKind.Coin] = new(1f, 0.85f, 0.1f),
        [eLevelObjectKind.Castle] = new(0.7f, 0.7f, 0.75f),
    };

    public static void Build(GameObject i_Go, LevelObject i_Object, LevelFile i_File)
    {
        var marker = i_Go.AddComponent<LevelMarker>();
        marker.m_Kind = i_Object.Kind;
        marker.m_Authored = i_Object;
        marker.m_UpdatePositionInEditor = i_Object.UpdatePositionInEditor;
        var material = LevelMaterials.Marker(i_Object.Kind.ToString(), KindColors[i_Object.Kind]);
        switch (i_Object.Kind)
        {
            case eLevelObjectKind.Hint:
                HintBoardFactory.Build(i_Go, i_Object);
                break;
            case eLevelObjectKind.LineEnemies:
                var kind = i_Object.Type!;
                i_Go.AddComponent<LineEnemies>().m_TypeEnemy = kind;
                var enemyMaterial = LevelMaterials.Marker(kind.Name, kind.MarkerColor);
                for (int m = 0; m < i_Object.Members.Count; m++)
                {
                    var member = i_Object.Members[m];
                    var enemy = new GameObject($"{i_Object.Type} {m}", i_Go.Transform);
                    enemy.Transform.LocalPosition = new Vector3(member.X, 0f, member.Z);
                    enemy.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
                    var enemyMarker = enemy.AddComponent<LevelMarker>();
                    enemyMarker.m_Kind = eLevelObjectKind.LineEnemies;
                    enemyMarker.m_Authored = i_Object;
                    enemyMarker.m_Enemy = member;
                    look(enemy, enemyMaterial, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.6f));
                }
                break;
            case eLevelObjectKind.Coin:
                for (int c = 0; c < i_Object.Count; c++)
                {
                    var coin = new GameObject($"Coin {c}", i_Go.Transform);
                    coin.Transform.LocalPosition = new Vector3(0f, 0f, c * i_Object.Step);
                    var coinMarker = coin.AddComponent<LevelMarker>();
                    coinMarker.m_Kind = eLevelObjectKind.Coin;
                    coinMarker.m_Authored = i_Object;
                    CoinFactory.Build(coin, CoinArc(i_Object, c));
                }
                break;
            case eLevelObjectKind.Castle:
                buildCastle(i_Go, material);
                break;
        }
    }

    /// <summary>
    /// How far coin <paramref name="i_Index"/> of a row rises on the row's arc: a parabola, 0 at both ends, the
    /// arc's height in the middle. A row of one coin is all middle: it floats at the arc's height (high coins
    /// that only a drawn sword reaches).
    /// </summary>
    public static float CoinArc(LevelObject i_Row, int i_Index)
    {
        if (i_Row.Arc <= 0f)
        {
            return 0f;
        }
        // Also keeps the division below away from a zero divisor.
        if (i_Row.Count < 2)
        {
            return i_Row.Arc;
        }
        // The cast avoids integer division. With 5 coins and an arc of 2 the heights are 0, 1.5,
        // 2, 1.5, 0; an even count has no middle coin, so none reaches the full height.
        float t = (float)i_Index / (i_Row.Count - 1);
        return i_Row.Arc * 4f * t * (1f - t);
    }

    /// <summary>A spike hole inside a pit sits on the pit's floor.</summary>
    internal static float PitDepthUnder(LevelObject i_Object, LevelFile i_File)
    {
        // Tests the object's centre against each hole's rectangle, edges included. The first match
        // in file order wins, and no match means depth 0.
        foreach (var o in i_File.Objects)
        {
            if (o.Kind == eLevelObjectKind.Hole && MathF.Abs(i_Object.X - o.X) <= o.SizeX * 0.5f && MathF.Abs(i_Object.Z - o.Z) <= o.SizeZ * 0.5f)
            {
                return o.Depth;
            }
        }
        return 0f;
    }

    /// <summary>
    /// The wall halves leave a gap 4 wide, closed above the 5 high gate by the lintel. The gate
    /// lies behind the wall's front face, and the large block begins at Z = 4, where the walls end.
    /// </summary>
    private static void buildCastle(GameObject i_Go, Material i_Material)
    {
        var dark = LevelMaterials.Marker("CastleGate", new Color(0.35f, 0.22f, 0.12f));
        // Two wall halves with the gate between them, towers at the ends and beside the gate.
        look(i_Go, i_Material, new Vector3(-5.5f, 3f, 3f), new Vector3(7f, 6f, 2f));
        look(i_Go, i_Material, new Vector3(5.5f, 3f, 3f), new Vector3(7f, 6f, 2f));
        look(i_Go, i_Material, new Vector3(0f, 6.5f, 3f), new Vector3(4f, 3f, 2f));
        look(i_Go, dark, new Vector3(0f, 2.5f, 3.4f), new Vector3(4f, 5f, 0.3f));
        foreach (float x in new[] { -9.5f, 9.5f, -2.6f, 2.6f })
        {
            look(i_Go, i_Material, new Vector3(x, 4.5f, 3f), new Vector3(2.4f, 9f, 2.6f));
        }
        look(i_Go, i_Material, new Vector3(0f, 5f, 9f), new Vector3(10f, 10f, 10f));
    }

    /// <summary>
    /// The mesh has side length 1 around its centre, so the scale is the size in units and the
    /// position is the box's middle: a box standing on the ground needs Y equal to half its height.
    /// </summary>
    private static void look(GameObject i_Parent, Material i_Material, Vector3 i_Position, Vector3 i_Size)
    {
        var go = new GameObject("Look", i_Parent.Transform);
        go.Transform.LocalPosition = i_Position;
        go.Transform.LocalScale = i_Size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = LevelMeshes.UnitBox;
        renderer.SharedMaterial = i_Material;
    }
}
