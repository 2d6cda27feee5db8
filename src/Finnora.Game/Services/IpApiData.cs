using System.Text.Json;

namespace Finnora.Game;

/// <summary>The one member of the country lookup's answer the game reads.</summary>
public sealed class IpApiData
{
    public string? country_name;

    /// <summary>The record of a JSON object, matched by member name; throws when the text is not a JSON object.</summary>
    public static IpApiData CreateFromJSON(string jsonString)
    {
        using var doc = JsonDocument.Parse(jsonString, new JsonDocumentOptions { MaxDepth = 32 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        var data = new IpApiData();
        if (doc.RootElement.TryGetProperty("country_name", out var name) && name.ValueKind == JsonValueKind.String)
            data.country_name = name.GetString();
        return data;
    }
}
