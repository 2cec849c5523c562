using System.Numerics;
using MergeArena.Desktop.Input;
using MergeArena.Engine;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.Desktop;

/// <summary>Short clicks on the window reach the game: the window polls its input while a frame waits for its slot.</summary>
public sealed class InputPumpTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A mouse held still over one point that clicks at scripted times; like the window, it only knows its state at a poll.</summary>
    private sealed class ScriptedMouse(Vector2 at, IReadOnlyList<(double down, double up)> clicks, Func<double> now) : IRawInput
    {
        private bool down;
        private readonly Queue<int> keys = new();

        public void Poll()
        {
            double t = now();
            down = clicks.Any(c => t >= c.down && t < c.up);
        }

        public Vector2 MousePosition => at;
        public bool LeftDown => down;
        public int NextKey() => keys.Count > 0 ? keys.Dequeue() : 0;
        public void Press(int key) => keys.Enqueue(key);
    }

    /// <summary>Runs the window's frame loop on a fake clock: the frame's work, the poll that ends its drawing, then the wait.</summary>
    private static void RunWindow(BattleFixture f, InputPump pump, ref double clock, Func<double> now, IRawInput input, double until,
        bool pollWhileWaiting)
    {
        double deadline = clock + Frame;
        while (clock < until)
        {
            f.Game.World.Frame((float)Frame);
            clock += 0.004; // update and drawing
            input.Poll();
            pump.Take();
            if (pollWhileWaiting) pump.PollUntil(deadline);
            else clock = deadline;
            deadline = Math.Max(deadline + Frame, now());
        }
    }

    private static int Buys(double holdSeconds, bool pollWhileWaiting)
    {
        using var f = new BattleFixture(3, coin: 100000);
        var button = f.Gc.uiController!.ButtonBuy[1].GetComponent<RectTransform>()!.screenCenter;
        double clock = 0;
        Func<double> now = () => clock;
        // Ten clicks at odd moments, so they fall at every phase of the frame.
        var clicks = Enumerable.Range(0, 10).Select(i => (0.1 + i * 0.2371, 0.1 + i * 0.2371 + holdSeconds)).ToList();
        var mouse = new ScriptedMouse(button, clicks, now);
        var pump = new InputPump(mouse, now, s => clock += s, (p, d) => f.Game.World.Pointer.Report(p, d), _ => { });
        RunWindow(f, pump, ref clock, now, mouse, 3.0, pollWhileWaiting);
        return f.Gc.listChar.Count;
    }

    [Theory]
    [InlineData(0.005)]
    [InlineData(0.010)]
    [InlineData(0.020)]
    public void EveryClickHeldFiveMillisecondsOrMoreBuysAUnit(double hold) => Assert.Equal(10, Buys(hold, pollWhileWaiting: true));

    [Fact]
    public void PollingOncePerFrameLosesShortClicks() => Assert.True(Buys(0.005, pollWhileWaiting: false) < 10);

    [Fact]
    public void KeysPolledWhileTheFrameWaitsReachTheGameInOrder()
    {
        using var f = new BattleFixture(3, coin: 1000);
        double clock = 0;
        Func<double> now = () => clock;
        var mouse = new ScriptedMouse(Vector2.Zero, [], now);
        var keys = f.Game.Find<HudKeys>()!;
        var pump = new InputPump(mouse, now, s => clock += s, (_, _) => { }, k =>
        {
            if (KeyMap.Of(k) is { } key) keys.Report(key);
        })
        { Mouse = false };
        mouse.Press(KeyMap.Two);
        mouse.Press(65); // A: not an interface key
        mouse.Press(KeyMap.One);
        RunWindow(f, pump, ref clock, now, mouse, 0.1, pollWhileWaiting: true);
        Assert.Equal([0, 11], f.Gc.listChar.Select(c => c.ID));
    }
}
