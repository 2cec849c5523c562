namespace MergeArena.Audio;

/// <summary>Sound identifiers, passed with a volume from 0 to 1.</summary>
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

/// <summary>The clip id the host plays for each identifier: its name, made once so playing a sound builds no string.</summary>
public static class AudioClips
{
    private static readonly string[] Ids = MakeIds();

    /// <summary>Every identifier that has a sound: the music and the effects from <see cref="AudioType.Shoot"/> on.</summary>
    public static readonly IReadOnlyList<AudioType> Sounded = MakeSounded();

    /// <summary>The clip id of <paramref name="type"/> ("" for a value outside the enumeration).</summary>
    public static string Id(AudioType type)
    {
        int i = (int)type;
        return i >= 0 && i < Ids.Length ? Ids[i] : "";
    }

    private static string[] MakeIds()
    {
        var values = Enum.GetValues<AudioType>();
        var ids = new string[values.Length];
        foreach (var v in values) ids[(int)v] = v.ToString();
        return ids;
    }

    private static AudioType[] MakeSounded()
    {
        var list = new List<AudioType>();
        foreach (var v in Enum.GetValues<AudioType>())
        {
            if (v != AudioType.None) list.Add(v);
        }
        return [.. list];
    }
}
