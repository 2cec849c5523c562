using MergeArena.Engine;

namespace MergeArena.UI;

/// <summary>The keys of the interface, whatever the keyboard.</summary>
public enum HudKey
{
    /// <summary>The view's main button: Fight, or the claim (then continue) button of a result popup.</summary>
    Main,

    /// <summary>The first (left) buy button.</summary>
    BuyFirst,

    /// <summary>The second (right) buy button.</summary>
    BuySecond,

    /// <summary>Closes the open popup (on a result popup: its continue button once shown).</summary>
    Back,

    /// <summary>Shows or hides the developer panel.</summary>
    DevPanel,
}

/// <summary>
/// Turns interface keys into presses of the buttons they stand for. A key presses a button only when a click at
/// the button's centre would (active, interactable, topmost there), and runs the very action the click runs.
/// Keys reported by the host are handled in order in the next frame.
/// </summary>
public sealed class HudKeys : Component
{
    public UIController? ui;

    /// <summary>Close buttons by popup, topmost popup first.</summary>
    public (SceneObject popup, SceneObject close)[] closeButtons = [];

    private readonly Queue<HudKey> pending = new();

    /// <summary>The host reports a key; it is handled in the next frame.</summary>
    public void Report(HudKey key) => pending.Enqueue(key);

    protected override void Update()
    {
        while (pending.Count > 0) Handle(pending.Dequeue());
    }

    /// <summary>Handles a key now; true when it pressed a button (or toggled the developer panel).</summary>
    public bool Handle(HudKey key)
    {
        if (ui is null) return false;
        switch (key)
        {
            case HudKey.Main:
                return MainButton();
            case HudKey.BuyFirst:
                return ui.ButtonBuy.Length > 0 && Press(ui.ButtonBuy[0]);
            case HudKey.BuySecond:
                return ui.ButtonBuy.Length > 1 && Press(ui.ButtonBuy[1]);
            case HudKey.Back:
                return Back();
            case HudKey.DevPanel:
                if (ui.DevPanel is null) return false;
                ui.DevPanel.SetActive(!ui.DevPanel.activeSelf);
                return true;
            default:
                return false;
        }
    }

    private ResultPopup? OpenResult()
    {
        if (ui!.Victory is { activeInHierarchy: true }) return ui.VictoryPopup;
        if (ui.Lose is { activeInHierarchy: true }) return ui.LosePopup;
        return null;
    }

    private bool MainButton()
    {
        var popup = OpenResult();
        if (popup is not null) return Press(popup.ButtonClaim) || Press(popup.ButtonContinue);
        return Press(ui!.ButtonStart);
    }

    private bool Back()
    {
        if (ui!.DevPanel is { activeSelf: true })
        {
            ui.DevPanel.SetActive(false);
            return true;
        }
        foreach (var (popup, close) in closeButtons)
        {
            if (popup.activeInHierarchy) return Press(close);
        }
        var result = OpenResult();
        return result is not null && Press(result.ButtonContinue);
    }

    /// <summary>Runs the button's click when a click at its centre would reach it.</summary>
    private bool Press(SceneObject? widget)
    {
        if (!widget.IsAlive() || !widget!.activeInHierarchy) return false;
        var button = widget.GetComponent<Button>();
        var rt = widget.GetComponent<RectTransform>();
        if (button is null || rt is null || !button.interactable || !button.isActiveAndEnabled) return false;
        if (!ReferenceEquals(world.Ui.HitTest(rt.screenCenter), widget)) return false;
        try
        {
            button.onClick?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Key on {widget.name} failed: {ex}");
        }
        return true;
    }
}
