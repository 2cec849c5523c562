using System.Text;
using MergeArena.Hosting;

namespace MergeArena.Desktop;

/// <summary>
/// A single updating status line of a simulation on the terminal, kept out of the way of the table: every line
/// written through this writer goes to the table's writer unchanged, with the status line wiped before it and
/// drawn again after it.
/// </summary>
public sealed class ProgressLine : TextWriter
{
    private readonly TextWriter table;
    private readonly TextWriter terminal;
    private readonly Func<double> elapsedSeconds;
    private string shown = "";
    private SimulationProgress? last;

    /// <param name="table">Where the simulation's own lines go (standard output).</param>
    /// <param name="terminal">The terminal the status line is drawn on (standard error).</param>
    /// <param name="elapsedSeconds">Wall-clock seconds since the run began, for the time left.</param>
    public ProgressLine(TextWriter table, TextWriter terminal, Func<double> elapsedSeconds)
    {
        this.table = table;
        this.terminal = terminal;
        this.elapsedSeconds = elapsedSeconds;
    }

    public override Encoding Encoding => table.Encoding;

    /// <summary>Draws the status line for <paramref name="progress"/> over the one shown.</summary>
    public void Show(SimulationProgress progress)
    {
        last = progress;
        Draw(progress.Line(elapsedSeconds()));
    }

    /// <summary>Wipes the status line, leaving the cursor at the start of its row.</summary>
    public void Clear()
    {
        if (shown.Length == 0) return;
        terminal.Write("\r" + new string(' ', shown.Length) + "\r");
        terminal.Flush();
        shown = "";
    }

    public override void Write(char value)
    {
        Clear();
        table.Write(value);
        if (value == '\n') Redraw();
    }

    public override void Write(string? value)
    {
        Clear();
        table.Write(value);
        if (value is not null && value.EndsWith('\n')) Redraw();
    }

    public override void WriteLine(string? value)
    {
        Clear();
        table.WriteLine(value);
        Redraw();
    }

    public override void Flush() => table.Flush();

    private void Redraw()
    {
        table.Flush();
        if (last is SimulationProgress p) Draw(p.Line(elapsedSeconds()));
    }

    private void Draw(string line)
    {
        // Spaces over whatever is left of a longer line before it.
        string padding = line.Length < shown.Length ? new string(' ', shown.Length - line.Length) : "";
        terminal.Write("\r" + line + padding);
        terminal.Flush();
        shown = line + padding;
    }
}
