/*
 * Builds a typed object tree from parsed JSON by recursive descent. Bind enters bindObject, which
 * takes the file's fields one at a time through bindValue to readValue; that picks a reader by the
 * member's type and returns to bindObject for a nested record, or to bindItems for a list. The
 * path text grows with each step down, so an error names the exact place. The first bad value ends
 * the whole read with a ConfigException, while a type the contract or the binder cannot serve
 * raises InvalidOperationException instead. Member tables are kept for the life of one binder.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using TX.Engine;

namespace TX.Game.Data.Loading;

/// <summary>
/// Reads a JSON element into a record tree, strictly: every field of the file must exist on the record
/// and have the record's type, every stated range and non-empty rule must hold, and required fields must
/// be there. Fields the file leaves out keep the record's own defaults (nested records are filled in place,
/// so a default set by the parent survives). The members come from a source-generated contract
/// (<see cref="ConfigJson"/>): public fields and settable public properties, plus the <c>m_</c> fields marked
/// <see cref="JsonIncludeAttribute"/>; <see cref="JsonIgnoreAttribute"/> keeps a run-time member out of the file.
/// Nothing is looked up by reflection, so a trimmed build reads the same files.
/// </summary>
public sealed class ConfigBinder
{
    /// <summary>
    /// Filled by membersOf the first time a type is met, so a list of fifty equal records works out
    /// its members once. The type alone is enough as key because a binder keeps one contract.
    /// </summary>
    private readonly Dictionary<Type, ConfigMember[]> m_Members = [];
    private readonly string m_File;
    private readonly JsonSerializerContext m_Contract;

    public ConfigBinder(string i_File, JsonSerializerContext i_Contract)
    {
        m_File = i_File;
        m_Contract = i_Contract;
    }

    public T Bind<T>(JsonElement i_Root) where T : class => (T)bindObject(typeof(T), i_Root, "$", null);

    private object bindObject(Type i_Type, JsonElement i_Json, string i_Path, object? i_Existing)
    {
        if (i_Json.ValueKind != JsonValueKind.Object)
        {
            throw fail(i_Path, $"expected an object, found {JsonValue.Describe(i_Json)}");
        }
        var info = contractOf(i_Type, i_Path);
        // Only a nested record brings an existing object; the root and list entries arrive with
        // null and are created. Fields are written as they are read, so a failure halfway leaves
        // an existing object partly changed.
        object target = i_Existing ?? create(info, i_Path);
        var members = membersOf(info);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in i_Json.EnumerateObject())
        {
            string path = i_Path + "." + property.Name;
            // JSON parsing lets a repeated name through, and without this test the later value
            // would quietly win. The same set tells the second loop which fields the file left
            // out.
            if (!seen.Add(property.Name))
            {
                throw fail(path, "the field is given twice");
            }
            var member = find(members, property.Name);
            if (member is null)
            {
                throw fail(path, $"unknown field (known fields: {knownNames(members)})");
            }
            // The current value goes down so that a nested record can be filled in place; every
            // other kind of value ignores it.
            object? value = bindValue(member.Type, property.Value, path, member.Get(target));
            // The rules run before Set, so a refused number, text or list never reaches the
            // record.
            checkRules(member, value, path);
            member.Set(target, value);
        }
        // Rules about absent fields can only be judged once the whole object is read. A nested
        // record the file leaves out never passes through bindObject, so its own required fields
        // and OnLoaded are not checked; a parent that depends on them must mark it required or
        // check it in its own OnLoaded.
        foreach (var member in members)
        {
            string path = i_Path + "." + member.Name;
            if (member.Required && !seen.Contains(member.Name))
            {
                throw fail(path, "required field is missing");
            }
            if (member.NotEmpty && !seen.Contains(member.Name))
            {
                checkRules(member, member.Get(target), path);
            }
        }
        // Nested records finish inside the loop above, so children are checked before their parent
        // and a parent's check sees completed children.
        if (target is IConfigRecord record)
        {
            record.OnLoaded(new ConfigCheck(m_File, i_Path));
        }
        return target;
    }

    private object? bindValue(Type i_Type, JsonElement i_Json, string i_Path, object? i_Existing)
    {
        try
        {
            return readValue(i_Type, i_Json, i_Path, i_Existing);
        }
        catch (JsonValueException e)
        {
            // The JsonValue readers know no path, so it is added here. A ConfigException from
            // deeper down is not caught and keeps its more exact path.
            throw fail(i_Path, e.Message);
        }
    }

    /// <summary>
    /// The order of the tests matters: string, arrays and List are classes too, so they must be
    /// handled before the general class branch at the end.
    /// </summary>
    private object? readValue(Type i_Type, JsonElement i_Json, string i_Path, object? i_Existing)
    {
        if (i_Type == typeof(bool))
        {
            return JsonValue.Bool(i_Json);
        }
        if (i_Type == typeof(int))
        {
            return JsonValue.Int(i_Json);
        }
        if (i_Type == typeof(float))
        {
            return JsonValue.Float(i_Json);
        }
        if (i_Type == typeof(double))
        {
            return JsonValue.Double(i_Json);
        }
        if (i_Type == typeof(string))
        {
            return JsonValue.String(i_Json);
        }
        if (i_Type.IsEnum)
        {
            return Enum.Parse(i_Type, JsonValue.Name(i_Json, Enum.GetNames(i_Type)));
        }
        if (i_Type == typeof(Color))
        {
            // Checking the kind first also rules out JSON null, for which GetString would return
            // null.
            if (i_Json.ValueKind != JsonValueKind.String)
            {
                throw fail(i_Path, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {JsonValue.Describe(i_Json)}");
            }
            try
            {
                return Color.FromHex(i_Json.GetString()!);
            }
            catch (FormatException e)
            {
                throw fail(i_Path, e.Message);
            }
        }
        if (i_Type == typeof(Vector3))
        {
            var n = numbers(i_Json, 3, i_Path);
            return new Vector3(n[0], n[1], n[2]);
        }
        if (i_Type == typeof(Vector2))
        {
            var n = numbers(i_Json, 2, i_Path);
            return new Vector2(n[0], n[1]);
        }
        if (i_Type.IsArray)
        {
            var items = bindItems(contractOf(i_Type, i_Path).ElementType!, i_Json, i_Path);
            // Takes the array type itself, not the element type, so no array type has to be
            // constructed at run time.
            var array = Array.CreateInstanceFromArrayType(i_Type, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }
            return array;
        }
        if (i_Type.IsGenericType && i_Type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var info = contractOf(i_Type, i_Path);
            var items = bindItems(info.ElementType!, i_Json, i_Path);
            // A list in the file replaces the default list as a whole; nothing is appended or
            // merged.
            var list = (IList)create(info, i_Path);
            foreach (var item in items)
            {
                list.Add(item);
            }
            return list;
        }
        if (i_Type.IsClass && !i_Type.IsAbstract)
        {
            return bindObject(i_Type, i_Json, i_Path, i_Existing);
        }
        // Reached by types with no branch above, such as long, a nullable number or an interface.
        // That is a mistake in the record, not in the content, hence the different exception.
        throw new InvalidOperationException($"{m_File}: {i_Path}: a {i_Type.Name} cannot be read from a file");
    }

    private List<object?> bindItems(Type i_Element, JsonElement i_Json, string i_Path)
    {
        if (i_Json.ValueKind != JsonValueKind.Array)
        {
            throw fail(i_Path, $"expected a list, found {JsonValue.Describe(i_Json)}");
        }
        var items = new List<object?>();
        int index = 0;
        foreach (var item in i_Json.EnumerateArray())
        {
            // Entries start from null, so each record in a list begins with its type's own
            // defaults. The index counts from 0, giving paths like "$.LevelData.m_CycleLevels[2]".
            items.Add(bindValue(i_Element, item, $"{i_Path}[{index}]", null));
            index++;
        }
        return items;
    }

    private float[] numbers(JsonElement i_Json, int i_Count, string i_Path)
    {
        if (i_Json.ValueKind != JsonValueKind.Array || i_Json.GetArrayLength() != i_Count)
        {
            throw fail(i_Path, $"expected a list of {i_Count} numbers, found {JsonValue.Describe(i_Json)}");
        }
        var result = new float[i_Count];
        int i = 0;
        foreach (var item in i_Json.EnumerateArray())
        {
            // Reading each component through bindValue makes an error name the component, such as
            // "[1]" for y.
            result[i] = (float)bindValue(typeof(float), item, $"{i_Path}[{i}]", null)!;
            i++;
        }
        return result;
    }

    private void checkRules(ConfigMember i_Member, object? i_Value, string i_Path)
    {
        if (i_Member.Range is { } range && i_Value is not null)
        {
            double number = Convert.ToDouble(i_Value, CultureInfo.InvariantCulture);
            if (!range.Contains(number))
            {
                throw fail(i_Path, $"{number.ToString(CultureInfo.InvariantCulture)} is out of range {range.Describe()}");
            }
        }
        if (i_Member.NotEmpty)
        {
            // Arrays and List both count through ICollection. Text of spaces alone passes, and a
            // number or record never counts as empty.
            bool empty = i_Value switch
            {
                null => true,
                string s => s.Length == 0,
                ICollection c => c.Count == 0,
                _ => false,
            };
            if (empty)
            {
                throw fail(i_Path, "must not be empty");
            }
        }
    }

    private JsonTypeInfo contractOf(Type i_Type, string i_Path)
        => m_Contract.GetTypeInfo(i_Type)
           ?? throw new InvalidOperationException($"{m_File}: {i_Path}: {i_Type.Name} is not in the configuration contract ({m_Contract.GetType().Name})");

    private object create(JsonTypeInfo i_Info, string i_Path)
        => i_Info.CreateObject?.Invoke()
           ?? throw new InvalidOperationException($"{m_File}: {i_Path}: {i_Info.Type.Name} needs a parameterless constructor to be read from a file");

    /// <summary>
    /// Returns the exception so that callers write "throw fail(...)" and the compiler sees that the
    /// path ends there.
    /// </summary>
    private ConfigException fail(string i_Path, string i_Reason) => new(m_File, i_Path, i_Reason);

    /// <summary>
    /// Names must match in case as well: "time" does not find Time and is reported as unknown.
    /// </summary>
    private static ConfigMember? find(ConfigMember[] i_Members, string i_Name)
    {
        foreach (var m in i_Members)
        {
            if (string.Equals(m.Name, i_Name, StringComparison.Ordinal))
            {
                return m;
            }
        }
        return null;
    }

    private static string knownNames(ConfigMember[] i_Members)
    {
        if (i_Members.Length == 0)
        {
            return "none";
        }
        var names = new string[i_Members.Length];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = i_Members[i].Name;
        }
        return string.Join(", ", names);
    }

    /// <summary>
    /// A getter-only member such as LevelData.NextLevel has no setter in the contract, so a file
    /// that names it gets the unknown field error.
    /// </summary>
    private ConfigMember[] membersOf(JsonTypeInfo i_Info)
    {
        if (m_Members.TryGetValue(i_Info.Type, out var cached))
        {
            return cached;
        }
        var list = new List<ConfigMember>();
        foreach (var property in i_Info.Properties)
        {
            // Ignored members (templates, live objects) and read-only ones (derived values) are not the file's.
            if (property.Get is not null && property.Set is not null)
            {
                list.Add(new ConfigMember(property));
            }
        }
        var result = list.ToArray();
        m_Members[i_Info.Type] = result;
        return result;
    }

    /// <summary>
    /// One field of a record with its rules read once, so binding many records does not query
    /// attributes again. Without an attribute provider the member has no range and is neither
    /// required nor non-empty.
    /// </summary>
    private sealed class ConfigMember
    {
        private readonly JsonPropertyInfo m_Property;

        public ConfigMember(JsonPropertyInfo i_Property)
        {
            m_Property = i_Property;
            Name = i_Property.Name;
            Type = i_Property.PropertyType;
            // The generated contract keeps each member's attributes, so the rules are read from there.
            if (i_Property.AttributeProvider is { } attributes)
            {
                Range = attributes.GetCustomAttributes(typeof(ConfigRangeAttribute), true) is [ConfigRangeAttribute range, ..] ? range : null;
                Required = attributes.IsDefined(typeof(ConfigRequiredAttribute), true);
                NotEmpty = attributes.IsDefined(typeof(ConfigNotEmptyAttribute), true);
            }
        }

        public string Name { get; }
        public Type Type { get; }
        public ConfigRangeAttribute? Range { get; }
        public bool Required { get; }
        public bool NotEmpty { get; }

        /// <summary>
        /// Get and Set cannot be null here, because membersOf admits only properties that have
        /// both.
        /// </summary>
        public object? Get(object i_Target) => m_Property.Get!(i_Target);

        public void Set(object i_Target, object? i_Value) => m_Property.Set!(i_Target, i_Value);
    }
}
