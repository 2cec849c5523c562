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
            Log.Warn($"Settings: cannot read {path} ({ex.Message.ReplaceLineEndings(" ")}); using defaults.");
            return;
        }

        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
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
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.Null:
                        break; // same as absent
                    default:
                        values[property.Name] = property.Value.GetRawText();
                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            Log.Warn($"Settings: {path} is not valid JSON ({ex.Message.ReplaceLineEndings(" ")}); using defaults.");
            return;
        }
        foreach (var (key, value) in values)
        {
            into[key] = value;
        }
    }
}
