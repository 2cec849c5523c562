using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;
using MergeArena.Platform;
using MergeArena.Tests.Battle;
using MergeArena.UI;

namespace MergeArena.Tests.Bonus;

/// <summary>Analytics that keeps what it was sent.</summary>
internal sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string name, string value)> Properties { get; } = [];
    public List<(string name, string value)> Events { get; } = [];

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Events.Add((name, parameters.Count > 0 ? parameters[^1].Value : "")); // the last parameter says what the event is about

    public void SetUserProperty(string name, string value) => Properties.Add((name, value));
}

/// <summary>
/// The game scene booted headless at a stage, with stages without enemies, past the tutorial, a wall clock the test
/// moves, recorded analytics and either the instant video network or the desktop's sponsor breaks.
/// </summary>
internal sealed class BonusFixture : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public BonusFixture(int level = 2, double coin = 0, Action<IPrefs>? seed = null, MemoryPrefs? prefs = null, ManualClock? clock = null,
        bool sponsorBreak = false, Action<HeadlessGame>? beforeBoot = null)
    {
        Prefs = prefs ?? Fresh(coin);
        seed?.Invoke(Prefs);
        Clock = clock ?? new ManualClock(Noon);
        Game = new HeadlessGame(Prefs, Clock);
        Game.World.Services.Set<IAnalyticsSink>(Analytics);
        if (sponsorBreak)
        {
            Breaks = new SponsorBreakVideos(Game.World);
            Game.World.Services.Set<IRewardedVideoNetwork>(Breaks);
        }
        beforeBoot?.Invoke(Game);
        StaticData.level = level;
        Game.Boot("GameScene");
    }

    /// <summary>Prefs of a player past the tutorial holding <paramref name="coin"/>, over stages without enemies.</summary>
    public static MemoryPrefs Fresh(double coin)
    {
        var p = new MemoryPrefs();
        p.SetString(PrefKeys.Data_Level, BattleFixture.EmptyLevels(BattleFixture.Stages));
        p.SetString(PrefKeys.Coin, HelperFunc.DoubleText(coin));
        p.SetInt(PrefKeys.DoneLevel1, 1);
        p.SetInt(PrefKeys.DoneLevel2, 1);
        p.SetInt(PrefKeys.DoneTutLv1, 1);
        p.SetInt(PrefKeys.DoneTutLv2, 1);
        return p;
    }

    public HeadlessGame Game { get; }
    public MemoryPrefs Prefs { get; }
    public ManualClock Clock { get; }
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>The sponsor breaks when the fixture was made with them, else null.</summary>
    public SponsorBreakVideos? Breaks { get; }

    public InstantRewardedVideos Videos => Game.Videos;
    public GameController Gc => GameController.Intance;
    public Dragon Dragon => Gc.dragon!;
    public OfflineManager Offline => Game.Find<OfflineManager>()!;

    /// <summary>Clicks the live button of that object name and asserts it was on top.</summary>
    public void Click(string name)
    {
        var button = Game.FindButton(name) ?? throw new InvalidOperationException($"No button {name}");
        Assert.True(button.sceneObject.activeInHierarchy, $"{name} is not shown");
        Assert.True(Game.Click(button), $"{name} is covered");
    }

    /// <summary>Watches the break on screen to the end and presses its collect button.</summary>
    public void WatchBreak()
    {
        var b = Breaks!.Current ?? throw new InvalidOperationException("No sponsor break on screen");
        Game.RunUntil(() => b.finished, b.countdown + 1f);
        Assert.True(Game.Click(b.CollectButton!));
    }

    /// <summary>Closes the break on screen at once, before its reward.</summary>
    public void CloseBreakEarly()
    {
        var b = Breaks!.Current ?? throw new InvalidOperationException("No sponsor break on screen");
        Game.RunSeconds(1f);
        Assert.False(b.finished);
        Assert.True(Game.Click(b.CloseButton!));
    }

    public void Dispose() => Game.Dispose();
}
