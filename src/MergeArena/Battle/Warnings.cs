using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>Warnings about a bad stored or tuning value, said once per run and value rather than at every read.</summary>
public static class Warnings
{
    /// <summary>Logs <paramref name="line"/> unless a warning of the same <paramref name="key"/> was logged in this world.</summary>
    public static void Once(string key, string line)
    {
        if (World.HasCurrent && !World.Current.Local<Said>().Keys.Add(key)) return;
        Log.Warn(line);
    }

    private sealed class Said
    {
        public readonly HashSet<string> Keys = new(StringComparer.Ordinal);
    }
}
