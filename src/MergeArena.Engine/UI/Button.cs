using System.Numerics;

namespace MergeArena.Engine;

/// <summary>
/// Runs its listeners when pressed and released over its rect. A Graphic on the same object must take the
/// press (a label inside the button should not take hits, or it gets the press instead).
/// </summary>
public sealed class Button : Component
{
    private bool held;
    private bool over;

    /// <summary>Listeners run on a click.</summary>
    public Action? onClick;

    /// <summary>A button that is not interactable ignores presses.</summary>
    public bool interactable = true;

    /// <summary>True while the press that began on this button is held and the pointer is over it.</summary>
    public bool isPressed => held && over;

    public void AddListener(Action listener) => onClick += listener;

    public void RemoveListener(Action listener) => onClick -= listener;

    public void RemoveAllListeners() => onClick = null;

    protected internal override void Start()
    {
        if (GetComponent<Graphic>() is null) Log.Warn($"Button {sceneObject.name} has no graphic to take presses; it cannot be clicked.");
    }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (!CanClick()) return;
        held = true;
        over = IsOver(e.position);
    }

    protected internal override void OnPointerDrag(PointerEvent e)
    {
        if (held) over = IsOver(e.position);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (!held) return;
        held = false;
        over = IsOver(e.position);
        bool click = over && CanClick();
        over = false;
        if (click) RunListeners();
    }

    private bool CanClick() => interactable && isActiveAndEnabled && !sceneObject.destroyPending;

    private bool IsOver(Vector2 screenPoint)
    {
        var rt = GetComponent<RectTransform>();
        return rt is not null && rt.ContainsScreenPoint(screenPoint);
    }

    private void RunListeners()
    {
        try
        {
            // A tap is one event: what its listeners store is one commit (the fight button stores the battle flag and may settle a loss).
            if (onClick is { } listeners) Prefs.Batch(listeners);
        }
        catch (Exception ex)
        {
            Log.Error($"Button {sceneObject.name} click failed: {ex}");
        }
    }

    protected internal override void OnCloned()
    {
        held = false;
        over = false;
    }
}
