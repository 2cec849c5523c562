using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>The hub of the game scene.</summary>
public sealed class GameController : Component
{
    public static GameController Intance = null!;

    public SceneObject[] ListMonster = [];
    public List<Character> listChar = [];
    public List<Character> listEnemy = [];
    public float enemyHP;

    public void GenChar(int ID, int pos) { }

    public void GenEnemy(int ID, int pos) { }

    public SceneObject GenBoss(int ID, int pos) => ListMonster[ID];

    public void OnClickBuyEnemy(int ID) { }
}
