using MergeArena.Engine;
using MergeArena.Platform;

namespace MergeArena.UI;

/// <summary>The tutorial of the first two stages; for now every stage starts in the normal buy panel.</summary>
public sealed class TutorialControl : Component
{
    /// <summary>The tutorial of the current world's scene, or null.</summary>
    public static TutorialControl? Intance => World.Current.Single<TutorialControl>();

    /// <summary>Buy buttons: [0] ranged, [1] melee.</summary>
    public SceneObject[] ButtonBuy = [];

    public SceneObject? ButtonFight;

    /// <summary>When true, presses on units do nothing.</summary>
    public bool isLock;

    /// <summary>True once the second-stage merge was made by a drop.</summary>
    public bool isDone;

    protected override void Awake() => Singles.Claim(this);

    /// <summary>Runs the stage's tutorial (not yet taught: the normal panel).</summary>
    public void TutorialLevel() => ShowNormal();

    /// <summary>Fight and buy buttons shown, board unlocked.</summary>
    public void ShowNormal()
    {
        ButtonFight?.SetActive(true);
        foreach (var b in ButtonBuy) b.SetActive(true);
        isLock = false;
    }

    public void ClickBuyLevel1() { }

    public void ClickBuyLevel2() { }

    public void StopTutLevel() { }

    public void AnimHand() { }

    public void StopButtonFight() { }
}
