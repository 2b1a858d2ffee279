using System.Text.Json;

namespace Varrow.Engine.Prefs;

/// <summary>
/// Text out of JSON that came from outside: invalid UTF-8 or an escaped lone surrogate makes the library throw when
/// the text is decoded, so every name and text value from a file is decoded through here instead.
/// </summary>
internal static class SafeJson
{
    /// <summary>The current token's text (a name or a string), or null when it is not valid text.</summary>
    public static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The text of a string element, or null when it is not a string or not valid text.</summary>
    public static string? TryGetString(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.String) return null;
        try
        {
            return element.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A property's name, or null when it is not valid text.</summary>
    public static string? TryGetName(JsonProperty property)
    {
        try
        {
            return property.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
