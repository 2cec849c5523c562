namespace MergeArena.Desktop.Input;

/// <summary>Turns the window's minimised and focused states into one pause or resume per change.</summary>
public sealed class PauseTracker
{
    /// <summary>True while the game is told it is paused.</summary>
    public bool Paused { get; private set; }

    /// <summary>Minimised or unfocused means paused; returns the new state when it changed, else null.</summary>
    public bool? Update(bool minimised, bool focused)
    {
        bool now = minimised || !focused;
        if (now == Paused) return null;
        Paused = now;
        return now;
    }
}
