using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>Clicking and finding interface widgets through the real pointer path.</summary>
public sealed partial class HeadlessGame
{
    /// <summary>
    /// Presses at the centre of the widget's screen rect for one frame and releases in the next. Returns whether
    /// the widget was the topmost one taking hits there (when false, the press went to whatever covers it).
    /// </summary>
    public bool Click(SceneObject widget)
    {
        var rt = widget.GetComponent<RectTransform>()
                 ?? throw new ArgumentException($"{widget.name} is not a widget (it has no rect transform).", nameof(widget));
        var center = rt.screenCenter;
        bool onTop = ReferenceEquals(World.Ui.HitTest(center), widget);
        World.Pointer.Report(center, true);
        World.Frame(Step);
        World.Pointer.Report(center, false);
        World.Frame(Step);
        return onTop;
    }

    /// <summary>Clicks the button's object.</summary>
    public bool Click(Button button) => Click(button.sceneObject);

    /// <summary>The first live text label on an object of that name, or null.</summary>
    public Text? FindText(string objectName) => FindOn<Text>(objectName);

    /// <summary>The first live button on an object of that name, or null.</summary>
    public Button? FindButton(string objectName) => FindOn<Button>(objectName);

    private T? FindOn<T>(string objectName) where T : Component
    {
        foreach (var c in World.AllComponents)
        {
            if (c is T t && t.IsAlive() && c.sceneObject.name == objectName) return t;
        }
        return null;
    }
}
