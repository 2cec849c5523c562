using System.Numerics;
using MergeArena.Desktop.Input;

namespace MergeArena.Tests.Desktop;

public sealed class WindowInputTests
{
    [Theory]
    [InlineData(0, 0, 540, 960, 540, 960, 0, 960)] // top left of the window is the top of the engine's screen
    [InlineData(540, 960, 540, 960, 540, 960, 540, 0)]
    [InlineData(100, 200, 540, 960, 540, 960, 100, 760)]
    [InlineData(100, 200, 540, 960, 1080, 1920, 200, 1520)] // a scaled display: window units to render pixels
    [InlineData(10, 10, 0, 0, 540, 960, 10, 950)] // a zero-sized window while minimised does not divide by zero
    public void The_mouse_maps_to_render_pixels_with_the_origin_at_the_bottom_left(
        float mx, float my, float ww, float wh, float rw, float rh, float ex, float ey)
    {
        var p = PointerMapping.ToEngine(new Vector2(mx, my), new Vector2(ww, wh), new Vector2(rw, rh));

        Assert.Equal(new Vector2(ex, ey), p);
    }

    [Fact]
    public void Pause_and_resume_are_raised_once_per_change()
    {
        var tracker = new PauseTracker();
        (bool minimised, bool focused)[] states =
        [
            (false, true), (false, false), (false, false), (true, false), (false, false), (false, true), (false, true), (true, true), (false, true),
        ];
        bool?[] expected = [null, true, null, null, null, false, null, true, false];

        var events = states.Select(s => tracker.Update(s.minimised, s.focused)).ToArray();

        Assert.Equal(expected, events);
    }
}
