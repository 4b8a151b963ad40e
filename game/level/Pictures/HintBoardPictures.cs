using System.Numerics;
using TX.Engine;
using TX.Game.LevelFiles;
using TX.Game.Strings;

namespace TX.Game.Pictures;

/// <summary>
/// The faces of the hint boards: one generated picture per skill, a drawing on the left and, on the right,
/// two short lines of how above the skill's word, dark on a light board inside a wooden frame, so it reads
/// from far down the road. Made once per skill and shared by every board that teaches it.
/// </summary>
public static class HintBoardPictures
{
    public const int k_Width = 512;
    public const int k_Height = 256;

    /// <summary>What each board says in English, the word, then the two lines of how; the text tables may say it otherwise.</summary>
    [ProcessWide("the boards' English words, never changed")]
    public static readonly IReadOnlyDictionary<eHintSkill, (string Word, string Line1, string Line2)> EnglishWords =
        new Dictionary<eHintSkill, (string, string, string)>
        {
            [eHintSkill.Steer] = ("STEER", "DRAG", "OR < > KEYS"),
            [eHintSkill.Shield] = ("SHIELD", "LET GO", "TO BLOCK"),
            [eHintSkill.Sword] = ("SWORD", "PRESS AND", "HOLD"),
            [eHintSkill.Coins] = ("SWORD", "FAST KILLS:", "FEVER, COINS"),
        };

    /// <summary>The key of a board's text in the text tables: "hint.steer.word", "hint.steer.how1", "hint.steer.how2".</summary>
    public static string Key(eHintSkill i_Skill, string i_Part) => $"hint.{i_Skill.ToString().ToLowerInvariant()}.{i_Part}";

    /// <summary>What the board of <paramref name="i_Skill"/> says in the language in use (upper case: the boards' letters are capitals).</summary>
    public static (string Word, string Line1, string Line2) Words(eHintSkill i_Skill)
    {
        var english = EnglishWords[i_Skill];
        return (GameText.Get(Key(i_Skill, "word"), english.Word).ToUpperInvariant(),
            GameText.Get(Key(i_Skill, "how1"), english.Line1).ToUpperInvariant(),
            GameText.Get(Key(i_Skill, "how2"), english.Line2).ToUpperInvariant());
    }

    /// <summary>Each skill's colour: its word on the board, and its mark on the level map.</summary>
    [ProcessWide("the boards' colours, never changed")]
    public static readonly IReadOnlyDictionary<eHintSkill, Color> Accents = new Dictionary<eHintSkill, Color>
    {
        [eHintSkill.Steer] = new(0.08f, 0.45f, 0.18f),
        [eHintSkill.Shield] = new(0.12f, 0.28f, 0.72f),
        [eHintSkill.Sword] = new(0.72f, 0.12f, 0.1f),
        [eHintSkill.Coins] = new(0.62f, 0.4f, 0.02f),
    };

    private static readonly Color s_Board = new(0.97f, 0.93f, 0.8f);
    private static readonly Color s_Frame = new(0.36f, 0.22f, 0.12f);
    private static readonly Color s_Ink = new(0.14f, 0.1f, 0.08f);
    private static readonly Color s_Steel = new(0.78f, 0.82f, 0.88f);
    private static readonly Color s_SteelDark = new(0.42f, 0.45f, 0.52f);
    private static readonly Color s_Gold = new(0.95f, 0.75f, 0.18f);
    private static readonly Color s_GoldDark = new(0.7f, 0.5f, 0.08f);
    private static readonly Color s_Leather = new(0.42f, 0.26f, 0.15f);

    /// <summary>A new picture of the board that teaches <paramref name="i_Skill"/>, in the language in use.</summary>
    public static Texture Create(eHintSkill i_Skill)
    {
        var texture = new Texture($"Hint {i_Skill}", k_Width, k_Height) { Repeat = false, Filter = eTextureFilter.Bilinear };
        var painter = new PixelPainter(texture.Pixels, k_Width, k_Height);
        painter.Fill(s_Frame);
        painter.Box(new Vector2(k_Width, k_Height) * 0.5f, new Vector2(k_Width * 0.5f - 14f, k_Height * 0.5f - 14f), 10f, s_Board);
        var picture = new Vector2(120f, 128f);
        switch (i_Skill)
        {
            case eHintSkill.Steer:
                steer(painter, picture);
                break;
            case eHintSkill.Shield:
                shield(painter, picture);
                break;
            case eHintSkill.Sword:
                sword(painter, picture, false);
                break;
            case eHintSkill.Coins:
                sword(painter, picture, true);
                break;
        }
        var (word, line1, line2) = Words(i_Skill);
        var accent = Accents[i_Skill];
        float textCentre = 372f;
        // How first, then the skill's word, big, in the lower half: the upper edge of a far board is the part
        // the screen's top bar may cover.
        painter.TextCentred(line1, new Vector2(textCentre, 56f), fitHeight(line1, 30f, 250f), 7f, s_Ink);
        painter.TextCentred(line2, new Vector2(textCentre, 102f), fitHeight(line2, 30f, 250f), 7f, s_Ink);
        painter.TextCentred(word, new Vector2(textCentre, 180f), fitHeight(word, 66f, 260f), 13f, accent);
        texture.Apply();
        return texture;
    }

    /// <summary>The letter height that fits the text into the width, at most <paramref name="i_Height"/>.</summary>
    private static float fitHeight(string i_Text, float i_Height, float i_Width)
    {
        float width = StrokeFont.Measure(i_Text, i_Height);
        return width <= i_Width ? i_Height : i_Height * i_Width / width;
    }

    /// <summary>A finger on the screen with arrows both ways, and the two arrow keys below.</summary>
    private static void steer(PixelPainter i_Painter, Vector2 i_Centre)
    {
        var arrowY = i_Centre.Y - 30f;
        var left = new Vector2(i_Centre.X - 88f, arrowY);
        var right = new Vector2(i_Centre.X + 88f, arrowY);
        i_Painter.Line(left + new Vector2(20f, 0f), right - new Vector2(20f, 0f), 12f, s_Ink);
        i_Painter.Polygon([left, left + new Vector2(30f, -24f), left + new Vector2(30f, 24f)], s_Ink);
        i_Painter.Polygon([right, right + new Vector2(-30f, 24f), right + new Vector2(-30f, -24f)], s_Ink);
        i_Painter.Circle(new Vector2(i_Centre.X, arrowY), 22f, Accents[eHintSkill.Steer]);
        i_Painter.Ring(new Vector2(i_Centre.X, arrowY), 32f, 5f, Accents[eHintSkill.Steer]);
        for (int k = -1; k <= 1; k += 2)
        {
            var key = new Vector2(i_Centre.X + k * 42f, i_Centre.Y + 58f);
            i_Painter.Box(key, new Vector2(32f, 28f), 8f, s_Ink);
            i_Painter.Box(key, new Vector2(26f, 22f), 6f, s_Board);
            var tip = key + new Vector2(k * 12f, 0f);
            i_Painter.Polygon([tip, key + new Vector2(-k * 10f, -14f), key + new Vector2(-k * 10f, 14f)], s_Ink);
        }
    }

    /// <summary>A shield with an arrow glancing off it.</summary>
    private static void shield(PixelPainter i_Painter, Vector2 i_Centre)
    {
        var c = i_Centre + new Vector2(-14f, 4f);
        Vector2[] outline =
        [
            c + new Vector2(-62f, -78f), c + new Vector2(62f, -78f), c + new Vector2(62f, 0f),
            c + new Vector2(36f, 56f), c + new Vector2(0f, 86f), c + new Vector2(-36f, 56f), c + new Vector2(-62f, 0f),
        ];
        i_Painter.Polygon(outline, s_Ink);
        Vector2[] face =
        [
            c + new Vector2(-52f, -68f), c + new Vector2(52f, -68f), c + new Vector2(52f, -3f),
            c + new Vector2(29f, 49f), c + new Vector2(0f, 74f), c + new Vector2(-29f, 49f), c + new Vector2(-52f, -3f),
        ];
        i_Painter.Polygon(face, Accents[eHintSkill.Shield]);
        i_Painter.Line(c + new Vector2(0f, -62f), c + new Vector2(0f, 66f), 14f, s_Board);
        i_Painter.Line(c + new Vector2(-46f, -18f), c + new Vector2(46f, -18f), 14f, s_Board);
        // The arrow comes in from the right and glances off upwards.
        var hit = c + new Vector2(66f, -24f);
        i_Painter.Line(hit + new Vector2(12f, 0f), hit + new Vector2(70f, 0f), 6f, s_Leather);
        i_Painter.Polygon([hit, hit + new Vector2(18f, -10f), hit + new Vector2(18f, 10f)], s_SteelDark);
        i_Painter.Line(hit + new Vector2(60f, 0f), hit + new Vector2(74f, -10f), 4f, s_Ink);
        i_Painter.Line(hit + new Vector2(60f, 0f), hit + new Vector2(74f, 10f), 4f, s_Ink);
        for (int k = 0; k < 3; k++)
        {
            float a = (-60f + k * 30f) * MathX.k_Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            i_Painter.Line(hit + dir * 22f + new Vector2(0f, -26f), hit + dir * 36f + new Vector2(0f, -26f), 5f, s_Ink);
        }
    }

    /// <summary>A sword held up, with a pressing finger; with <paramref name="i_Coins"/> high coins it reaches.</summary>
    private static void sword(PixelPainter i_Painter, Vector2 i_Centre, bool i_Coins)
    {
        var grip = i_Centre + new Vector2(-8f, 70f);
        var tip = i_Centre + new Vector2(30f, -90f);
        var along = Vector2.Normalize(tip - grip);
        var across = new Vector2(-along.Y, along.X);
        var guard = grip + along * 26f;
        i_Painter.Polygon([guard + across * 15f, tip - along * 22f + across * 15f, tip, tip - along * 22f - across * 15f, guard - across * 15f], s_SteelDark);
        i_Painter.Polygon([guard + across * 9f, tip - along * 26f + across * 9f, tip - along * 8f, tip - along * 26f - across * 9f, guard - across * 9f], s_Steel);
        i_Painter.Line(guard + across * 40f, guard - across * 40f, 14f, s_GoldDark);
        i_Painter.Line(guard + across * 36f, guard - across * 36f, 8f, s_Gold);
        i_Painter.Line(guard - along * 6f, grip - along * 14f, 14f, s_Leather);
        i_Painter.Circle(grip - along * 20f, 10f, s_Gold);
        if (i_Coins)
        {
            for (int k = 0; k < 3; k++)
            {
                var coin = i_Centre + new Vector2(-66f + k * 8f, -62f + k * 50f);
                i_Painter.Circle(coin, 21f, s_GoldDark);
                i_Painter.Circle(coin, 15f, s_Gold);
                i_Painter.Line(coin + new Vector2(0f, -7f), coin + new Vector2(0f, 7f), 4f, s_GoldDark);
            }
            return;
        }
        // The finger that holds the press: a dot with a ring round it.
        var finger = i_Centre + new Vector2(-62f, 50f);
        i_Painter.Circle(finger, 18f, Accents[eHintSkill.Sword]);
        i_Painter.Ring(finger, 28f, 5f, Accents[eHintSkill.Sword]);
    }
}
