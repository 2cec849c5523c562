using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>The state machine every unit plays: idle, move, attack (one strike per loop), death, victory.</summary>
public static class UnitAnimations
{
    /// <summary>Seconds of one attack loop at speed 1; the unit's FireRate divides it.</summary>
    public const float AttackLength = 1.0f;

    /// <summary>Normalised time of the strike within the attack loop.</summary>
    public const float StrikeAt = 0.5f;

    /// <summary>A controller whose attack clip calls <paramref name="strikeMethod"/> ("SendDame" or "Shoot") once per loop.</summary>
    public static AnimatorController Make(string strikeMethod)
    {
        var c = new AnimatorController();
        c.AddState(new AnimationClip("idle", 1.2f, loop: true));
        c.AddState(new AnimationClip("move", 0.6f, loop: true));
        c.AddState(new AnimationClip("attack", AttackLength, loop: true).AddEvent(StrikeAt, strikeMethod));
        c.AddState(new AnimationClip("death", 0.8f, loop: false));
        c.AddState(new AnimationClip("victory", 1.0f, loop: true));

        var deathOn = AnimatorCondition.If("IsDeath");
        var alive = AnimatorCondition.If("IsDeath", false);
        c.AddTransition(null, "death", deathOn);
        c.AddTransition(null, "victory", AnimatorCondition.Trigger("Victory"), alive);
        foreach (var from in new[] { "idle", "move", "attack" })
        {
            if (from != "attack") c.AddTransition(from, "attack", AnimatorCondition.If("IsAttack"), alive);
            if (from != "move") c.AddTransition(from, "move", AnimatorCondition.If("IsMove"), AnimatorCondition.If("IsAttack", false), alive);
            if (from != "idle") c.AddTransition(from, "idle", AnimatorCondition.If("IsIdle"), AnimatorCondition.If("IsAttack", false), AnimatorCondition.If("IsMove", false));
        }
        c.AddTransition("death", "idle", alive, AnimatorCondition.If("IsIdle"));
        c.AddTransition("victory", "idle", AnimatorCondition.If("IsIdle"), AnimatorCondition.If("IsAttack", false), AnimatorCondition.If("IsMove", false), alive);
        return c;
    }
}
