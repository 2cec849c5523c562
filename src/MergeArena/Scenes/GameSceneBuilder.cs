using System.Numerics;
using MergeArena.Audio;
using MergeArena.Battle;
using MergeArena.Data;
using MergeArena.Engine;
using MergeArena.Platform;
using MergeArena.Services;
using MergeArena.UI;

namespace MergeArena.Scenes;

/// <summary>Builds the game scene: camera, arena maps, both boards, the controller and the HUD.</summary>
public static class GameSceneBuilder
{
    /// <summary>Pitch of the main camera in degrees.</summary>
    public const float CameraPitch = 47.646f;

    /// <summary>Camera position of the buy phase.</summary>
    public static readonly Vector3 HomeCamera = new(0, 12.5f, -11.5f);

    /// <summary>Camera position during a fight (closer).</summary>
    public static readonly Vector3 FightCamera = new(0, 11f, -9.6f);

    /// <summary>Local position of cell (0, 0) of the player's board (row 0 is the back row).</summary>
    public static readonly Vector3 PlayerStart = new(-2.62f, 0.02f, -5.6f);

    /// <summary>Local position of cell (0, 0) of the enemy board (mirrored through the arena centre).</summary>
    public static readonly Vector3 EnemyStart = new(2.62f, 0.02f, 5.6f);

    /// <summary>Collision layer of the player's cells (the drag ray's mask is 1 shifted by it).</summary>
    public const int CellLayer = 8;

    /// <summary>Number of arena maps, one per ten stages.</summary>
    public const int MapCount = 10;

    public static void Build(World world)
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.transform.position = HomeCamera;
        cam.transform.eulerAngles = new Vector3(CameraPitch, 0, 0);
        cam.backgroundColor = ArenaTheme.All[0].Haze;
        var zoom = cam.sceneObject.AddComponent<CameraZoom>();
        zoom.posOut = HomeCamera;
        zoom.posIn = FightCamera;

        var maps = ArenaMaps.Build();

        AudioSceneBuilder.Build();
        AdsObjects.Build();
        new SceneObject("NaloAPIController").AddComponent<NaloAPIController>().appId = world.Settings().Get(GameSettings.AppIdKey, "");

        BuildBoards();

        var unitsBase = new SceneObject("Base").transform;
        var projectiles = new SceneObject("baseProjectile").transform;

        var effectWin = new SceneObject("EffectWin");
        effectWin.transform.position = new Vector3(0, 2f, -3f);
        var winFx = effectWin.AddComponent<ParticleEffect>();
        winFx.effectId = "win";
        winFx.color = new Rgba(1f, 0.85f, 0.2f);
        winFx.lifetime = 2f;

        var bonus = BonusBuilder.Build();

        var hud = HudBuilder.Build(zoom, winFx, UnitTemplates.Get(world));
        var tut = TutorialBuilder.Build(hud.Controller.GetComponent<Canvas>()!, hud.Controller.UIHome!, hud.ButtonBuy, hud.ButtonFight);

        // Fields first, then activate: Awake and Start must see a filled controller.
        var gcObj = new SceneObject("GameController");
        gcObj.SetActive(false);
        var gc = gcObj.AddComponent<GameController>();
        gcObj.AddComponent<JSONReader>();
        gcObj.AddComponent<GenerateJSON>();
        var check = gcObj.AddComponent<CheckInternet>();
        check.CheckInternetPopup = NoConnectionPopup.Build(check);
        SaveStatusLine.Build();
        gc.ListMonster = UnitTemplates.Get(world);
        gc.Base = unitsBase;
        gc.baseProjectile = projectiles;
        gc.uiController = hud.Controller;
        gc.tutorialControl = tut;
        gc.dragon = bonus.Dragon;
        gc.listMap = maps;
        gcObj.SetActive(true);
    }

    private static void BuildBoards()
    {
        var board = new SceneObject("Table");
        board.SetActive(false);
        var table = board.AddComponent<TableControl>();
        var playerCells = new SceneObject("BoxPlayer", board.transform).transform;
        var enemyCells = new SceneObject("BoxEnemy", board.transform).transform;
        table.Bases = [playerCells, enemyCells];
        table.startPos = [PlayerStart, EnemyStart];
        table.layer = 1 << CellLayer;
        table.BoxTemplate = CellTemplate();

        var backdrop = new SceneObject("SprBox", board.transform);
        backdrop.transform.localPosition = new Vector3(0, 0.01f, PlayerStart.Z + TableControl.RowStep);
        var sprite = backdrop.AddComponent<SpriteRenderer>();
        sprite.spriteId = "board";
        sprite.size = new Vector2(5 * TableControl.ColumnStep + 0.3f, 3 * TableControl.RowStep + 0.3f);
        sprite.color = new Rgba(0.15f, 0.2f, 0.3f, 0.55f);
        sprite.sortingOrder = -1;
        // The enemy's board gets a fainter backdrop of its own in its side's tint; as the backdrop's child it hides
        // and shows with it.
        var enemyBackdrop = new SceneObject("SprBoxEnemy", backdrop.transform);
        enemyBackdrop.transform.localPosition = new Vector3(0, 0, EnemyStart.Z - TableControl.RowStep - backdrop.transform.localPosition.Z);
        var enemySprite = enemyBackdrop.AddComponent<SpriteRenderer>();
        enemySprite.spriteId = "board";
        enemySprite.size = sprite.size;
        enemySprite.color = new Rgba(0.35f, 0.08f, 0.08f, 0.3f);
        enemySprite.sortingOrder = -1;
        table.SprBox = backdrop;
        board.AddComponent<BoardFade>().table = table;
        board.SetActive(true);
    }

    private static SceneObject CellTemplate()
    {
        var cell = new SceneObject("Box", template: true) { layer = CellLayer };
        var box = cell.AddComponent<Box>();
        // A press on the tile picks up the unit standing on it.
        cell.AddComponent<CellPress>();
        var sprite = cell.AddComponent<SpriteRenderer>();
        sprite.spriteId = "cell";
        sprite.size = new Vector2(1.2f, 1.4f);
        var collider = cell.AddComponent<BoxCollider>();
        collider.size = new Vector3(1.25f, 0.1f, 1.5f);

        var markerObj = new SceneObject("cell_marker", cell.transform) { layer = CellLayer };
        markerObj.transform.localPosition = new Vector3(0, 0.01f, 0);
        var marker = markerObj.AddComponent<SpriteRenderer>();
        marker.spriteId = "cell_marker";
        marker.size = new Vector2(1.25f, 1.45f);
        marker.sortingOrder = 1;
        // A warm glow that reads clearly against the pale tiles.
        marker.color = new Rgba(1f, 0.82f, 0.15f, 1f);
        marker.enabled = false;
        box.Marker = marker;

        box.EffectMerge = Effect(cell, "EffectMerge", "merge", new Rgba(1f, 0.9f, 0.3f));
        box.EffectSpawn = Effect(cell, "EffectSpawn", "spawn", new Rgba(0.6f, 0.9f, 1f));
        return cell;
    }

    /// <summary>A burst <paramref name="id"/> on a child of <paramref name="parent"/>, <paramref name="height"/> above it.</summary>
    internal static ParticleEffect Effect(SceneObject parent, string name, string id, Rgba color, float height = 0.3f, float lifetime = 0.8f)
    {
        var o = new SceneObject(name, parent.transform);
        o.transform.localPosition = new Vector3(0, height, 0);
        var fx = o.AddComponent<ParticleEffect>();
        fx.effectId = id;
        fx.color = color;
        fx.lifetime = lifetime;
        return fx;
    }
}
