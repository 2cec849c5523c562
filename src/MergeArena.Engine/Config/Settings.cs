using System.Collections;
using System.Globalization;
using System.Text;

namespace MergeArena.Engine;

/// <summary>
/// String settings by key (case-insensitive): <c>settings.json</c> in the data folder, then environment variables
/// <c>MERGEARENA_&lt;KEY&gt;</c>, then <c>--set key=value</c> flags, each overriding the one before.
/// </summary>
public sealed class Settings
{
    /// <summary>File name of the settings file inside the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Prefix of the environment variables read.</summary>
    public const string EnvironmentPrefix = "MERGEARENA_";

    private readonly Dictionary<string, string> fileValues = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> environment = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> flags = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> warnedKeys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> secretKeys = new(StringComparer.OrdinalIgnoreCase);

    // Names that hold a key, an id or a password of an outside service: secret without being marked.
    private static readonly string[] SecretEndings = ["app_key", "app_id", "api_key", "secret", "token", "password"];

    /// <summary>Settings with no file, no environment and no flags: every read gives its default.</summary>
    public Settings()
    {
    }

    /// <summary>
    /// Loads settings for <paramref name="dataFolder"/> and the command line. <paramref name="environment"/> defaults
    /// to the process environment; only names starting with <see cref="EnvironmentPrefix"/> are used.
    /// </summary>
    public static Settings Load(string dataFolder, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(args);
        var settings = new Settings();
        SettingsFile.Read(Path.Combine(dataFolder, FileName), settings.fileValues);
        foreach (var (name, value) in environment ?? ProcessEnvironment())
        {
            if (name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal)) settings.environment[name] = value;
        }
        ReadFlags(args, settings.flags);
        return settings;
    }

    /// <summary>The user's local application data folder + MergeArena (~/.local/share/MergeArena when the OS gives none).</summary>
    public static string DefaultDataFolder()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(root))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            root = string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : Path.Combine(home, ".local", "share");
        }
        return Path.Combine(root, "MergeArena");
    }

    /// <summary>The environment variable name read for <paramref name="key"/>: upper case, non-alphanumerics as '_'.</summary>
    public static string EnvironmentName(string key)
    {
        var sb = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + key.Length);
        foreach (char c in key)
        {
            sb.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        }
        return sb.ToString();
    }

    /// <summary>Overrides <paramref name="key"/> as a flag would (for hosts and tests).</summary>
    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        flags[key] = value;
    }

    /// <summary>Marks <paramref name="key"/> as secret: its value is never written to a log line.</summary>
    public void MarkSecret(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        secretKeys.Add(key);
    }

    /// <summary>True for a key marked secret, or whose name ends in app_key, app_id, api_key, secret, token or password.</summary>
    public bool IsSecret(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (secretKeys.Contains(key)) return true;
        foreach (string ending in SecretEndings)
        {
            if (key.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>What a log line may say of <paramref name="value"/> read for <paramref name="key"/>: a short excerpt, or only its length when the key is secret.</summary>
    public string Shown(string key, string value) =>
        IsSecret(key) ? $"(secret, {value.Length} characters)" : Log.Excerpt(value);

    /// <summary>True when any source gives <paramref name="key"/>.</summary>
    public bool Has(string key) => TryGet(key, out _);

    /// <summary>The value of <paramref name="key"/> from the strongest source that has it, else <paramref name="defaultValue"/>.</summary>
    public string Get(string key, string defaultValue = "") => TryGet(key, out var value) ? value : defaultValue;

    /// <summary>An integer setting (invariant culture); a value that is not one gives the default and one log line.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out var text)) return defaultValue;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        return Bad(key, text, "a whole number", defaultValue);
    }

    /// <summary>A finite float setting (invariant culture, '.' decimals); anything else gives the default and one log line.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out var text)) return defaultValue;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            return value;
        }
        return Bad(key, text, "a number", defaultValue);
    }

    /// <summary>A yes/no setting: true/false, 1/0, yes/no, on/off (any case); anything else gives the default and one log line.</summary>
    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!TryGet(key, out var text)) return defaultValue;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                return true;
            case "false" or "0" or "no" or "off":
                return false;
            default:
                return Bad(key, text, "true or false", defaultValue);
        }
    }

    private bool TryGet(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (flags.TryGetValue(key, out value!)) return true;
        if (environment.TryGetValue(EnvironmentName(key), out value!)) return true;
        return fileValues.TryGetValue(key, out value!);
    }

    // Warn once per key: a setting read every frame must not flood the log.
    private T Bad<T>(string key, string text, string expected, T defaultValue)
    {
        if (warnedKeys.Add(key))
        {
            Log.Warn($"Settings: '{Log.Excerpt(key)}' is '{Shown(key, text)}', not {expected}; using {Convert.ToString(defaultValue, CultureInfo.InvariantCulture)}.");
        }
        return defaultValue;
    }

    private static void ReadFlags(IReadOnlyList<string> args, Dictionary<string, string> into)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] != "--set") continue;
            string pair = i + 1 < args.Count ? args[++i] : "";
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                Log.Warn($"Settings: --set needs key=value, got '{Log.Excerpt(pair)}'; ignored.");
                continue;
            }
            into[pair[..eq].Trim()] = pair[(eq + 1)..];
        }
    }

    private static Dictionary<string, string> ProcessEnvironment()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && entry.Value is string value) result[name] = value;
        }
        return result;
    }
}
