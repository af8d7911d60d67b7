/*
 * Converts an asset pack's listing between records and indented JSON, and refuses a listing that
 * breaks its rules. ToJson writes the records as they stand; the checks are in TryParse, which
 * walks the document once and returns either a manifest or null with a reason. It sees only the
 * JSON, so the sizes and hashes are checked for form and not against the files' bytes.
 */
using System.Text.Json;

namespace Engine;

/// <summary>manifest.json of an asset pack: the pack's name, every entry with its size and SHA-256, the main asset.</summary>
public sealed record PackManifest(string Name, IReadOnlyList<PackEntry> Assets, string? Main)
{
    public const string FileName = "manifest.json";

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is copied, or
        // the JSON's tail would be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteStartArray("assets");
            foreach (var a in Assets)
            {
                w.WriteStartObject();
                w.WriteString("name", a.Name);
                w.WriteString("file", a.File);
                // A null type is left out, and TryParse reads the missing property back as null.
                if (a.Type != null) w.WriteString("type", a.Type);
                w.WriteNumber("size", a.Size);
                w.WriteString("sha256", a.Sha256);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            if (Main != null) w.WriteString("main", Main);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Parses and checks the manifest on its own (names, files, duplicates, main);
    /// null with the reason when it is not usable.</summary>
    public static PackManifest? TryParse(byte[] json, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on a non-object, which the catch
            // below does not handle, so the kind is tested first, here and for each asset.
            if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out problem);
            if (!TryString(root, "name", out var name)) return Fail("no \"name\" string", out problem);
            if (!root.TryGetProperty("assets", out var list) || list.ValueKind != JsonValueKind.Array)
                return Fail("no \"assets\" array", out problem);
            string? main = null;
            if (root.TryGetProperty("main", out var m) && m.ValueKind != JsonValueKind.Null)
            {
                if (m.ValueKind != JsonValueKind.String) return Fail("\"main\" is not a string", out problem);
                main = m.GetString();
            }

            var assets = new List<PackEntry>();
            // Both sets ignore case, so "Logo" and "logo" count as the same name, and likewise for
            // files.
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            var files = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            int index = 0;
            foreach (var a in list.EnumerateArray())
            {
                // Counts from 0, so the first asset is "asset #0"; once its name is known,
                // messages use that instead.
                var at = $"asset #{index++}";
                if (a.ValueKind != JsonValueKind.Object) return Fail($"{at} is not an object", out problem);
                if (!TryString(a, "name", out var assetName) || assetName.Length == 0) return Fail($"{at} has no \"name\"", out problem);
                at = $"entry \"{assetName}\"";
                if (!TryString(a, "file", out var file)) return Fail($"{at} has no \"file\"", out problem);
                if (RelativeAssetPath.Problem(file) is { } bad) return Fail($"{at}: file \"{file}\" {bad}", out problem);
                // Only the manifest's own path is reserved, in any case: "Manifest.json" is
                // refused, "sub/manifest.json" passes.
                if (string.Equals(file, FileName, StringComparison.OrdinalIgnoreCase)) return Fail($"{at} uses the reserved file \"{FileName}\"", out problem);
                if (!a.TryGetProperty("size", out var s) || !s.TryGetInt64(out var size) || size < 0) return Fail($"{at} has no valid \"size\"", out problem);
                // A SHA-256 is 32 bytes, hence 64 hex digits; either case is accepted and stored
                // as lower case.
                if (!TryString(a, "sha256", out var sha) || sha.Length != 64 || !sha.All(Uri.IsHexDigit)) return Fail($"{at} has no valid \"sha256\"", out problem);
                // Type is optional: a value that is not a string is read as null, whereas a wrong
                // "main" refuses the manifest.
                string? type = a.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
                if (!names.Add(assetName)) return Fail($"{at} is listed twice", out problem);
                if (!files.Add(file)) return Fail($"{at}: file \"{file}\" is listed twice", out problem);
                assets.Add(new PackEntry(assetName, file, type, size, sha.ToLowerInvariant()));
            }
            // Checked after the loop, when all names are known. The match ignores case but Main
            // keeps its own spelling, which may differ from the entry's.
            if (main != null && !names.Contains(main)) return Fail($"main asset \"{main}\" is not listed", out problem);
            return new PackManifest(name, assets, main);
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON: " + e.Message, out problem);
        }
    }

    /// <summary>
    /// False with "" when the property is missing, as p is then Undefined, or is not a string. An
    /// empty string gives true, so callers that need text test the length.
    /// </summary>
    private static bool TryString(JsonElement e, string property, out string value)
    {
        value = e.TryGetProperty(property, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
        return p.ValueKind == JsonValueKind.String;
    }

    /// <summary>
    /// Always null, typed so that a check can set the reason and return in one statement.
    /// </summary>
    private static PackManifest? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}

/// <summary>One asset of a pack: looked up by <see cref="Name"/>, stored as <see cref="File"/> in the zip.</summary>
public sealed record PackEntry(string Name, string File, string? Type, long Size, string Sha256);
