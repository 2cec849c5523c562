using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Battle;

/// <summary>A shot that chases its target at launch height and hits only that target.</summary>
public sealed class Projectile : Component
{
    /// <summary>Flight speed in world units per second.</summary>
    public float speed = 1.5f;

    /// <summary>The shooter.</summary>
    public Character? CharBase;

    /// <summary>The target unit's object, fixed at launch.</summary>
    public SceneObject? target;

    /// <summary>Damage dealt on the hit.</summary>
    public int dame;

    public bool IsEnemy;

    /// <summary>Euler x angle at start, degrees.</summary>
    public float rotateStart;

    /// <summary>Arrows sound ArrowHit on the victim, everything else SkillHit.</summary>
    public bool isArrow;

    public int dir = 1;
    public TrailEffect? trail;

    /// <summary>Takes the shooter's damage, target and trail colours right after the copy is made.</summary>
    public void SetDame(Character charBase, int Dame, Rgba startColor, Rgba endColor)
    {
        CharBase = charBase;
        target = charBase.Target.IsAlive() ? charBase.Target!.sceneObject : null;
        dame = Dame;
        IsEnemy = charBase.IsEnemy;
        if (trail is not null)
        {
            trail.startColor = startColor;
            trail.endColor = endColor;
        }
    }

    protected override void Start() => rotateStart = transform.eulerAngles.X;

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        var tp = target!.transform.position;
        var pos = transform.position;
        pos = MathX.MoveTowards(pos, new Vector3(tp.X, pos.Y, tp.Z), speed * Time.deltaTime);
        transform.position = pos;
        transform.rotation = MathX.LookRotation(new Vector3(pos.X - tp.X, rotateStart, pos.Z - tp.Z));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ReferenceEquals(other.sceneObject, target)) return;
        var victim = target!.GetComponent<Character>();
        if (victim is not null && victim.HP > 0) victim.GetDame(dame, isArrow ? 1 : 2);
        SceneObject.Destroy(sceneObject);
    }
}
