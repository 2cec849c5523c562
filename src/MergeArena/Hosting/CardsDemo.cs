using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Hosting;

/// <summary>For screenshots of the unit cards: once the home view is up, opens the unit-information popup.</summary>
public sealed class CardsDemo : Component
{
    /// <summary>Game seconds the game scene runs before the popup opens (the camera and the stage settle first).</summary>
    public float delay = 0.5f;

    private float seenAt = -1f;
    private bool done;

    /// <summary>Adds the demo to the world; it survives the scene load.</summary>
    public static CardsDemo Attach(World world)
    {
        _ = world;
        var o = new SceneObject("CardsDemo");
        SceneObject.DontDestroyOnLoad(o);
        return o.AddComponent<CardsDemo>();
    }

    protected override void Update()
    {
        if (done) return;
        var ui = GameController.Intance.IsAlive() ? GameController.Intance.uiController : null;
        if (ui is null || ui.UIHome is not { activeInHierarchy: true }) return;
        if (seenAt < 0f) seenAt = Time.time;
        if (Time.time - seenAt < delay) return;
        done = true;
        ui.ShowInfo();
    }
}
