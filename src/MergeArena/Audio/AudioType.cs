namespace MergeArena.Audio;

/// <summary>Sound identifiers; the name is the clip id the host plays.</summary>
public enum AudioType
{
    None = 0,
    BGM = 1,
    Shoot = 2,
    MonsterAttack1 = 3,
    MonsterAttack2 = 4,
    Skill = 5,
    WarriorDead = 6,
    MonsterDead = 7,
    CharDown = 8,
    Merge = 9,
    ArrowHit = 10,
    SkillHit = 11,
    Victory = 12,
    Failed = 13,
    Click = 14,
    StartBattle = 15,
    UnlockChar = 16,
    Coin_Fly = 17,
}
