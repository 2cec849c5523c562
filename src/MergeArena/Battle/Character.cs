using System.Numerics;
using MergeArena.Audio;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Battle;

/// <summary>Unit kinds.</summary>
public enum Type { Melee = 0, Range = 1, BossMelee = 2, BossRange = 3 }

/// <summary>One unit of either side: targeting, walking, blows, shots, hits and death.</summary>
public sealed partial class Character : Component
{
    private const float FarAway = 5000f;

    /// <summary>Kind: melee kinds walk, ranged kinds stand.</summary>
    public Type type;

    /// <summary>Full hit points.</summary>
    public int MaxHP;

    /// <summary>Current hit points, 0..MaxHP.</summary>
    public int HP;

    /// <summary>Damage of one blow or projectile.</summary>
    public int Dame;

    /// <summary>Animation speed while attacking: attacks per clip length.</summary>
    public float FireRate = 1f;

    /// <summary>Reach in world units.</summary>
    public float Range = 1f;

    /// <summary>Current stopping and striking distance in world units.</summary>
    public float curRange;

    /// <summary>Walking speed in world units per second.</summary>
    public float speed = 2f;

    /// <summary>Parameters IsMove, IsIdle, IsAttack, IsDeath and the trigger Victory.</summary>
    public Animator? anim;

    /// <summary>Outlines shown while an equal unit is held.</summary>
    public OutlineEffect[] ListMeshOutLine = [];

    /// <summary>The unit's cell.</summary>
    public SceneObject? BoxTarget;

    /// <summary>The drag plane: horizontal, through the origin.</summary>
    public Engine.Plane plane = new(Vector3.UnitY, Vector3.Zero);

    /// <summary>Unit identifier, index into StaticData.List_ID.</summary>
    public int ID;

    /// <summary>Identifier text ("m1".."s11", or "boss").</summary>
    public string IdStr = "";

    /// <summary>True for units of the enemy side.</summary>
    public bool IsEnemy;

    /// <summary>The opposing side's list (shared with the game controller).</summary>
    public List<Character>? listTarget;

    /// <summary>The game controller's player list.</summary>
    public List<Character>? listChar;

    /// <summary>The opponent being attacked.</summary>
    public Character? Target;

    /// <summary>Set by the death step.</summary>
    public bool IsDead;

    /// <summary>What Shoot fires.</summary>
    public SceneObject? projectileTemplate;

    /// <summary>Played on every hit taken.</summary>
    public ParticleEffect? bloodEffect;

    /// <summary>Played once when the unit falls.</summary>
    public ParticleEffect? deathEffect;

    /// <summary>Where projectiles start.</summary>
    public Transform? shootPoint;

    public Transform? Root;

    /// <summary>The hit-point bar above the unit.</summary>
    public SceneObject? SprHP;

    /// <summary>The bar's fill; its x scale is HP / MaxHP.</summary>
    public SpriteRenderer? SprProgressHP;

    /// <summary>Parent of all projectiles.</summary>
    public Transform? baseProjectile;

    /// <summary>Trail colours of this unit's projectiles.</summary>
    public Rgba trailStartColor = Rgba.White;
    public Rgba trailEndColor = Rgba.Clear;

    /// <summary>Sprite id of the enemy bar fill.</summary>
    public string sprHPRed = "hp_red";

    /// <summary>Taps counted for the double tap.</summary>
    public float clicked;

    /// <summary>Game time of the first counted tap, seconds.</summary>
    public float clicktime;

    /// <summary>Double-tap window in seconds.</summary>
    public float clickdelay = 0.2f;

    /// <summary>World rotation of the bar, captured at start.</summary>
    public Quaternion roation = Quaternion.Identity;

    /// <summary>Highest identifier this kind reaches by merging.</summary>
    public int maxID;

    /// <summary>Grab offset during a drag.</summary>
    public Vector3 offsetPos;

    public Sequence? seq;

    private Rigidbody? body;
    private CapsuleCollider? capsule;
    private BoxCollider? pickBox;

    private Rigidbody? Body => body ??= GetComponent<Rigidbody>();
    private CapsuleCollider? Capsule => capsule ??= GetComponent<CapsuleCollider>();
    private BoxCollider? PickBox => pickBox ??= GetComponent<BoxCollider>();

    protected override void OnCloned()
    {
        body = null;
        capsule = null;
        pickBox = null;
    }

    /// <summary>Sets the roster values of a template.</summary>
    public void GetData(int maxHP, int dame, float fireRate, string id)
    {
        IdStr = id;
        MaxHP = maxHP;
        Dame = dame;
        FireRate = fireRate;
    }

    /// <summary>Initialises the unit for its side and cell, right after it is made.</summary>
    public void SetID(int ID, SceneObject? box, bool IsEnemy, List<Character> list, Transform? BaseProjectile, List<Character> ListChar)
    {
        maxID = IdStr.Contains('m') ? StaticData.maxMelee : StaticData.maxRange;
        this.ID = ID;
        HP = MaxHP;
        BoxTarget = box;
        this.IsEnemy = IsEnemy;
        listTarget = list;
        listChar = ListChar;
        baseProjectile = BaseProjectile;
        if (IsEnemy)
        {
            if (SprProgressHP is not null) SprProgressHP.spriteId = sprHPRed;
            if (SprHP is not null)
            {
                var t = SprHP.transform;
                t.eulerAngles = new Vector3(-t.eulerAngles.X, 0, 0);
                var p = t.localPosition;
                t.localPosition = new Vector3(p.X, p.Y, -p.Z);
            }
        }
        if (IsEnemy) UnitLooks.WearEnemyColours(sceneObject, IdStr);
        if (IdStr == "Boss") Range *= 2f;
        curRange = Range;
    }

    protected override void Start()
    {
        if (SprHP is not null) roation = SprHP.transform.rotation;
    }

    protected override void Update()
    {
        var gc = GameController.Intance;
        if (gc is null || gc.gameDone) return;
        float now = Time.time;
        if (clicked > 2 || now - clicktime >= clickdelay) clicked = 0;
        if (Prefs.GetInt(PrefKeys.Start, PrefKeys.StartDefault) == 0 || IsDead)
        {
            SetMotion(move: false, idle: true, attack: false);
            StopBody();
            return;
        }
        if (!IsLiving(Target))
        {
            CheckTarget();
            return;
        }
        var target = Target!;
        if (type is Type.Melee or Type.BossMelee)
        {
            float d = Vector3.Distance(transform.position, target.transform.position);
            if (d > curRange)
            {
                SetMotion(move: true, idle: false, attack: false);
                if (anim is not null) anim.speed = 1f;
                transform.position = MathX.MoveTowards(transform.position, target.transform.position, speed * Time.deltaTime);
                var b = Body;
                if (b is not null)
                {
                    b.mass = 1f;
                    b.velocity = Vector3.Zero;
                    b.angularVelocity = Vector3.Zero;
                }
            }
            else
            {
                anim?.SetBool("IsMove", false);
                AttackStep();
            }
        }
        else
        {
            AttackStep();
        }
        var toTarget = target.transform.position - transform.position;
        transform.rotation = MathX.LookRotation(IsEnemy ? -toTarget : toTarget);
        // The bar is held after the turn, so it never shows this frame's turn.
        HoldBar();
    }

    /// <summary>
    /// Keeps the bar at its start rotation as drawn. Under a mirrored body (enemies) a turn of the body draws
    /// mirrored on its children, so the held rotation is taken against the mirrored turn.
    /// </summary>
    private void HoldBar()
    {
        if (SprHP is null) return;
        var bar = SprHP.transform;
        var body = bar.Parent;
        if (body is null || body.lossyScale.Z >= 0f)
        {
            bar.rotation = roation;
            return;
        }
        var q = body.rotation;
        var mirrored = new Quaternion(-q.X, -q.Y, q.Z, q.W);
        bar.localRotation = MathX.Then(roation, Quaternion.Inverse(mirrored));
    }

    private static bool IsLiving(Character? c) => c.IsAlive() && !c!.IsDead;

    private void AttackStep()
    {
        if (anim is not null)
        {
            anim.SetBool("IsIdle", false);
            anim.SetBool("IsAttack", true);
            anim.speed = FireRate;
        }
        var b = Body;
        if (b is not null)
        {
            b.mass = 10000f;
            b.useGravity = false;
        }
    }

    /// <summary>Sets the animator's motion flags; <paramref name="death"/> null leaves IsDeath as it is.</summary>
    private void SetMotion(bool move, bool idle, bool attack, bool? death = null)
    {
        if (anim is null) return;
        anim.SetBool("IsMove", move);
        anim.SetBool("IsIdle", idle);
        anim.SetBool("IsAttack", attack);
        if (death is bool dead) anim.SetBool("IsDeath", dead);
    }

    private void StopBody()
    {
        var b = Body;
        if (b is null) return;
        b.velocity = Vector3.Zero;
        b.angularVelocity = Vector3.Zero;
    }

    /// <summary>Chooses the nearest living opponent (ties to the earlier one) and updates curRange.</summary>
    public void CheckTarget()
    {
        var list = listTarget;
        if (list is null || list.Count == 0) SetMotion(move: false, idle: true, attack: false);
        Target = null;
        float best = FarAway;
        if (list is null) return;
        var here = transform.position;
        for (int i = 0; i < list.Count; i++)
        {
            var u = list[i];
            if (!u.IsAlive()) continue;
            float d = Vector3.Distance(here, u.transform.position);
            if (d < best && !u.IsDead)
            {
                Target = u;
                best = d;
            }
        }
        if (Target is null) return;
        string other = Target.IdStr;
        if (other == "boss") curRange = 2f * curRange;
        else if (other.Contains('s')) { }
        else curRange = (Range + Target.Range) * 0.5f;
    }

    /// <summary>One blow at the attack animation's strike moment.</summary>
    public void SendDame()
    {
        var target = Target;
        if (!target.IsAlive()) return;
        if (Vector3.Distance(transform.position, target!.transform.position) > curRange) return;
        target.GetDame(Dame, 0);
        var audio = AudioController.instance;
        if (audio is null) return;
        if (IdStr.Contains('s') && IdStr != "boss") audio.PlayAudio(AudioType.Skill, 0.1f);
        else audio.PlayAudio(ID < 3 ? AudioType.MonsterAttack2 : AudioType.MonsterAttack1, 0.05f);
    }

    /// <summary>Fires one projectile at the target at the attack animation's release moment.</summary>
    public void Shoot()
    {
        if (IsDead || !Target.IsAlive() || projectileTemplate is null) return;
        var copy = SceneObject.Spawn(projectileTemplate, baseProjectile);
        copy.transform.position = shootPoint is not null ? shootPoint.position : transform.position;
        copy.GetComponent<Projectile>()?.SetDame(this, Dame, trailStartColor, trailEndColor);
        AudioController.instance?.PlayAudio(ID < 12 ? AudioType.Shoot : AudioType.Skill, 0.1f);
    }

    /// <summary>Takes a hit: state 0 a blow, 1 an arrow, 2 any other projectile.</summary>
    public void GetDame(int dame, int state)
    {
        if (SprHP is not null && !SprHP.activeSelf) SprHP.SetActive(true);
        var gc = GameController.Intance;
        int amount;
        if (IsEnemy)
        {
            amount = Math.Min(dame, HP);
            gc?.UpdateCoin(amount, transform.position);
        }
        else
        {
            amount = dame;
        }
        HP -= amount;
        if (SprProgressHP is not null) SprProgressHP.transform.localScale = new Vector3(MaxHP == 0 ? 0f : (float)HP / MaxHP, 1f, 1f);
        bloodEffect?.Play();
        if (HP <= 0)
        {
            SprHP?.SetActive(false);
            HP = 0;
            Death();
            if (IsEnemy && Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0) Vibration.Vibrate(20);
        }
        else if (state == 2)
        {
            AudioController.instance?.PlayAudio(AudioType.SkillHit, 0.1f);
        }
        else if (state == 1)
        {
            AudioController.instance?.PlayAudio(AudioType.ArrowHit, 0.1f);
        }
        if (IsEnemy) gc?.UpdateEnemyHP();
        else gc?.UpdateCharHP();
    }

    // The death step runs once per life: later hits on the dead unit find it done.
    private bool deathRan;

    private void Death()
    {
        if (deathRan) return;
        deathRan = true;
        AudioController.instance?.PlayAudio(IdStr.Contains('s') ? AudioType.WarriorDead : AudioType.MonsterDead, 0.2f);
        deathEffect?.Play();
        if (anim is not null) anim.speed = 1f;
        GameController.Intance?.UpdateListChar(this, IsEnemy, false);
        var b = Body;
        if (b is not null)
        {
            b.useGravity = false;
            b.velocity = Vector3.Zero;
            b.angularVelocity = Vector3.Zero;
        }
        if (Capsule is not null) Capsule.isTrigger = true;
        IsDead = true;
        SetMotion(move: false, idle: false, attack: false, death: true);
    }

    /// <summary>Stops the body when the fight ends.</summary>
    public void Idle()
    {
        if (Capsule is not null) Capsule.isTrigger = true;
        var b = Body;
        if (b is null) return;
        b.mass = 10000f;
        b.velocity = Vector3.Zero;
        b.angularDrag = 0f;
        b.angularVelocity = Vector3.Zero;
    }

    /// <summary>Celebrates a win.</summary>
    public void Victory()
    {
        if (Prefs.GetInt(PrefKeys.Vibration, PrefKeys.VibrationDefault) == 0) Vibration.Vibrate(20);
        anim?.SetTrigger("Victory");
        StopBody();
    }

    /// <summary>Back to the state before a fight; the unit can die again.</summary>
    public void Reset()
    {
        if (PickBox is not null) PickBox.enabled = true;
        HP = MaxHP;
        transform.eulerAngles = Vector3.Zero;
        if (BoxTarget.IsAlive()) transform.position = BoxTarget!.transform.position;
        IsDead = false;
        deathRan = false;
        SetMotion(move: false, idle: true, attack: false, death: false);
        if (anim is not null) anim.speed = 1f;
    }
}

/// <summary>One saved unit: its cell on the player's board and its identifier text.</summary>
public sealed class CharacterData
{
    /// <summary>Cell index 0..14.</summary>
    public int pos;

    /// <summary>Identifier text from StaticData.List_ID.</summary>
    public string id = "";
}
