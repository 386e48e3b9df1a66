using System.Text.Json;
using System.Text.Json.Serialization;

namespace Torbek.Game.Platform;

/// <summary>
/// How saved values and settings records become JSON: every public field and property under its own name, in
/// declaration order, so the stored text matches the records' names exactly.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Reads <paramref name="json"/> as <typeparamref name="T"/>; false (and no exception) when it does not fit.</summary>
    public static bool TryDeserialize<T>(string json, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
            // A stored null never stands in for a record or list: it counts as absent.
            return value is not null;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
        catch (NotSupportedException)
        {
            value = default;
            return false;
        }
    }
}
