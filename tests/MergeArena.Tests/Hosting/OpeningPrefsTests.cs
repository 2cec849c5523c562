/*
 * Drives the wrapper with tasks in three chosen states, unfinished, failed and completed, so no
 * real database has to be opened. An in-memory store stands behind it, and the tests inspect that
 * store directly to see that calls and closing reach it.
 */
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Hosting;

/// <summary>Prefs opened on another thread behave as the store once it is open, and a failed open says so where it is waited for.</summary>
public sealed class OpeningPrefsTests
{
    [Fact]
    public async Task WaitsForTheStoreAndThenIsIt()
    {
        // Lets the test decide the moment at which the store counts as open.
        var opened = new TaskCompletionSource<IPrefs>();
        using var prefs = new OpeningPrefs(opened.Task);
        var store = new MemoryPrefs();
        store.SetInt("Level", 4);
        // The read blocks until the store is open, so it needs its own thread; on this one,
        // SetResult would never be reached.
        var reading = Task.Run(() => prefs.GetInt("Level"));
        await Task.Delay(50);
        Assert.False(reading.IsCompleted, "read before the store was open");
        opened.SetResult(store);
        // The time limit turns a read that never wakes into a failure instead of a hang.
        Assert.Equal(4, await reading.WaitAsync(TimeSpan.FromSeconds(5)));
        prefs.SetString("Name", "x");
        Assert.Equal("x", store.GetString("Name"));
    }

    [Fact]
    public void AFailedOpenComesOutAtTheWaitAndLeavesNothingToClose()
    {
        var prefs = new OpeningPrefs(Task.FromException<IPrefs>(new IOException("prefs.db is locked")));
        // Assert.Throws wants this exact type, so the task's error must come out bare and not
        // inside an AggregateException.
        var e = Assert.Throws<IOException>(prefs.Wait);
        Assert.Equal("prefs.db is locked", e.Message);
        // Must not throw the open's error a second time.
        prefs.Dispose();
    }

    [Fact]
    public void ClosingClosesTheOpenedStore()
    {
        var store = new ClosingPrefs();
        new OpeningPrefs(Task.FromResult<IPrefs>(store)).Dispose();
        Assert.True(store.Closed);
    }

    /// <summary>
    /// Passes calls on to a memory store and records its own disposal, which is the one thing the
    /// closing test has to see.
    /// </summary>
    private sealed class ClosingPrefs : IPrefs
    {
        private readonly MemoryPrefs inner = new();
        public bool Closed { get; private set; }
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public void Batch(Action body) => inner.Batch(body);
        public PrefsStatus Status => inner.Status;
        public string LastWriteError => inner.LastWriteError;
        public void Dispose() => Closed = true;
    }
}
