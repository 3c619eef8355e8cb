using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Zorvane.Platform.Storage;

/// <summary>
/// The settings file: one JSON object whose members are JSON strings or JSON integers in the 32-bit
/// range, written indented as UTF-8; a key whose kind is declared must hold that kind. Anything else
/// makes the whole file unreadable, so a file is either taken as it stands or not at all.
/// </summary>
internal static class SettingsFileFormat
{
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-Latin text readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads a file's bytes; false with a short reason when they are not a settings file.</summary>
    /// <param name="kinds">What some keys must hold; null or absent keys may hold either kind.</param>
    public static bool TryParse(ReadOnlySpan<byte> bytes, IReadOnlyDictionary<string, SettingKind>? kinds, out Dictionary<string, object> values, out string problem)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (bytes.Length > MaxBytes)
            return Fail("it is larger than 64 KiB", out problem);
        if (bytes.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        if (!Utf8.IsValid(bytes))
            return Fail("it is not UTF-8 text", out problem);

        try
        {
            using var document = JsonDocument.Parse(bytes.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Fail("it is not a JSON object", out problem);

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (values.ContainsKey(property.Name))
                    return Fail($"\"{property.Name}\" appears twice", out problem);
                if (!TryReadValue(property.Value, out object? value))
                    return Fail($"\"{property.Name}\" is neither a string nor a 32-bit integer", out problem);
                if (kinds is not null && kinds.TryGetValue(property.Name, out SettingKind kind) && KindOf(value) != kind)
                    return Fail($"\"{property.Name}\" is not {(kind == SettingKind.WholeNumber ? "a 32-bit integer" : "a string")}", out problem);
                values.Add(property.Name, value);
            }
        }
        catch (JsonException e)
        {
            return Fail($"it is not valid JSON: {e.Message}", out problem);
        }
        catch (InvalidOperationException e)
        {
            // Escapes that decode to broken UTF-16, such as a lone surrogate.
            return Fail($"it holds text that cannot be decoded: {e.Message}", out problem);
        }

        problem = "";
        return true;
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach ((string key, object value) in values)
            {
                if (value is int number)
                    writer.WriteNumber(key, number);
                else
                    writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static bool TryReadValue(JsonElement element, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? value)
    {
        value = element.ValueKind switch
        {
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number when element.TryGetInt32(out int number) => number,
            _ => null,
        };
        return value is not null;
    }

    private static SettingKind KindOf(object value) => value is int ? SettingKind.WholeNumber : SettingKind.Text;

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
