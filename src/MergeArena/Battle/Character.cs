using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>Unit kinds.</summary>
public enum Type { Melee = 0, Range = 1, BossMelee = 2, BossRange = 3 }

/// <summary>One unit of either side.</summary>
public sealed class Character : Component
{
    public Type type;
    public int MaxHP;
    public int HP;
    public int Dame;
    public float FireRate = 1f;
    public float Range = 1f;
    public float curRange;
    public float speed = 2f;
    public SceneObject? BoxTarget;
    public int ID;
    public string IdStr = "";
    public bool IsEnemy;
    public bool IsDead;

    /// <summary>Sets the roster values of a template.</summary>
    public void GetData(int maxHP, int dame, float fireRate, string id)
    {
        IdStr = id;
        MaxHP = maxHP;
        Dame = dame;
        FireRate = fireRate;
    }
}
