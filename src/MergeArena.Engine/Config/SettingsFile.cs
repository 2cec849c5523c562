using System.Text.Json;

namespace MergeArena.Engine;

/// <summary>Reads the flat JSON object of settings.json; a bad file gives one log line and no values.</summary>
internal static class SettingsFile
{
    private static readonly JsonDocumentOptions Options = new()
    {
        // The file is edited by hand: comments and a trailing comma are harmless.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Read(string path, Dictionary<string, string> into)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Settings: cannot read {path} ({Log.Excerpt(ex.Message, 160)}); using defaults.");
            return;
        }

        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var skipped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"Settings: {path} is not a JSON object; using defaults.");
                return;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!TryRead(property, out string? key, out string? value))
                {
                    skipped.Add(key is null
                        ? $"an entry with the value {Log.Excerpt(property.Value.GetRawText(), 40)}"
                        : $"the entry '{Log.Excerpt(key, 40)}'");
                }
                else if (value is not null)
                {
                    values[key!] = value;
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Log.Warn($"Settings: {path} is not valid JSON ({Log.Excerpt(ex.Message, 160)}); using defaults.");
            return;
        }
        if (skipped.Count > 0)
        {
            string which = skipped.Count == 1 ? skipped[0] : $"{skipped.Count} entries (first {skipped[0]})";
            Log.Warn($"Settings: {path}: skipped {which}: an unpaired surrogate escape such as \\ud800 is not text; using the other settings.");
        }
        foreach (var (key, value) in values)
        {
            into[key] = value;
        }
    }

    // An escape such as "\ud800" is valid JSON but not text: reading it throws, so only that entry is skipped.
    // A null value reads as success with no value (the same as absent).
    private static bool TryRead(JsonProperty property, out string? key, out string? value)
    {
        key = null;
        value = null;
        try
        {
            key = property.Name;
            value = property.Value.ValueKind switch
            {
                JsonValueKind.String => property.Value.GetString()!,
                JsonValueKind.Null => null,
                _ => property.Value.GetRawText(),
            };
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
