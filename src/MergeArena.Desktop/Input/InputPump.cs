using System.Numerics;

namespace MergeArena.Desktop.Input;

/// <summary>What the window's input looks like between polls: the mouse as of the last poll, and the keys pressed since.</summary>
public interface IRawInput
{
    /// <summary>Takes in the events that came since the last poll.</summary>
    void Poll();

    /// <summary>Mouse position in engine screen pixels (origin bottom left), as of the last poll.</summary>
    Vector2 MousePosition { get; }

    /// <summary>Left button held, as of the last poll.</summary>
    bool LeftDown { get; }

    /// <summary>The next key pressed since the last poll, or 0 when there is none left.</summary>
    int NextKey();
}

/// <summary>
/// Polls the window's input several times a frame while the frame waits for its time slot. The window only knows
/// the button's state at each poll, so a click whose press and release both fall between two polls is lost; polling
/// every couple of milliseconds catches every click held longer than that, and each poll's state goes to the game in
/// order, so a press and a release within one frame both arrive.
/// </summary>
public sealed class InputPump
{
    /// <summary>Seconds between two polls while a frame waits.</summary>
    public const double DefaultPollInterval = 0.002;

    private readonly IRawInput input;
    private readonly Func<double> now;
    private readonly Action<double> wait;
    private readonly Action<Vector2, bool> pointer;
    private readonly Action<int> key;

    /// <param name="input">The window's input.</param>
    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="wait">Waits about that many seconds.</param>
    /// <param name="pointer">Receives each poll's mouse position and button.</param>
    /// <param name="key">Receives each key pressed, in order.</param>
    public InputPump(IRawInput input, Func<double> now, Action<double> wait, Action<Vector2, bool> pointer, Action<int> key)
    {
        this.input = input;
        this.now = now;
        this.wait = wait;
        this.pointer = pointer;
        this.key = key;
    }

    /// <summary>Seconds between two polls while a frame waits.</summary>
    public double PollInterval { get; set; } = DefaultPollInterval;

    /// <summary>When false the mouse is not passed on (a script owns the pointer); keys still are.</summary>
    public bool Mouse { get; set; } = true;

    /// <summary>Passes on what the latest poll saw (call after every poll, including the one that ends a frame).</summary>
    public void Take()
    {
        if (Mouse) pointer(input.MousePosition, input.LeftDown);
        for (int k = input.NextKey(); k != 0; k = input.NextKey()) key(k);
    }

    /// <summary>Polls every <see cref="PollInterval"/> until <paramref name="deadline"/> (seconds on the clock).</summary>
    public void PollUntil(double deadline)
    {
        for (double left = deadline - now(); left > 0; left = deadline - now())
        {
            wait(Math.Min(PollInterval, left));
            input.Poll();
            Take();
        }
    }
}
