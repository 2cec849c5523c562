/*
 * Exercises the game's panels in a headless game scene: the stage bar, the settings popup, the
 * unit cards, the new-map picture and the camera turn. A test builds a LessonGame, which writes
 * the saves before the scene boots, then opens a panel through UIController or a button press and
 * reads sprites, texts and positions back from the scene objects. Anything animated is read after
 * running game frames or seconds. The controllers are reached through statics, so the game has to
 * be disposed before another test boots its own.
 */
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.UI;

namespace MergeArena.Tests.Interface;

public sealed class PanelTests
{
    /// <summary>
    /// Short names let a row of nine marks in the data below read like the bar itself.
    /// </summary>
    private const string A = "stage_ahead", D = "stage_done", C = "stage_now";

    /// <summary>
    /// The level is a zero-based index with ten stages to a map. For 23, 23 / 10 = 2 picks the
    /// third map and 23 % 10 = 3 leaves three stages done and the fourth current. Index 19 is the
    /// tenth stage of its map, which has no mark of its own, so all nine marks show done.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { C, A, A, A, A, A, A, A, A }, "map_meadow")]
    [InlineData(19, new[] { D, D, D, D, D, D, D, D, D }, "map_desert")]
    [InlineData(23, new[] { D, D, D, C, A, A, A, A, A }, "map_snow")]
    public void StageBarMarksTheStagesOfTheMapAndShowsItsPicture(int level, string[] marks, string map)
    {
        using var t = new LessonGame(level, "m1@12", seed: p =>
        {
            // LessonGame by itself marks just the first stage's lesson as done, so the second
            // stage's keys are seeded here.
            p.SetInt(PrefKeys.DoneLevel2, 1);
            p.SetInt(PrefKeys.DoneTutLv2, 1);
        });
        var bar = t.Ui.StageBar!;
        // Child order matters: the first nine children are the stage marks and the tenth is the
        // map picture.
        var images = bar.Base!.transform.Children.Select(c => c.sceneObject.GetComponent<Image>()!.sprite).ToArray();
        Assert.Equal(10, images.Length);
        Assert.Equal(marks, images[..9]);
        Assert.Equal(map, images[9]);
    }

    [Fact]
    public void SoundSwitchStartsOnThenStoresOffAndOnAgainWhileTheKnobSlides()
    {
        using var t = new LessonGame(3, "m1@12");
        // A missing key means on. The stored number is inverted: 1 is off and 0 is on, so a fresh
        // save needs no entry.
        Assert.False(t.Prefs.HasKey(PrefKeys.Sound));
        t.Ui.OnClickSetting();
        t.Game.RunFrames(1);
        var settings = t.Ui.PopupSetting!.GetComponent<SettingPopup>()!;
        var knob = settings.DotSound!.transform;
        Assert.Equal(new Vector3(SettingPopup.KnobOn, SettingPopup.KnobY, 0f), knob.localPosition);
        Assert.Equal(SettingPopup.KnobOn, settings.DotVibration!.transform.localPosition.X);
        Assert.Equal("sw_on", settings.BoxViewSound!.sprite);
        Assert.True(t.Gc.isPause);

        Assert.True(t.Game.Click(settings.BoxViewSound!.sceneObject));
        // The default of -1 tells a missing key apart from a stored 0. The value and the sprite
        // are checked before any slide time is run, so they must not wait for the knob.
        Assert.Equal(1, t.Prefs.GetInt(PrefKeys.Sound, -1));
        Assert.Equal("sw_off", settings.BoxViewSound!.sprite);
        t.Game.RunSeconds(SettingPopup.SlideSeconds);
        Assert.Equal(SettingPopup.KnobOff, knob.localPosition.X, 3);

        Assert.True(t.Game.Click(settings.BoxViewSound!.sceneObject));
        Assert.Equal(0, t.Prefs.GetInt(PrefKeys.Sound, -1));
        t.Game.RunSeconds(SettingPopup.SlideSeconds);
        Assert.Equal(SettingPopup.KnobOn, knob.localPosition.X, 3);
        // The slide may change X alone, which is why Y is compared without a tolerance.
        Assert.Equal(SettingPopup.KnobY, knob.localPosition.Y);
        // The vibration switch kept its own state.
        Assert.False(t.Prefs.HasKey(PrefKeys.Vibration));
        Assert.Equal(SettingPopup.VersionText(), settings.TextVersion!.text);
        // The pattern has no end anchor, so a suffix after the three numbers still passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", settings.TextVersion!.text);
    }

    [Fact]
    public void StoredOffSettingsShowTheirSwitchesOffWhenThePopupFirstOpens()
    {
        // Here 1 is stored before the scene boots, so the popup must read it when it opens and put
        // the knob at the off end without a slide.
        using var t = new LessonGame(3, "m1@12", seed: p => p.SetInt(PrefKeys.Vibration, 1));
        t.Ui.OnClickSetting();
        t.Game.RunFrames(1);
        var settings = t.Ui.PopupSetting!.GetComponent<SettingPopup>()!;
        Assert.True(settings.isSound);
        Assert.False(settings.isVibration);
        Assert.Equal(SettingPopup.KnobOff, settings.DotVibration!.transform.localPosition.X);
        Assert.Equal("sw_off", settings.BoxViewVibration!.sprite);
    }

    [Fact]
    public void ResetProgressAsksFirstAndThenStartsOverLikeAFirstRun()
    {
        using var t = new LessonGame(3, "m2@12 s1@1", coin: 900);
        t.Ui.OnClickSetting();
        t.Game.RunFrames(1);
        var confirm = t.Ui.PopupSetting!.GetComponent<SettingPopup>()!.ConfirmReset!;
        // The first press just opens the question; cancelling must leave the saved coins
        // untouched.
        Assert.True(t.Game.Click(t.Game.FindButton("ButtonReset")!));
        Assert.True(confirm.activeInHierarchy);
        Assert.True(t.Game.Click(t.Game.FindButton("ButtonCancelReset")!));
        Assert.False(confirm.activeInHierarchy);
        Assert.Equal("900", t.Prefs.GetString(PrefKeys.Coin, ""));

        // The old controller is kept because a reset replaces it. Waiting for a different, living
        // instance avoids reading state from the scene that is being torn down.
        var old = t.Gc;
        Assert.True(t.Game.Click(t.Game.FindButton("ButtonReset")!));
        Assert.True(t.Game.Click(t.Game.FindButton("ButtonConfirmReset")!));
        Assert.True(t.Game.RunUntil(() => !ReferenceEquals(GameController.Intance, old) && GameController.Intance.IsAlive(), 10f));
        t.Game.RunFrames(2);
        // These are the values of a first start: stage index 0, no coins and one m1 on cell 2, in
        // place of index 3, 900 coins and two units.
        Assert.Equal(0, StaticData.level);
        Assert.Equal(0, t.Gc.coin);
        Assert.Equal("m1@2", t.Army());
        Assert.False(t.Gc.isPause);
    }

    [Fact]
    public void UnitCardOfALockedKindIsADarkSilhouetteWithHiddenStats()
    {
        // The unlocked ids stand in one string without a separator. It holds m1 but not m2, which
        // makes card 0 known and card 1 locked.
        using var t = new LessonGame(3, "m1@12", seed: p => p.SetString(PrefKeys.CharUnlock, "m1s1"));
        t.Ui.ShowInfo();
        t.Game.RunFrames(1);
        var info = t.Ui.PopupInfo!.GetComponent<CharacterInfo>()!;
        info.OnClickShow(0);
        var cards = Cards(info);
        var known = cards[0];
        Assert.Equal("100", known.TextHP!.text);
        Assert.Equal("10", known.TextDame!.text);
        Assert.False(known.Lock!.activeSelf);
        Assert.Equal(Rgba.White, known.ImgReview!.color);
        Assert.Equal("portrait_m1", known.ImgReview!.sprite);

        var locked = cards[1];
        Assert.Equal("?", locked.TextHP!.text);
        Assert.Equal("?", locked.TextDame!.text);
        Assert.True(locked.Lock!.activeSelf);
        // Black at 172/255, about 0.67 opacity, turns the portrait into a silhouette. The sprite
        // and the name stay those of the real unit; the tint, the lock and the question marks do
        // the hiding.
        Assert.Equal(new Rgba(0f, 0f, 0f, 172f / 255f), locked.ImgReview!.color);
        Assert.Equal("portrait_m2", locked.ImgReview!.sprite);
        Assert.Equal(t.Gc.ListMonster[1].name, locked.TextName!.text);
    }

    [Fact]
    public void BothTabsUseTheSameTwelveCardsEndingWithComingSoon()
    {
        using var t = new LessonGame(3, "m1@12");
        t.Ui.ShowInfo();
        Assert.True(t.Gc.isPause);
        t.Game.RunFrames(1);
        var info = t.Ui.PopupInfo!.GetComponent<CharacterInfo>()!;
        Assert.Equal(new Vector3(CharacterInfo.RangedTabX, CharacterInfo.BarY, 0f), info.Bar!.transform.localPosition);

        // Opened on the ranged units; then the melee tab, then the ranged tab again.
        foreach (int tab in new[] { 1, 0, 1 })
        {
            // Going 1, 0, 1 refills the same cards twice, so leftovers from the previous tab would
            // show up in the names or in the twelfth card.
            info.OnClickShow(tab);
            t.Game.RunSeconds(0.5f);
            var cards = Cards(info);
            Assert.Equal(12, cards.Length);
            // Melee units come first in ListMonster and maxMelee is the index of the last one, so
            // the ranged units start at maxMelee + 1.
            int first = tab == 0 ? 0 : StaticData.maxMelee + 1;
            for (int i = 0; i < 11; i++) Assert.Equal(t.Gc.ListMonster[first + i].name, cards[i].TextName!.text);
            Assert.Equal("Coming soon", cards[11].TextName!.text);
            // The last card has no unit behind it: portrait and stats are switched off and the
            // name moves to the card's centre.
            Assert.False(cards[11].ImgReview!.sceneObject.activeSelf);
            Assert.False(cards[11].BaseAtt!.activeSelf);
            Assert.Equal(Vector3.Zero, cards[11].TextName!.transform.localPosition);
            Assert.Equal(tab == 0 ? CharacterInfo.MeleeTabX : CharacterInfo.RangedTabX, info.Bar!.transform.localPosition.X, 3);
        }
        t.Ui.HideInfo();
        Assert.False(t.Gc.isPause);
        Assert.False(t.Ui.PopupInfo!.activeSelf);
    }

    [Fact]
    public void NewMapPopupShowsThePictureOfTheMap()
    {
        using var t = new LessonGame(3, "m1@12");
        t.Ui.ShowNewMap(4);
        var map = t.Ui.PopupNewMap!.GetComponent<NewMap>()!;
        Assert.True(t.Ui.PopupNewMap!.activeSelf);
        Assert.Equal("map_swamp", map.ImgReview!.sprite);
        // Ten distinct sprites mean that no two maps share a picture.
        Assert.Equal(10, map.spriteMap.Distinct().Count());
        t.Ui.OnClickXNewMap();
        Assert.False(t.Ui.PopupNewMap!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraTurnsAsItMovesBetweenTheHomeAndTheFightView(bool zoomIn)
    {
        using var t = new LessonGame(3, "m1@12");
        var zoom = t.Ui.camZoom!;
        var cam = zoom.transform;
        if (!zoomIn)
        {
            // Zooming out has to start from the fight view, so the camera is first sent there and
            // given time to arrive.
            zoom.ZoomIn();
            t.Game.RunSeconds(2f);
        }
        float from = zoomIn ? 47.646f : 52f, to = zoomIn ? 52f : 47.646f;
        float seconds = zoomIn ? CameraZoom.InSeconds : CameraZoom.OutSeconds;
        Assert.Equal(from, cam.eulerAngles.X, 2);
        if (zoomIn) zoom.ZoomIn();
        else zoom.ZoomOut();
        // Halfway in, the pitch should be 47.646 + 4.354 × 0.75, about 50.91 degrees; halfway out
        // it should be 52 − 3.27, about 48.73.
        t.Game.RunSeconds(seconds / 2);
        // Half the time with the default ease (out-quad) is three quarters of the turn.
        Assert.Equal(from + (to - from) * 0.75f, cam.eulerAngles.X, 1);
        Assert.Equal(0f, cam.eulerAngles.Y, 3);
        t.Game.RunSeconds(seconds / 2);
        Assert.Equal(to, cam.eulerAngles.X, 2);
        Assert.Equal(zoomIn ? zoom.posIn : zoom.posOut, cam.position);
    }

    /// <summary>
    /// Takes the direct children in order, so an index here is the card's place in the list. A
    /// child without an ItemInfo would become a null entry and fail on first use.
    /// </summary>
    private static ItemInfo[] Cards(CharacterInfo info) =>
        info.Content!.transform.Children.Select(c => c.sceneObject.GetComponent<ItemInfo>()!).ToArray();
}

/// <summary>
/// Covers the picture shown on entering a new map. The choice is made while the scene boots, so
/// building the LessonGame is the whole action and the asserts follow at once.
/// </summary>
public sealed class NewMapAnnouncementTests
{
    /// <summary>
    /// The picture needs both a level divisible by ten and a stored map number below level / 10.
    /// Level 10 with 0 stored shows it and stores 1; with 1 stored it stays hidden. Level 11 with 0
    /// stored is past the first stage, so nothing is shown or stored.
    /// </summary>
    [Theory]
    [InlineData(10, 0, true, 1)]
    [InlineData(10, 1, false, 1)]
    [InlineData(9, 0, false, 0)]
    [InlineData(11, 0, false, 0)]
    [InlineData(20, 1, true, 2)]
    public void EnteringAMapsFirstStageTheFirstTimeShowsItsPicture(int level, int mapUnlock, bool shown, int stored)
    {
        using var t = new LessonGame(level, "m1@12", seed: p =>
        {
            p.SetInt(PrefKeys.DoneLevel2, 1);
            p.SetInt(PrefKeys.DoneTutLv2, 1);
            p.SetInt(PrefKeys.MapUnlock, mapUnlock);
        });
        Assert.Equal(shown, t.Ui.PopupNewMap!.activeSelf);
        Assert.Equal(stored, t.Prefs.GetInt(PrefKeys.MapUnlock));
        if (shown) Assert.Equal(Scenes.PanelsBuilder.MapSprites[level / 10], t.Ui.PopupNewMap!.GetComponent<NewMap>()!.ImgReview!.sprite);
    }
}
