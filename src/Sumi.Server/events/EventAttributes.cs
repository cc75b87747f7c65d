/*
 * Holds the attributes of one log event and checks them in two stages. Parse, the only way to
 * create an instance, limits their number and checks their names but keeps the values as raw JSON.
 * A handler then asks for each value with Text or Int, which check type and size at that moment.
 * Attributes that no handler asks for are therefore not type-checked.
 */
using System.Text.Json;
using Sumi.Server.Http;

namespace Sumi.Server.Events;

/// <summary>The typed attributes of a log event: text attributes are JSON strings, int
/// attributes JSON integers in the 32-bit range.</summary>
internal sealed class EventAttributes
{
    /// <summary>
    /// A JsonElement reads from the document it was parsed from, so an instance must not be used
    /// after that document is disposed.
    /// </summary>
    private readonly Dictionary<string, JsonElement> m_Values;

    private EventAttributes(Dictionary<string, JsonElement> values) => m_Values = values;

    public IEnumerable<string> Names => m_Values.Keys;

    public static EventAttributes Parse(JsonElement body)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // Absent and null attributes both give an empty set, so an event without attributes may
        // leave them out. The body must be a JSON object, as TryGetProperty throws on other kinds.
        if (body.TryGetProperty(Fields.ATTRIBUTES, out var attributes) && attributes.ValueKind != JsonValueKind.Null)
        {
            if (attributes.ValueKind != JsonValueKind.Object)
            {
                throw ApiException.BadRequest("BAD_ATTRIBUTES", "'attributes' must be an object.");
            }
            foreach (var property in attributes.EnumerateObject())
            {
                // Tested before adding, so exactly MAX_ATTRIBUTES names pass and a further
                // property is refused.
                if (values.Count >= Bounds.MAX_ATTRIBUTES)
                {
                    throw ApiException.BadRequest("BAD_ATTRIBUTES", "Too many attributes.");
                }
                if (!Bounds.IsCode(property.Name))
                {
                    throw ApiException.BadRequest("BAD_ATTRIBUTES", "An attribute name is not valid.");
                }
                // When a name is repeated, the last value wins.
                values[property.Name] = property.Value;
            }
        }
        return new EventAttributes(values);
    }

    public bool Has(string name) => m_Values.ContainsKey(name);

    /// <summary>
    /// Empty text is accepted. The length counts UTF-16 units, so an emoji can count as two.
    /// </summary>
    public string Text(string name, int maxLength = Bounds.MAX_TEXT)
    {
        if (!m_Values.TryGetValue(name, out var value))
        {
            throw ApiException.BadRequest("MISSING_ATTRIBUTE", $"The attribute \"{name}\" is required.");
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw ApiException.BadRequest("BAD_ATTRIBUTE", $"The attribute \"{name}\" must be text.");
        }
        var text = value.GetString()!;
        if (text.Length > maxLength)
        {
            throw ApiException.BadRequest("BAD_ATTRIBUTE", $"The attribute \"{name}\" is too long.");
        }
        return text;
    }

    public int Int(string name, int min, int max)
    {
        if (!m_Values.TryGetValue(name, out var value))
        {
            throw ApiException.BadRequest("MISSING_ATTRIBUTE", $"The attribute \"{name}\" is required.");
        }
        return Int(name, value, min, max);
    }

    /// <summary>
    /// Takes a value from any source; the name serves only the error messages. The kind is tested
    /// first because TryGetInt32 throws on anything but a number; 1.5 and 3000000000 fail the
    /// second test. Both bounds are inclusive.
    /// </summary>
    public static int Int(string name, JsonElement value, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw ApiException.BadRequest("BAD_ATTRIBUTE", $"The attribute \"{name}\" must be a 32-bit integer.");
        }
        if (number < min || number > max)
        {
            throw ApiException.BadRequest("OUT_OF_RANGE", $"The attribute \"{name}\" must be between {min} and {max}.");
        }
        return number;
    }

    /// <summary>
    /// Does no checks: a missing name throws KeyNotFoundException and not an ApiException, so call
    /// Has first or take the name from Names.
    /// </summary>
    public JsonElement Raw(string name) => m_Values[name];
}
