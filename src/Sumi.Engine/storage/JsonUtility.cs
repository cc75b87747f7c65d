/*
 * Wraps the platform's JSON serializer with two fixed option sets, compact and indented, that
 * share the same contract rule: FieldsOnly strips properties from each object type as its metadata
 * is built. Both readers pass the text through Check and then deserialize with the compact
 * options; the writer picks a set by its flag. The listed serializer errors become a warning and
 * an empty result.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Sumi.Engine;

/// <summary>
/// JSON of plain records by public field name, exactly as spelled (case-sensitive); enums are
/// numbers and members missing from the text keep their defaults. Malformed input gives null (or
/// the default) with a warning, never an exception.
/// </summary>
public static class JsonUtility
{
    public const int MAX_DEPTH = 64;
    public const int MAX_CHARS = 32 * 1024 * 1024;

    /// <summary>
    /// Kept for the life of the process because the serializer caches type metadata per options
    /// instance; new options on each call would rebuild it.
    /// </summary>
    private static readonly JsonSerializerOptions s_Compact = MakeOptions(false);
    private static readonly JsonSerializerOptions s_Pretty = MakeOptions(true);

    private static JsonSerializerOptions MakeOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        // The modifier runs on each type's contract when it is first resolved, so nested records
        // follow the same rule as the outer one.
        resolver.Modifiers.Add(FieldsOnly);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            MaxDepth = MAX_DEPTH,
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = resolver,
        };
        // Freezes the shared options, so nothing can alter them between calls.
        o.MakeReadOnly();
        return o;
    }

    // Records are their public fields; properties (computed values, handles) stay out unless marked to be included.
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        // Walks backwards because RemoveAt shifts only the later items, which have already been
        // visited.
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var p = info.Properties[i];
            // Fields carry a FieldInfo here, so they fail the PropertyInfo test and stay.
            if (p.AttributeProvider is PropertyInfo pi && pi.GetCustomAttribute<JsonIncludeAttribute>() is null)
                info.Properties.RemoveAt(i);
        }
    }

    public static T? FromJson<T>(string? json)
    {
        // For a value type the default is its zero value: FromJson<int>("") warns and returns 0.
        if (!Check(json, typeof(T))) return default;
        try { return JsonSerializer.Deserialize<T>(json!, s_Compact); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"JSON could not be read as {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    public static object? FromJson(string? json, Type type)
    {
        // Checked first because Check and the warnings read type.Name; a null type is a caller's
        // error and does throw.
        ArgumentNullException.ThrowIfNull(type);
        if (!Check(json, type)) return null;
        try { return JsonSerializer.Deserialize(json!, type, s_Compact); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"JSON could not be read as {type.Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>The public fields of <paramref name="obj"/> as JSON; "" for null.</summary>
    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null) return "";
        // The runtime type is passed so that an object held in a base-typed variable is written
        // with its derived fields too. A reference cycle runs past the depth limit and ends in the
        // catch as a JsonException.
        try { return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? s_Pretty : s_Compact); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Debug.LogWarning($"A {obj.GetType().Name} could not be written as JSON: {e.Message}");
            return "";
        }
    }

    private static bool Check(string? json, Type type)
    {
        // Blank text is turned away here with a plain warning, before the serializer would throw
        // on it.
        if (string.IsNullOrWhiteSpace(json))
        {
            Debug.LogWarning($"Empty JSON for {type.Name}.");
            return false;
        }
        if (json.Length > MAX_CHARS)
        {
            Debug.LogWarning($"JSON for {type.Name} is too long ({json.Length} characters).");
            return false;
        }
        return true;
    }
}
