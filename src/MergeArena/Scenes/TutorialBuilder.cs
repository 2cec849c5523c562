using System.Numerics;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Builds the tutorial: its overlay under the HUD, and the hand and arrow over the home view.</summary>
public static class TutorialBuilder
{
    /// <summary>Sprite ids of the tutorial's art (drawn by the desktop host).</summary>
    public const string HandSprite = "tut_hand", ArrowSprite = "tut_arrow";

    /// <summary>Canvas units of the hand image.</summary>
    public static readonly Vector2 HandSize = new(120f, 140f);

    /// <summary>
    /// Makes the tutorial for the HUD canvas <paramref name="hud"/>: <paramref name="home"/> is the home view (the hand
    /// and arrow draw right over it, under any popup), <paramref name="buy"/> the buy buttons (ranged, melee) and
    /// <paramref name="fight"/> the fight button.
    /// </summary>
    public static TutorialControl Build(Canvas hud, SceneObject home, SceneObject[] buy, SceneObject fight)
    {
        // Its own canvas just under the HUD: it darkens the arena and leaves every HUD widget bright.
        var shade = UiFactory.Canvas("TutorialShade", hud.sortingOrder - 1);
        var overlay = UiFactory.Image(shade.transform, "", new Vector2(0, 0), default, new Rgba(0f, 0f, 0f, 0.62f), name: "BlackScreen");
        var ort = overlay.rectTransform;
        ort.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        ort.pivot = new Vector2(0.5f, 1f);
        ort.anchoredPosition = Vector2.Zero;
        ort.sizeDelta = new Vector2(0f, hud.size.Y);
        // The overlay only dims: presses still reach the buttons and the board below it.
        overlay.raycastTarget = false;
        overlay.sceneObject.SetActive(false);

        var layer = UiFactory.Panel("TutorialHint", hud.transform);
        layer.transform.SetSiblingIndex(home.transform.GetSiblingIndex() + 1);

        var arrow = UiFactory.Image(layer.transform, ArrowSprite, TutorialControl.ArrowRest, default, null, name: "Arrow");
        arrow.raycastTarget = false;
        var art = arrow.rectTransform;
        art.pivot = new Vector2(0f, 0.5f);
        // Pointing up the screen, from the back row toward the front row.
        art.rotation = 90f;
        arrow.sceneObject.SetActive(false);

        var hand = UiFactory.Image(layer.transform, HandSprite, HandSize, default, null, name: "Hand");
        hand.raycastTarget = false;
        // The fingertip is the point placed on a button or a unit.
        hand.rectTransform.pivot = new Vector2(0.3f, 0.97f);
        hand.sceneObject.SetActive(false);

        var o = new SceneObject("TutorialControl");
        o.SetActive(false);
        var tut = o.AddComponent<TutorialControl>();
        tut.BlackScreen = overlay.sceneObject;
        tut.ButtonBuy = buy;
        tut.Hand = hand;
        tut.Arrow = art;
        tut.ButtonFight = fight;
        tut.canvas = hud;
        tut.ratioSCL = hud.scaleFactor;
        o.SetActive(true);
        return tut;
    }
}
