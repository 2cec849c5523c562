namespace MergeArena.Engine;

/// <summary>The wall clock, injected so tests can set it. Game time comes from <see cref="Time"/>, never from here.</summary>
public interface IClock
{
    DateTime LocalNow { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one allowed reader of the wall clock
    public DateTime LocalNow => DateTime.Now;
#pragma warning restore RS0030
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock(DateTime localNow) : IClock
{
    public DateTime LocalNow { get; set; } = localNow;
    public DateTime UtcNow => LocalNow.ToUniversalTime();
    public void Advance(TimeSpan span) => LocalNow += span;
}
