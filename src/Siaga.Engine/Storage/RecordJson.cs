using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Siaga.Engine.Storage;

/// <summary>
/// JSON of plain records: public fields in declaration order, lists as arrays, culture-invariant numbers.
/// Letters of every script stay readable; quotes, control characters and HTML-sensitive characters are escaped.
/// </summary>
public static class RecordJson
{
    private static readonly JsonSerializerOptions Pretty = Make(indented: true);
    private static readonly JsonSerializerOptions Compact = Make(indented: false);

    public static string Write<T>(T record, bool pretty = true) => JsonSerializer.Serialize(record, pretty ? Pretty : Compact);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not a record of this shape.</summary>
    public static T Read<T>(string json) => JsonSerializer.Deserialize<T>(json, Pretty) ?? throw new JsonException("the file holds null");

    private static JsonSerializerOptions Make(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 4,
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            PropertyNameCaseInsensitive = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
