using System.Numerics;
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Hosting;

namespace MergeArena.Bench;

/// <summary>
/// A fight on the game scene, headless: <c>units</c> a side (melee in the front rows, shooters behind; past 15 a
/// side the extra units stand beside the first ones), optionally so tough that nobody dies while it is measured,
/// and optionally with extra projectiles in flight that crawl so slowly that they stay in the air.
/// </summary>
public sealed class BattleSetup : IDisposable
{
    public HeadlessGame Game { get; }
    public GameController Controller { get; }

    public BattleSetup(int units, bool steady, int projectiles = 0, int stage = 3)
    {
        Log.SetConsole(false);
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.DoneLevel1, 1);
        prefs.SetInt(PrefKeys.DoneLevel2, 1);
        prefs.SetString(PrefKeys.Data_Level, EmptyLevels(stage + 2));
        Game = new HeadlessGame(prefs);
        StaticData.level = stage;
        Game.Boot("GameScene");
        StaticData.level = stage;
        Controller = GameController.Intance;
        for (int k = 0; k < units; k++)
        {
            int cell = k % 15;
            int kind = cell < 10 ? cell % 4 : 11 + cell % 6; // melee in front rows, shooters behind
            Controller.GenChar(kind, 14 - cell);
            Controller.GenEnemy(kind, 14 - cell);
            if (k >= 15)
            {
                // A second unit on the cell, a little to the side; the push moves them apart.
                Nudge(Controller.listChar[^1]);
                Nudge(Controller.listEnemy[^1]);
            }
        }
        if (steady)
        {
            foreach (var list in new[] { Controller.listChar, Controller.listEnemy })
            {
                foreach (var c in list)
                {
                    c.MaxHP = 50_000_000;
                    c.HP = c.MaxHP;
                }
            }
            Controller.enemyHP = units * 50_000_000f;
        }
        prefs.SetInt(PrefKeys.Start, 1);
        Controller.StartGame();
        if (projectiles > 0) Launch(projectiles);
    }

    /// <summary>Game seconds per frame.</summary>
    public float Step => Game.Step;

    public void Frame() => Game.World.Frame(Game.Step);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Game.World.Frame(Game.Step);
    }

    /// <summary>True once the fight is decided (a side has no unit standing).</summary>
    public bool Decided => AllDown(Controller.listChar) || AllDown(Controller.listEnemy);

    private static bool AllDown(List<Character> side)
    {
        foreach (var c in side)
        {
            if (!c.IsDead) return false;
        }
        return true;
    }

    private static void Nudge(Character c) => c.transform.position += new Vector3(0.35f, 0f, 0.2f);

    /// <summary>Shots from the player's shooters at enemies, spread along their way and flying at a crawl so they stay in the air.</summary>
    private void Launch(int count)
    {
        var shooters = Controller.listChar.FindAll(c => c.projectileTemplate is not null);
        // A small fight may have no shooter: its units fire an archer's arrows then.
        var arrow = Controller.ListMonster[StaticData.maxMelee + 1].GetComponent<Character>()!.projectileTemplate!;
        for (int i = 0; i < count; i++)
        {
            var from = shooters.Count > 0 ? shooters[i % shooters.Count] : Controller.listChar[i % Controller.listChar.Count];
            var target = Controller.listEnemy[i % Controller.listEnemy.Count];
            var shot = SceneObject.Spawn(from.projectileTemplate ?? arrow, from.baseProjectile);
            // Spread along the way to the target, as a volley in flight is.
            float along = (i / (float)count * 7f) % 1f * 0.85f;
            var start = Vector3.Lerp(from.transform.position, target.transform.position, along);
            shot.transform.position = start + new Vector3(0f, 0.8f, 0f);
            var p = shot.GetComponent<Projectile>()!;
            from.Target = target;
            p.SetDame(from, from.Dame, from.trailStartColor, from.trailEndColor);
            p.speed = 0.0001f;
        }
    }

    private static string EmptyLevels(int count)
    {
        var parts = new string[count];
        for (int i = 0; i < count; i++) parts[i] = $"{{\"stage\":{i + 1},\"enemys\":[]}}";
        return "{\"level\":[" + string.Join(",", parts) + "]}";
    }

    public void Dispose()
    {
        Game.Dispose();
        Log.SetConsole(true);
    }
}
