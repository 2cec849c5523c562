using MergeArena.Desktop;
using MergeArena.Hosting;
using MergeArena.Tests.Engine;

namespace MergeArena.Tests.Hosting;

/// <summary>The desktop program's command line, run in-process: exit codes, messages, and a headless run that never loads Raylib.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DesktopProgramTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static (int code, string output, string errors) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("--screenshot FILE", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_value_prints_one_error_line_then_the_usage_and_exits_2()
    {
        var (code, _, errors) = Run("--headless", "--frames", "ten");

        Assert.Equal(GameOptions.UsageExitCode, code);
        Assert.StartsWith("--frames needs a whole number of at least 1, got 'ten'" + Environment.NewLine, errors, StringComparison.Ordinal);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_exits_2()
    {
        var (code, _, errors) = Run("--headless", "--scene", "Nowhere", "--data-dir", folder.Path);

        Assert.Equal(GameOptions.UsageExitCode, code);
        Assert.Contains("Unknown scene 'Nowhere'", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_writes_the_log_and_never_loads_raylib()
    {
        string data = Path.Combine(folder.Path, "data");

        // The demo scene keeps the run off the network (the loading scene probes its connection).
        var (code, output, _) = Run("--headless", "--demo", "--frames", "30", "--stage", "3", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.Contains("Headless run finished after 30 frames (0.50 s of game time)", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data, GameHost.LogFileName)));
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_1_with_the_reason()
    {
        string file = folder.File("taken");
        File.WriteAllText(file, "a file, not a folder");

        var (code, _, errors) = Run("--headless", "--frames", "1", "--data-dir", file);

        Assert.Equal(1, code);
        Assert.StartsWith("Cannot use the data folder: ", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_is_not_opened_and_nothing_is_written()
    {
        string?[] saved = [Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")];
        string data = Path.Combine(folder.Path, "never");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);

            var (code, _, errors) = Run("--frames", "1", "--data-dir", data);

            Assert.Equal(1, code);
            Assert.Equal(Program.NoDisplayMessage + Environment.NewLine, errors);
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved[0]);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved[1]);
        }
    }
}
