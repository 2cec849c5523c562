/*
 * Checks the status text of a simulation run and how ProgressLine keeps it apart from the results
 * table. The table and the terminal are separate writers here, so each stream can be compared
 * exactly. Elapsed seconds come from a delegate, which makes the estimates repeatable.
 */
using MergeArena.Desktop;
using MergeArena.Hosting;

namespace MergeArena.Tests.Desktop;

public sealed class ProgressLineTests
{
    /// <summary>
    /// Time left is elapsed / done * (stages - done): 10 stages in 7 s leave 90 at 0.7 s each, 63 s
    /// or 1 min 03 s. With no stage done there is no pace to go by, hence "estimating".
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, 0, 0.0, "stage 1 of 100, 0 attempts so far, estimating time left")]
    [InlineData(2, 100, 1, 1, 0.5, "stage 2 of 100, 1 attempt so far, about 50 s left")]
    [InlineData(51, 100, 50, 64, 10.0, "stage 51 of 100, 64 attempts so far, about 10 s left")]
    [InlineData(11, 100, 10, 14, 7.0, "stage 11 of 100, 14 attempts so far, about 1 min 03 s left")]
    [InlineData(3, 3, 3, 7, 2.0, "stage 3 of 3, 7 attempts so far, about 0 s left")]
    public void The_line_tells_stage_attempts_and_the_time_left_at_the_pace_so_far(int stage, int stages, int done, int attempts,
        double elapsed, string expected)
    {
        Assert.Equal(expected, new SimulationProgress(stage, stages, done, attempts).Line(elapsed));
    }

    [Fact]
    public void The_table_is_written_unchanged_and_the_status_line_is_wiped_at_the_end()
    {
        string[] rows = ["stage   1:  1 attempt  won  coins 0 -> 15  army s3 s2", "stage   2:  2 attempts won  coins 15 -> 409  army m2", "Cleared 2 of 2 stages"];
        using var plain = new StringWriter();
        using var table = new StringWriter();
        using var terminal = new StringWriter();
        var line = new ProgressLine(table, terminal, () => 1.0);

        line.Show(new SimulationProgress(1, 2, 0, 0));
        line.Show(new SimulationProgress(1, 2, 0, 1));
        for (int i = 0; i < rows.Length; i++)
        {
            plain.WriteLine(rows[i]);
            line.WriteLine(rows[i]);
            // The last pass reports 4 attempts, with one of two stages done after 1 s, so 1 s is
            // left.
            line.Show(new SimulationProgress(2, 2, 1, 2 + i));
        }
        line.Clear();

        Assert.Equal(plain.ToString(), table.ToString());
        string drawn = terminal.ToString();
        Assert.StartsWith("\rstage 1 of 2, 0 attempts so far, estimating time left", drawn, StringComparison.Ordinal);
        Assert.Contains("\rstage 2 of 2, 4 attempts so far, about 1 s left", drawn, StringComparison.Ordinal);
        // A line feed would leave the old status behind on its own row, where a carriage return
        // could no longer overwrite it.
        Assert.DoesNotContain('\n', drawn);
        // The last write blanks the row and returns to its start, so what follows lands on a clean line.
        Assert.Matches("\r +\r$", drawn);
    }

    [Fact]
    public void Each_table_line_wipes_the_status_line_before_it_and_draws_it_again_after()
    {
        using var table = new StringWriter();
        using var terminal = new StringWriter();
        var line = new ProgressLine(table, terminal, () => 0.0);
        line.Show(new SimulationProgress(1, 2, 0, 1));

        line.WriteLine("stage   1: ...");

        string status = "stage 1 of 2, 1 attempt so far, estimating time left";
        // The wipe writes as many spaces as the status had characters. Of the two returns in a
        // row, the first ends the wipe and the second starts the redraw.
        Assert.Equal("\r" + status + "\r" + new string(' ', status.Length) + "\r" + "\r" + status, terminal.ToString());
        Assert.Equal("stage   1: ..." + Environment.NewLine, table.ToString());
    }
}
