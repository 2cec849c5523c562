using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Services;

/// <summary>
/// One line over the game while the stored progress is not reaching the disk (a read-only or full store): what
/// is wrong, and whether the progress is kept for later or lost with this session. Hidden again once the store
/// can be written. The store writes the same to the log.
/// </summary>
public sealed class SaveStatusLine : Component
{
    public const string ObjectName = "SaveStatus";

    /// <summary>Over the HUD, under the popups.</summary>
    public const int SortingOrder = 40;

    public SceneObject? panel;
    public Text? message;
    public Text? reason;

    private PrefsStatus shown = PrefsStatus.Saved;
    private string shownError = "";

    /// <summary>Makes the line, hidden, on a canvas of its own.</summary>
    public static SaveStatusLine Build()
    {
        var canvas = UiFactory.Canvas("SaveStatusCanvas", SortingOrder);
        var line = canvas.sceneObject.AddComponent<SaveStatusLine>();
        var box = UiFactory.Image(canvas.transform, "panel", new Vector2(680, 84), new Vector2(0, -200), new Rgba(0.35f, 0.05f, 0.05f, 0.85f),
            new Vector2(0.5f, 1f), ObjectName);
        box.raycastTarget = false;
        line.message = UiFactory.Text(box.transform, "", new Vector2(660, 38), new Vector2(0, 18), 28f, new Rgba(1f, 0.85f, 0.25f), name: "Message");
        line.reason = UiFactory.Text(box.transform, "", new Vector2(660, 32), new Vector2(0, -20), 20f, new Rgba(1f, 0.92f, 0.9f), name: "Reason");
        line.panel = box.sceneObject;
        box.sceneObject.SetActive(false);
        return line;
    }

    protected override void Update()
    {
        var prefs = Prefs;
        if (prefs.Status == shown && prefs.LastWriteError == shownError) return;
        shown = prefs.Status;
        shownError = prefs.LastWriteError;
        panel?.SetActive(shown != PrefsStatus.Saved);
        if (shown == PrefsStatus.Saved) return;
        if (message is not null)
        {
            message.text = shown == PrefsStatus.Pending
                ? "Progress is not being saved right now"
                : "This session's progress will not be saved";
        }
        if (reason is not null)
        {
            // The store's reason starts with what the player can act on ("the disk is full: …"); SQLite's words are for the log.
            string why = Log.Excerpt(shownError.Split(": ", 2)[0], 60);
            if (why.Length > 0) why = char.ToUpperInvariant(why[0]) + why[1..] + ".";
            reason.text = shown == PrefsStatus.Pending ? $"{why} It is kept and saved once the file can be written." : why;
        }
    }
}
