/*
 * Boots the demo scene without a window and drives it by simulated taps and clicks, checking the
 * box's colour and the button's label. The last assert of the button test ties the two together: a
 * click on the button must not reach the box as well.
 */
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Scenes;

namespace MergeArena.Tests.Hosting;

public sealed class DemoSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the press and click counts start from zero
    /// every time.
    /// </summary>
    private readonly HeadlessGame game = new HeadlessGame().Boot(DemoSceneBuilder.SceneName);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Tapping_the_box_through_the_camera_flips_its_colour_each_time()
    {
        var toggle = game.Find<ColorToggle>()!;
        var shape = toggle.GetComponent<ShapeRenderer>()!;
        Assert.Equal(ColorToggle.First, shape.color);

        game.Tap(toggle.sceneObject);
        Assert.Equal(ColorToggle.Second, shape.color);

        game.Tap(toggle.sceneObject);
        Assert.Equal(ColorToggle.First, shape.color);
        Assert.Equal(2, toggle.presses);
    }

    [Fact]
    public void The_button_takes_the_press_and_its_label_counts_the_clicks()
    {
        var button = game.FindButton("Button")!;
        var label = button.GetComponentInChildren<Text>()!;

        Assert.True(game.Click(button));
        Assert.Equal("Clicked once", label.text);
        Assert.True(game.Click(button));
        Assert.Equal("Clicked 2 times", label.text);
        Assert.Equal(0, game.Find<ColorToggle>()!.presses);
    }
}
