using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tramvik.Game;

/// <summary>The map record's JSON: one line, keys in declaration order, Chinese written as itself.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(MapData))]
internal sealed partial class MapJsonContext : JsonSerializerContext
{
    // The text is enciphered, never put in a page, so nothing needs escaping beyond JSON's own.
    public static readonly MapJsonContext Map = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
