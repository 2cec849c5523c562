namespace MergeArena.Engine;

/// <summary>Game time of the current world.</summary>
public static class Time
{
    /// <summary>Game seconds since start.</summary>
    public static float time => World.Current.time;

    /// <summary>Game seconds of the current frame.</summary>
    public static float deltaTime => World.Current.deltaTime;

    public static long frameCount => World.Current.frameCount;
}

/// <summary>Stored preferences of the current world.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => World.Current.Prefs.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => World.Current.Prefs.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => World.Current.Prefs.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => World.Current.Prefs.SetInt(key, value);
    public static void SetFloat(string key, float value) => World.Current.Prefs.SetFloat(key, value);
    public static void SetString(string key, string value) => World.Current.Prefs.SetString(key, value);
    public static bool HasKey(string key) => World.Current.Prefs.HasKey(key);
    public static void DeleteKey(string key) => World.Current.Prefs.DeleteKey(key);
    public static void DeleteAll() => World.Current.Prefs.DeleteAll();
}

/// <summary>Screen size of the current world, in pixels.</summary>
public static class Screen
{
    public static int width => (int)World.Current.ScreenSize.X;
    public static int height => (int)World.Current.ScreenSize.Y;
}
