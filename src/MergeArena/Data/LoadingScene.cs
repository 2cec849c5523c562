using System.Collections;
using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Scenes;

namespace MergeArena.Data;

/// <summary>
/// The loading scene: shows a 3-second bar while it probes the network, then settles the roster, the tuning
/// logic and the remote values into the prefs and opens the game scene.
/// </summary>
public sealed partial class LoadingScene : Component
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float BarSeconds = 3f;

    /// <summary>Height of the bar, in canvas units.</summary>
    public const float BarHeight = 65f;

    /// <summary>The bar's fill rectangle; its parent rectangle is the bar's frame.</summary>
    public RectTransform progress = null!;

    /// <summary>Unit templates in roster order.</summary>
    public SceneObject[] listMonster = [];

    /// <summary>Built-in roster text.</summary>
    public string DataMonster = BuiltInTexts.DataMonster;

    /// <summary>Built-in tuning text.</summary>
    public string LogicJson = BuiltInTexts.Logic;

    /// <summary>True once the network probe answered without error.</summary>
    public bool canConnect;

    /// <summary>Full width of the bar's frame, in canvas units.</summary>
    public float maxSize;

    /// <summary>Where remote values come from (the world's service unless the scene sets one).</summary>
    public IRemoteConfig? remoteConfig;

    /// <summary>Settings of this run (the probe address; the world's unless the scene sets them).</summary>
    public Settings? settings;

    /// <summary>True once the network probe has finished, with or without error.</summary>
    public bool probeDone { get; private set; }

    protected override void Start()
    {
        var frame = progress?.transform.Parent?.sceneObject.GetComponent<RectTransform>();
        maxSize = frame is null ? 0f : frame.rectSize.X;
        if (progress is not null) progress.sizeDelta = new Vector2(0f, BarHeight);
        StaticData.level = SavedStage(Prefs);
        StartRoutine(CheckInternetConnection());
        if (progress is null)
        {
            Log.Warn("LoadingScene: the scene has no progress bar; loading without one.");
            Tweens.DelayedCall(BarSeconds, Finish);
            return;
        }
        progress.TweenSize(new Vector2(maxSize - 7f, BarHeight), BarSeconds).OnComplete(Finish);
    }

    private void Finish()
    {
        UpdateMonster();
        world.Scenes.LoadScene(SceneRegistry.GameScene);
    }

    /// <summary>The network probe: a GET of the probe address; <see cref="canConnect"/> is true when it answers without error.</summary>
    public IEnumerator CheckInternetConnection()
    {
        // The same probe as the in-game check: its address and timeout, and only a few kilobytes of the page.
        var request = HttpConnectivityProbe.Send(settings ?? world.Settings(), world.MainThread);
        yield return request;
        canConnect = !request.IsNetworkError && !request.IsHttpError;
        probeDone = true;
        if (!canConnect) Log.Info($"LoadingScene: no connection ({request.Error}); using stored and built-in data.");
    }

    /// <summary>
    /// The stored stage index to start at. Continuing from the first stage stores "DoneLevel1" at once and "Level"
    /// a moment later: a first stage done with "Level" still 0 (and the second stage not yet done) is a continue
    /// cut short by a kill, so the flag is taken back and the first stage is played again with its tutorial, as
    /// after any kill before the continue.
    /// </summary>
    public static int SavedStage(IPrefs prefs)
    {
        int level = prefs.GetInt(PrefKeys.Level, PrefKeys.LevelDefault);
        if (level == 0 && prefs.GetInt(PrefKeys.DoneLevel1, PrefKeys.DoneDefault) != 0
            && prefs.GetInt(PrefKeys.DoneLevel2, PrefKeys.DoneDefault) == 0)
        {
            Log.Info("LoadingScene: the first stage was left without its stage being stored; playing it again.");
            prefs.SetInt(PrefKeys.DoneLevel1, PrefKeys.DoneDefault);
        }
        // The same cut on the second stage: no purchase was ever counted (counting starts on the third stage), so
        // the player never got past it, and its lesson plays again.
        else if (level == 1 && prefs.GetInt(PrefKeys.DoneLevel2, PrefKeys.DoneDefault) != 0
            && prefs.GetInt(PrefKeys.TimesBuyOf(0), PrefKeys.TimesBuyDefault) == 0
            && prefs.GetInt(PrefKeys.TimesBuyOf(1), PrefKeys.TimesBuyDefault) == 0)
        {
            Log.Info("LoadingScene: the second stage was left without its stage being stored; playing it again.");
            prefs.SetInt(PrefKeys.DoneLevel2, PrefKeys.DoneDefault);
        }
        return level;
    }

    /// <summary>Settles the roster, the logic and (when the probe succeeded) the remote values into the prefs and the templates.</summary>
    public void UpdateMonster() => Prefs.Batch(UpdateMonsterNow); // every tuning value of one launch is one commit

    private void UpdateMonsterNow()
    {
        var logic = TuningTexts.ReadLogic(Prefs.GetString(PrefKeys.Logic, PrefKeys.TextDefault), LogicJson);
        var roster = TuningTexts.ReadRoster(Prefs.GetString(PrefKeys.Monster, PrefKeys.TextDefault), DataMonster);

        if (canConnect)
        {
            var remote = remoteConfig ?? world.RemoteConfig();
            TuningTexts.StoreRemote(Prefs, PrefKeys.Monster, remote.GetString("Data_Monster"), TuningTexts.IsRoster);
            roster = TuningTexts.ReadRoster(Prefs.GetString(PrefKeys.Monster, PrefKeys.TextDefault), DataMonster);
            TuningTexts.StoreRemote(Prefs, PrefKeys.Logic, remote.GetString("Logic"), TuningTexts.IsLogic);
            logic = TuningTexts.ReadLogic(Prefs.GetString(PrefKeys.Logic, PrefKeys.TextDefault), LogicJson);
            TuningTexts.StoreRemote(Prefs, PrefKeys.Data_Level, remote.GetString("Data_Level"), TuningTexts.IsLevelList);
            bool check = remote.GetBool("CheckInternet");
            Log.Info(Log.Excerpt(Prefs.GetString(PrefKeys.Data_Level, PrefKeys.TextDefault), 200));
            Prefs.SetInt(PrefKeys.CheckInternet, check ? 0 : 1);
        }

        Prefs.SetFloat(PrefKeys.Stage1, logic.win.stage1);
        Prefs.SetFloat(PrefKeys.Stage6Win, logic.win.stage6win);
        Prefs.SetFloat(PrefKeys.Stage6Normal, logic.win.stage6normal);
        Prefs.SetInt(PrefKeys.Stage1L, logic.lose.stage1);
        Prefs.SetInt(PrefKeys.Stage11L, logic.lose.stage11);
        Prefs.SetInt(PrefKeys.Stage21L, logic.lose.stage21);
        Prefs.SetInt(PrefKeys.Stage31L, logic.lose.stage31);
        Prefs.SetFloat(PrefKeys.PriceX, logic.price);

        int bossPercent = ApplyRoster(listMonster, roster);
        if (bossPercent > 0) Prefs.SetInt(PrefKeys.BossDame, bossPercent);
    }

    /// <summary>
    /// Writes a roster text onto the templates (record i onto template i); an unreadable text falls back to the
    /// built-in roster. Returns the boss percentage of the roster, or 0 when it has none. For a game scene booted
    /// without the loading scene.
    /// </summary>
    public static int ApplyRoster(SceneObject[] templates, string rosterJson) =>
        ApplyRoster(templates, TuningTexts.ReadRoster(rosterJson, BuiltInTexts.DataMonster));

    private static int ApplyRoster(SceneObject[] templates, Monster roster)
    {
        int bossPercent = 0;
        for (int i = 0; i < roster.monster.Length; i++)
        {
            var record = roster.monster[i];
            if (record is null) continue;
            if (record.id == JSONReader.BossId)
            {
                if (record.dame > 0) bossPercent = record.dame;
                else Log.Warn($"LoadingScene: the boss percentage {record.dame} is not above 0; the stored one stays.");
                continue;
            }
            if (!TuningTexts.UsableUnit(record, i)) continue;
            var unit = i < templates.Length && templates[i] is not null ? templates[i].GetComponent<Character>() : null;
            if (unit is null)
            {
                Log.Warn($"LoadingScene: roster record {i} (\"{Log.Excerpt(record.id ?? "")}\") has no unit template; skipped.");
                continue;
            }
            unit.GetData(record.hp, record.dame, record.fire_rate, record.id);
        }
        return bossPercent;
    }
}
