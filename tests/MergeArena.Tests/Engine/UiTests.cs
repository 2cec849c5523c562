/*
 * Checks canvas scaling, RectTransform layout, hit testing, draw order, buttons and widget tweens
 * without a window. Tests build widgets through UiFactory, which is not told of a world, yet the
 * widgets turn up in world.Ui; the World therefore has to exist first, and xunit creates a new one
 * with each test instance. Tests that need captured logs or a simulated pointer create a
 * HeadlessGame before their widgets and work through that. Expected positions are worked out by
 * hand on a 720 x 1280 canvas with its origin at the bottom left and y pointing up, so an
 * unshifted widget is centred at (360, 640).
 */
using System.Numerics;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Tests.Engine;

public sealed class UiTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second: Frames(30) advances half a second and Frames(60) one second,
    /// which the tween tests count on.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Compares by distance because scaling and rotation leave small float errors. The tolerance is
    /// in the units of the vectors; rotated and tweened layouts pass a looser one.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Frame(Step);
    }

    /// <summary>
    /// The scale is height / 1280 and the spare width is split in two. For 1600 x 900 that is 900 /
    /// 1280 = 0.703125; the canvas is then 720 * 0.703125 = 506.25 pixels wide, and (1600 - 506.25)
    /// / 2 = 546.875 remains on the left.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0f)]
    [InlineData(540, 960, 0.75f, 0f)]
    [InlineData(1600, 900, 0.703125f, 546.875f)]
    public void CanvasFitsTheHeightAndCentresTheWidth(float w, float h, float scale, float left)
    {
        world.ScreenSize = new Vector2(w, h);
        var canvas = UiFactory.Canvas("UI");
        var middle = UiFactory.Create("Middle", canvas.transform, new Vector2(100, 100));

        Assert.Equal(scale, canvas.scaleFactor, 5);
        // The layout size stays the same on every tested screen; only the scale and the left
        // offset change.
        Assert.Equal(new Vector2(720, 1280), canvas.size);
        Near(new Vector2(left, 0), new Vector2(canvas.transform.position.X, canvas.transform.position.Y));
        Assert.Equal(scale, canvas.transform.localScale.X, 5);
        Near(new Vector2(w / 2, h / 2), middle.GetComponent<RectTransform>()!.screenCenter);
        Assert.Equal(100 * scale, middle.GetComponent<RectTransform>()!.screenRect.width, 3);
    }

    [Fact]
    public void CanvasFollowsAScreenResizeWhenQueried()
    {
        var canvas = UiFactory.Canvas("UI");
        var rt = UiFactory.Create("W", canvas.transform, new Vector2(10, 10), anchor: new Vector2(1, 1)).GetComponent<RectTransform>()!;
        // With its anchor at (1, 1), no offset and a centred pivot, the widget has its centre
        // exactly on the top right corner of the canvas.
        Near(new Vector2(720, 1280), rt.screenCenter);
        world.ScreenSize = new Vector2(540, 960);
        // No frame has run since the resize, so the query itself has to bring the layout up to
        // date.
        Near(new Vector2(540, 960), rt.screenCenter);
        world.ScreenSize = new Vector2(1600, 900);
        Frames(2);
        // The right edge is 546.875 + 506.25 = 1053.125. It is worked out once from the canvas
        // transform and once from the widget, so the two cannot drift apart.
        Near(new Vector2(546.875f + 720 * 0.703125f, 900), new Vector2(canvas.transform.position.X + 720 * canvas.transform.localScale.X, 900));
        Near(new Vector2(546.875f + 720 * 0.703125f, 900), rt.screenCenter);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void TopRightAnchorLandsInsetFromTheTopRightCorner(float w, float h)
    {
        world.ScreenSize = new Vector2(w, h);
        var canvas = UiFactory.Canvas("UI");
        var rt = UiFactory.Create("Coins", canvas.transform, new Vector2(100, 60), new Vector2(-50, -50), anchor: new Vector2(1, 1))
            .GetComponent<RectTransform>()!;
        float s = h / 1280f;
        float left = (w - 720 * s) / 2;
        // In canvas units the centre is (720 - 50, 1280 - 50) = (670, 1230). The 100 x 60 widget
        // then spans x 620 to 720 and y 1200 to 1260, which gives the corners below once scaled by
        // s and shifted by left.
        Near(new Vector2(left + 670 * s, 1230 * s), new Vector2(rt.transform.position.X, rt.transform.position.Y));
        Span<Vector2> c = stackalloc Vector2[4];
        // The corners come in the order bottom left, top left, top right, bottom right.
        rt.GetScreenCorners(c);
        Near(new Vector2(left + 620 * s, 1200 * s), c[0]);
        Near(new Vector2(left + 620 * s, 1260 * s), c[1]);
        Near(new Vector2(left + 720 * s, 1260 * s), c[2]);
        Near(new Vector2(left + 720 * s, 1200 * s), c[3]);
        // The offset reads back in canvas units, so it stays at -50 however the screen scales it.
        Near(new Vector2(-50, -50), rt.anchoredPosition);
    }

    [Fact]
    public void StretchedAnchorsSizeFromTheParentAndPivotMovesTheReferencePoint()
    {
        var canvas = UiFactory.Canvas("UI");
        var bar = new SceneObject("Bar", canvas.transform).AddComponent<RectTransform>();
        // The anchors span the parent's width, so sizeDelta.X is added to it: 720 - 40 = 680.
        // Vertically they coincide, so sizeDelta.Y is the height itself.
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.pivot = new Vector2(0.5f, 0);
        bar.sizeDelta = new Vector2(-40, 100);
        bar.anchoredPosition = new Vector2(0, 20);
        Assert.Equal(new Vector2(680, 100), bar.rectSize);
        // The missing 40 units are shared by both sides, giving x 20 to 700. The pivot sits on the
        // bottom edge, so an offset of 20 puts that edge at y = 20 and the top at 120.
        var r = bar.screenRect;
        Near(new Vector2(20, 20), r.min);
        Near(new Vector2(700, 120), r.max);
    }

    [Fact]
    public void ScreenPositionAndAnchoredPositionRoundTripThroughAScaledRotatedParent()
    {
        world.ScreenSize = new Vector2(1600, 900);
        var canvas = UiFactory.Canvas("UI");
        // The off-centre pivot here, with the scale and rotation below, makes the conversion from
        // screen to anchored position undo each of them; with plain values a missed step would go
        // unnoticed.
        var panel = UiFactory.Create("Panel", canvas.transform, new Vector2(400, 300), new Vector2(30, -40), pivot: new Vector2(0.2f, 0.7f));
        panel.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        panel.GetComponent<RectTransform>()!.rotation = 30f;
        var marker = UiFactory.Create("Marker", panel.transform, new Vector2(20, 20), anchor: new Vector2(0, 1)).GetComponent<RectTransform>()!;

        // A point from WorldToScreenPoint goes straight into the world position.
        var screen = new Vector3(900, 500, 0);
        marker.transform.position = screen;
        Near(new Vector2(900, 500), marker.screenCenter, 1e-2f);

        var anchored = marker.anchoredPosition;
        // Moves the marker away first, so that restoring the saved value has to bring it back
        // rather than leave it where it was.
        marker.anchoredPosition = Vector2.Zero;
        Assert.NotEqual(900f, marker.screenCenter.X, 0);
        marker.anchoredPosition = anchored;
        Near(new Vector2(900, 500), new Vector2(marker.transform.position.X, marker.transform.position.Y), 1e-2f);
        Assert.Equal(30f, panel.GetComponent<RectTransform>()!.rotation, 3);
        // The marker has no rotation of its own; the 30 degrees come from its parent.
        Assert.Equal(30f, marker.screenRotation, 3);
    }

    [Fact]
    public void ResizingAParentKeepsAChildOnTheCornerItIsAnchoredTo()
    {
        var canvas = UiFactory.Canvas("UI");
        var panel = UiFactory.Create("Panel", canvas.transform, new Vector2(400, 300)).GetComponent<RectTransform>()!;
        var close = UiFactory.Create("Close", panel.transform, new Vector2(40, 40), new Vector2(-10, -10), anchor: new Vector2(1, 1))
            .GetComponent<RectTransform>()!;
        // Panel centre plus half its size gives the corner, and the inset of 10 gives (550, 780).
        Near(new Vector2(360 + 200 - 10, 640 + 150 - 10), close.screenCenter);

        panel.sizeDelta = new Vector2(600, 500);
        // The panel grows by 200 on both axes around its centre, so the corner and the child move
        // by half of that, to (650, 880).
        Near(new Vector2(360 + 300 - 10, 640 + 250 - 10), close.screenCenter);
        Near(new Vector2(-10, -10), close.anchoredPosition);

        // Moving the pivot to the bottom left keeps the panel's anchored position, so the panel grows up and right.
        panel.pivot = Vector2.Zero;
        Near(new Vector2(360 + 600 - 10, 640 + 500 - 10), close.screenCenter);
    }

    [Fact]
    public void RotatedWidgetTakesHitsOnlyInsideItsTurnedRect()
    {
        var canvas = UiFactory.Canvas("UI");
        var bar = UiFactory.Image(canvas.transform, "", new Vector2(400, 20));
        // Turned by 90 degrees, the 400 x 20 bar covers x 350 to 370 and y 440 to 840. A point 150
        // above the centre now hits, and one 150 to the right, which the unturned bar would cover,
        // misses.
        bar.rectTransform.rotation = 90f;
        Assert.Same(bar.sceneObject, world.Ui.HitTest(new Vector2(360, 640 + 150)));
        Assert.Null(world.Ui.HitTest(new Vector2(360 + 150, 640)));
        var r = bar.rectTransform.screenRect;
        Assert.Equal(20f, r.width, 3);
        Assert.Equal(400f, r.height, 3);
    }

    private sealed class Layers
    {
        public required Canvas canvas;
        public required Image back;
        public required Image backChild;
        public required Image front;
    }

    /// <summary>
    /// Back covers x 60 to 660, BackChild x 510 to 610 on top of it, and Front x 260 to 460 in the
    /// middle. Front and BackChild do not overlap, so a test point has at most two candidates.
    /// Creation order matters: Front comes after Back and so draws over it.
    /// </summary>
    private static Layers BuildLayers()
    {
        var canvas = UiFactory.Canvas("UI");
        var back = UiFactory.Image(canvas.transform, "panel", new Vector2(600, 600), name: "Back");
        var backChild = UiFactory.Image(back.transform, "icon", new Vector2(100, 100), new Vector2(200, 0), name: "BackChild");
        var front = UiFactory.Image(canvas.transform, "card", new Vector2(200, 200), name: "Front");
        return new Layers { canvas = canvas, back = back, backChild = backChild, front = front };
    }

    /// <summary>
    /// At x = 360 Front lies over Back, at 560 BackChild lies over Back, and at 640 only Back is
    /// there. Taking Front out by any of three means lets the hit fall through to Back.
    /// Deactivating Back also takes out its child, so 560 then hits nothing.
    /// </summary>
    [Theory]
    [InlineData("none", 360, 640, "Front")]
    [InlineData("none", 360 + 280, 640, "Back")]
    [InlineData("none", 360 + 200, 640, "BackChild")]
    [InlineData("none", 10, 10, null)]
    [InlineData("frontInactive", 360, 640, "Back")]
    [InlineData("frontNoRaycast", 360, 640, "Back")]
    [InlineData("frontDisabled", 360, 640, "Back")]
    [InlineData("backInactive", 360 + 200, 640, null)]
    [InlineData("canvasInactive", 360, 640, null)]
    [InlineData("childNoRaycast", 360 + 200, 640, "Back")]
    public void HitTestPicksTheTopmostDrawnTarget(string change, float x, float y, string? expected)
    {
        var s = BuildLayers();
        switch (change)
        {
            case "frontInactive": s.front.sceneObject.SetActive(false); break;
            case "frontNoRaycast": s.front.raycastTarget = false; break;
            case "frontDisabled": s.front.enabled = false; break;
            case "backInactive": s.back.sceneObject.SetActive(false); break;
            case "canvasInactive": s.canvas.sceneObject.SetActive(false); break;
            case "childNoRaycast": s.backChild.raycastTarget = false; break;
        }
        // A miss returns null, which the conditional access passes on to match the null in the
        // test data.
        Assert.Equal(expected, world.Ui.HitTest(new Vector2(x, y))?.name);
    }

    [Fact]
    public void LaterSiblingAndHigherSortingOrderDrawOver()
    {
        var s = BuildLayers();
        var overlay = UiFactory.Canvas("Overlay", sortingOrder: 5);
        var dim = UiFactory.FullImage(overlay.transform, "", new Rgba(0, 0, 0, 0.5f), "Dim");
        // Created last but drawn first: the sorting order decides between canvases, not the order
        // of creation.
        var low = UiFactory.Canvas("Low", sortingOrder: -1);
        var under = UiFactory.Image(low.transform, "", new Vector2(720, 1280), name: "Under");

        var drawn = new List<Graphic>();
        world.Ui.CollectGraphics(drawn);
        Assert.Equal(new[] { "Under", "Back", "BackChild", "Front", "Dim" }, drawn.ConvertAll(g => g.sceneObject.name));
        // The overlay image is half transparent but still takes the hit, as a dimming layer must
        // to block what lies beneath.
        Assert.Same(dim.sceneObject, world.Ui.HitTest(new Vector2(360, 640)));

        // BackChild moves along with its parent, so both now draw after Front. At the centre Back
        // wins, since BackChild does not reach that far.
        s.back.transform.SetAsLastSibling();
        overlay.sceneObject.SetActive(false);
        // The list still holds the five entries of the first call, so the exact match on four
        // shows that CollectGraphics empties it before filling it.
        world.Ui.CollectGraphics(drawn);
        Assert.Equal(new[] { "Under", "Front", "Back", "BackChild" }, drawn.ConvertAll(g => g.sceneObject.name));
        Assert.Same(s.back.sceneObject, world.Ui.HitTest(new Vector2(360, 640)));
        _ = under;
    }

    [Fact]
    public void DestroyedCanvasLeavesTheRegistry()
    {
        var s = BuildLayers();
        Assert.Contains(s.canvas, world.Ui.Canvases);
        SceneObject.Destroy(s.canvas.sceneObject);
        // The checks rely on the registry being up to date once a frame has run, not straight
        // after Destroy.
        Frames(1);
        Assert.DoesNotContain(s.canvas, world.Ui.Canvases);
        Assert.Null(world.Ui.HitTest(new Vector2(360, 640)));
    }

    [Fact]
    public void CanvasMadeInactiveWakesAndRegistersWhenShown()
    {
        var o = new SceneObject("Popup");
        // Deactivated before the Canvas is added, so the component starts its life on an inactive
        // object and must not take hits yet.
        o.SetActive(false);
        var canvas = o.AddComponent<Canvas>();
        var img = UiFactory.Image(o.transform, "", new Vector2(100, 100));
        Assert.Null(world.Ui.HitTest(new Vector2(360, 640)));
        // No frame runs after this, so activation itself has to register the canvas.
        o.SetActive(true);
        Assert.Contains(canvas, world.Ui.Canvases);
        Assert.Same(img.sceneObject, world.Ui.HitTest(new Vector2(360, 640)));
    }

    /// <summary>
    /// Tests that pass these events to a button's handlers bypass hit testing, so they check the
    /// button's own bounds and state rules. A centred 200 x 80 button covers x 260 to 460 and y 600
    /// to 680.
    /// </summary>
    private static PointerEvent At(float x, float y) => new(new Vector2(x, y));

    [Fact]
    public void ButtonClicksOnReleaseOverItOnly()
    {
        var canvas = UiFactory.Canvas("UI");
        int clicks = 0;
        var button = UiFactory.Button(canvas.transform, "btn", new Vector2(200, 80), onClick: () => clicks++, label: "Play");

        button.OnPointerDown(At(360, 640));
        Assert.True(button.isPressed);
        // A small movement that stays inside the button keeps the press alive.
        button.OnPointerDrag(At(365, 645));
        button.OnPointerUp(At(365, 645));
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);

        // Dragged off before release: no click.
        button.OnPointerDown(At(360, 640));
        button.OnPointerDrag(At(360, 900));
        // The press ends as soon as the pointer leaves, not only at the release.
        Assert.False(button.isPressed);
        button.OnPointerUp(At(360, 900));
        Assert.Equal(1, clicks);

        // A release without a press on it is not a click.
        button.OnPointerUp(At(360, 640));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The first case refuses the press itself. In the other two the press is accepted and the
    /// button becomes unusable before the release, so checking only on pointer down would still
    /// click.
    /// </summary>
    [Theory]
    [InlineData("notInteractable")]
    [InlineData("disabledWhileHeld")]
    [InlineData("hiddenWhileHeld")]
    public void ButtonThatCannotBeUsedDoesNotClick(string change)
    {
        var canvas = UiFactory.Canvas("UI");
        int clicks = 0;
        var button = UiFactory.Button(canvas.transform, "btn", new Vector2(200, 80), onClick: () => clicks++);
        if (change == "notInteractable") button.interactable = false;
        button.OnPointerDown(At(360, 640));
        if (change == "disabledWhileHeld") button.interactable = false;
        if (change == "hiddenWhileHeld") button.sceneObject.SetActive(false);
        button.OnPointerUp(At(360, 640));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ButtonListenerThatThrowsIsLoggedAndTheGameGoesOn()
    {
        using var game = new HeadlessGame();
        var canvas = UiFactory.Canvas("UI");
        var button = UiFactory.Button(canvas.transform, "btn", new Vector2(200, 80), onClick: () => throw new InvalidOperationException("boom"));
        button.OnPointerDown(At(360, 640));
        // The listener's exception must not escape from here, or the test would fail before it
        // reaches the log check.
        button.OnPointerUp(At(360, 640));
        // The second "Button" is the name the object gets when none is passed; compare "Button
        // Bare" in the next test.
        Assert.Contains(game.Logs.Lines, l => l.Contains("Button Button click failed") && l.Contains("boom"));
    }

    [Fact]
    public void ButtonWithoutAGraphicIsReported()
    {
        using var game = new HeadlessGame();
        var canvas = UiFactory.Canvas("UI");
        UiFactory.Create("Bare", canvas.transform, new Vector2(100, 100)).AddComponent<Button>();
        // The missing graphic is looked for in the log only after a frame, which leaves room to
        // add one after the Button component.
        game.RunFrames(1);
        Assert.True(game.Logs.Contains("Button Bare has no graphic to take presses"));
    }

    [Fact]
    public void ButtonLabelLetsThePressReachTheButton()
    {
        var canvas = UiFactory.Canvas("UI");
        var button = UiFactory.Button(canvas.transform, "btn", new Vector2(200, 80), label: "Fight");
        // The label is drawn over the button at this point, so it has to let the hit through;
        // otherwise the label's object would be returned.
        Assert.Same(button.sceneObject, world.Ui.HitTest(new Vector2(360, 640)));
        Assert.Equal("Fight", button.sceneObject.transform.Find("Label")!.sceneObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void HeadlessClickReportsWhenSomethingCoversTheWidget()
    {
        using var game = new HeadlessGame();
        var canvas = UiFactory.Canvas("UI");
        var button = UiFactory.Button(canvas.transform, "btn", new Vector2(200, 80), name: "Fight");
        Assert.True(game.Click(button));
        Assert.Same(button, game.FindButton("Fight"));
        // Added later under the same canvas, the full-size image lies over the button, and Click
        // reports false instead of pressing through it.
        UiFactory.FullImage(canvas.transform, "", new Rgba(0, 0, 0, 0.5f));
        Assert.False(game.Click(button));
        // An object that is not a widget has no place on screen to click, which counts as a
        // mistake in the test and throws instead of returning false.
        Assert.Throws<ArgumentException>(() => game.Click(new SceneObject("NotAWidget")));
    }

    [Fact]
    public void HeadlessClickFiresTheButtonOnceThroughThePointer()
    {
        using var game = new HeadlessGame();
        var canvas = UiFactory.Canvas("UI");
        int clicks = 0;
        var button = UiFactory.Button(canvas.transform, "btn", new Vector2(200, 80), onClick: () => clicks++, label: "Go");
        game.RunFrames(1);
        game.Click(button);
        Assert.Equal(1, clicks);
        // The button still lies under the pointer, but the count must stay at 1.
        button.interactable = false;
        game.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void FadeRunsOverItsDurationWithTheDefaultEase()
    {
        var canvas = UiFactory.Canvas("UI");
        var img = UiFactory.Image(canvas.transform, "", new Vector2(10, 10), color: new Rgba(1, 0, 0, 1));
        var tween = img.TweenFade(0f, 1f);
        Frames(30);
        // Halfway through, OutQuad has covered 1 - 0.5 * 0.5 = 0.75 of the way from 1 to 0, which
        // leaves 0.25.
        Assert.Equal(0.25f, img.color.a, 2); // OutQuad at half time
        // The fade touches only alpha; the colour channels keep their values.
        Assert.Equal(1f, img.color.r);
        Frames(30);
        Assert.Equal(0f, img.color.a, 4);
        Assert.True(tween.isComplete);
    }

    [Fact]
    public void WidgetTweensReachTheirEnds()
    {
        var canvas = UiFactory.Canvas("UI");
        var img = UiFactory.Image(canvas.transform, "bar", new Vector2(100, 20));
        img.filled = true;
        img.TweenColor(new Rgba(0, 0.5f, 1, 0.5f), 0.5f);
        img.TweenFill(0.25f, 0.5f);
        img.rectTransform.TweenAnchorPos(new Vector2(-100, 200), 0.5f);
        // Thirty frames make up the half second; one more absorbs the rounding in the summed
        // steps, so the tweens are sure to have ended.
        Frames(31);
        Assert.Equal(new Rgba(0, 0.5f, 1, 0.5f), img.color);
        Assert.Equal(0.25f, img.fillAmount, 4);
        // The anchored position counts from the canvas centre: (360 - 100, 640 + 200).
        Near(new Vector2(260, 840), img.rectTransform.screenCenter);
    }

    [Fact]
    public void SizeTweenCarriesAnchoredChildrenAndStopsWhenTheWidgetDies()
    {
        var canvas = UiFactory.Canvas("UI");
        var panel = UiFactory.Create("Panel", canvas.transform, new Vector2(100, 100)).GetComponent<RectTransform>()!;
        var corner = UiFactory.Create("Corner", panel.transform, new Vector2(10, 10), anchor: new Vector2(1, 1)).GetComponent<RectTransform>()!;
        var tween = panel.TweenSize(new Vector2(300, 500), 1f).SetEase(Ease.Linear);
        Frames(30);
        // Linear easing at half time gives the midpoints of 100 to 300 and 100 to 500. The child
        // on the top right corner follows at half the new size from the centre.
        Near(new Vector2(200, 300), panel.sizeDelta, 1e-2f);
        Near(new Vector2(360 + 100, 640 + 150), corner.screenCenter, 1e-2f);

        SceneObject.Destroy(panel.sceneObject);
        Frames(1);
        var stopped = panel.sizeDelta;
        // Forty frames are more than the tween had left, so one still running would have reached
        // 300 x 500 by now.
        Frames(40);
        Assert.Equal(stopped, panel.sizeDelta);
        // A tween cut short by its widget's death counts as killed, and must not pass for one that
        // reached its end.
        Assert.True(tween.isKilled);
        Assert.False(tween.isComplete);
    }

    [Fact]
    public void CopiedWidgetTreeKeepsItsLayoutAndOwnRect()
    {
        var canvas = UiFactory.Canvas("UI");
        var card = UiFactory.Image(canvas.transform, "card", new Vector2(120, 160), new Vector2(-100, 0), name: "Card");
        var copy = SceneObject.Instantiate(card.sceneObject, canvas.transform).GetComponent<Image>()!;
        // The copy has to refer to its own RectTransform; if it kept the source's, moving the copy
        // below would move the card instead.
        Assert.Same(copy.sceneObject.GetComponent<RectTransform>(), copy.rectTransform);
        copy.rectTransform.anchoredPosition = new Vector2(100, 0);
        Near(new Vector2(260, 640), card.rectTransform.screenCenter);
        Near(new Vector2(460, 640), copy.rectTransform.screenCenter);
        // The card spans x 200 to 320 and the copy x 400 to 520, so only the copy can take this
        // hit.
        Assert.Same(copy.sceneObject, world.Ui.HitTest(new Vector2(460, 640)));
    }
}
