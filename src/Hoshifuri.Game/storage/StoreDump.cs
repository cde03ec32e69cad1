/*
 * Writes the store's entries as the members of one indented JSON object, in the order Entries()
 * yields them, and returns the text.
 */
using System.Text;
using System.Text.Json;
using Hoshifuri.Engine.Storage;

namespace Hoshifuri.Game.Storage;

/// The progress store as JSON, for players who want to see or back up their progress.
public static class StoreDump
{
    public static string ToJson(PreferenceStore store)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this inner block has to close before the buffer is
        // read below.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in store.Entries())
            {
                switch (value)
                {
                    case bool b: json.WriteBoolean(key, b); break;
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case ulong u: json.WriteNumber(key, u); break;
                    // WriteNumber throws on NaN and the infinities, so those miss this case and
                    // reach the default one, which writes them as strings such as "NaN".
                    case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
