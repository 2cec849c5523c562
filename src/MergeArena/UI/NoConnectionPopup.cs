using System.Numerics;
using MergeArena.Engine;
using MergeArena.Services;

namespace MergeArena.UI;

/// <summary>Builds the no-connection popup: a dimmer over the whole game that takes every press, a message and a retry button.</summary>
public static class NoConnectionPopup
{
    /// <summary>Name of the popup's object (the one shown and hidden).</summary>
    public const string ObjectName = "CheckInternetPopup";

    /// <summary>Name of the retry button's object.</summary>
    public const string RetryName = "ButtonTryAgain";

    /// <summary>Above the HUD and its result popups.</summary>
    public const int SortingOrder = 50;

    /// <summary>Makes the popup, hidden, with its retry button wired to <paramref name="check"/>'s TryAgain.</summary>
    public static SceneObject Build(CheckInternet check)
    {
        var canvas = UiFactory.Canvas("CheckInternetCanvas", SortingOrder);
        var dim = UiFactory.FullImage(canvas.transform, "dim", new Rgba(0f, 0f, 0f, 0.78f), ObjectName);
        var panel = UiFactory.Image(dim.transform, "panel", new Vector2(600, 440), new Vector2(0, 40), new Rgba(0.12f, 0.14f, 0.22f, 0.97f), name: "Panel");
        var title = UiFactory.Text(panel.transform, "No connection", new Vector2(560, 90), new Vector2(0, 140), 60f, new Rgba(1f, 0.85f, 0.25f), name: "Title");
        title.bold = true;
        title.outlineColor = Rgba.Black;
        UiFactory.Text(panel.transform, "Merge Arena needs the internet.", new Vector2(560, 50), new Vector2(0, 50), 34f, name: "Message");
        UiFactory.Text(panel.transform, "Check your connection and try again.", new Vector2(560, 50), new Vector2(0, 5), 30f,
            new Rgba(0.8f, 0.82f, 0.9f), name: "Hint");
        var retry = UiFactory.Button(panel.transform, "button_green", new Vector2(280, 100), new Vector2(0, -120), check.TryAgain, "Retry",
            name: RetryName, fontSize: 44f);
        retry.GetComponent<Image>()!.color = new Rgba(0.3f, 0.7f, 0.3f);
        dim.sceneObject.SetActive(false);
        return dim.sceneObject;
    }
}
