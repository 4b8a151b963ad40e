using System.Text;
using System.Text.Json;

namespace TX.Engine;

/// <summary>
/// JSON may escape half of a surrogate pair (<c>"\ud800"</c>): the text parses, but reading that key or string
/// throws. Loaders walk a parsed document with <see cref="FindInvalid"/> first, so such a file is refused like any
/// other broken field, with its path, instead of stopping the game with a stack trace.
/// </summary>
public static class JsonText
{
    /// <summary>The path of the first key or string that is not valid text ("Grounds[2].Name"), or null.</summary>
    public static string? FindInvalid(JsonElement i_Root)
    {
        var path = new StringBuilder();
        return walk(i_Root, path) ? path.ToString() : null;
    }

    private static bool walk(JsonElement i_Element, StringBuilder i_Path)
    {
        switch (i_Element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in i_Element.EnumerateObject())
                {
                    int mark = i_Path.Length;
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        i_Path.Append(mark == 0 ? "" : ".").Append("(a key)");
                        return true;
                    }
                    i_Path.Append(mark == 0 ? "" : ".").Append(name);
                    if (walk(property.Value, i_Path))
                    {
                        return true;
                    }
                    i_Path.Length = mark;
                }
                return false;
            case JsonValueKind.Array:
                int index = 0;
                foreach (var item in i_Element.EnumerateArray())
                {
                    int mark = i_Path.Length;
                    i_Path.Append('[').Append(index++).Append(']');
                    if (walk(item, i_Path))
                    {
                        return true;
                    }
                    i_Path.Length = mark;
                }
                return false;
            case JsonValueKind.String:
                try
                {
                    _ = i_Element.GetString();
                    return false;
                }
                catch (InvalidOperationException)
                {
                    return true;
                }
            default:
                return false;
        }
    }
}
