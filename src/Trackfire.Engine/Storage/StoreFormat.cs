using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trackfire.Engine;

/// <summary>
/// The store's file: one JSON object whose values are texts or 32-bit integers, keys sorted so
/// that two saves of the same values give the same bytes.
/// </summary>
internal static class StoreFormat
{
    private const int SHOWN_VALUE_LENGTH = 40;

    public static byte[] Write(IReadOnlyDictionary<string, StoreEntry> entries)
    {
        var keys = new List<string>(entries.Keys);
        // A dictionary promises no order, and ordinal comparison gives the same order under every
        // culture.
        keys.Sort(StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Disposing the writer flushes it, so the buffer is complete only after this block.
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var entry = entries[key];
                if (entry.Text is { } text)
                {
                    writer.WriteString(key, text);
                }
                else
                {
                    writer.WriteNumber(key, entry.Number);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a store file. A value that is neither a text nor a 32-bit integer is left out and
    /// named in <paramref name="bad"/>; <see cref="FormatException"/> says what is wrong with a
    /// file that is no JSON object at all.
    /// </summary>
    public static Dictionary<string, StoreEntry> Read(byte[] bytes, out List<BadStoreValue> bad)
    {
        bad = [];
        var text = new ReadOnlyMemory<byte>(bytes);
        if (text.Span.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"expected a JSON object, found {Shown(root)}");
            }

            var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (TryReadEntry(property, out var entry, out var problem))
                {
                    entries[property.Name] = entry;
                }
                else
                {
                    bad.Add(new BadStoreValue(property.Name, problem));
                }
            }

            return entries;
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // Invalid UTF-8 or a broken escape inside a text.
            throw new FormatException($"a text is not valid: {e.Message}", e);
        }
    }

    private static bool TryReadEntry(JsonProperty property, out StoreEntry entry, out string problem)
    {
        var value = property.Value;
        problem = string.Empty;
        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                entry = StoreEntry.FromText(value.GetString()!);
                return true;
            }
            catch (InvalidOperationException)
            {
                // An escape that makes no character, such as a lone surrogate.
                entry = default;
                problem = $"\"{property.Name}\" holds a text that is not valid";
                return false;
            }
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            entry = StoreEntry.FromNumber(number);
            return true;
        }

        entry = default;
        problem = $"\"{property.Name}\" holds {Shown(value)}; expected a text or a 32-bit integer";
        return false;
    }

    private static string Shown(JsonElement value)
    {
        // Raw text keeps its JSON quotes; 41 characters become the first 40 plus three dots.
        var raw = value.GetRawText();
        return raw.Length <= SHOWN_VALUE_LENGTH ? raw : string.Concat(raw.AsSpan(0, SHOWN_VALUE_LENGTH), "...");
    }
}
