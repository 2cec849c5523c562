/*
 * Gathers every problem it finds in a level list and a monster roster as text lines, without
 * logging or changing anything. One list is passed through the level check and then the roster
 * check, so level problems come first. A text that cannot be parsed adds one line and ends only
 * its own check; the other still runs. Bad entries are reported and passed over, so one call can
 * report several faults.
 */
using MergeArena.Battle;
using MergeArena.Engine;

namespace MergeArena.Data;

/// <summary>Lints a level list and a roster against the rules the readers rely on; returns one line per problem.</summary>
public static class ContentCheck
{
    /// <summary>
    /// Problems of <paramref name="levelJson"/> and <paramref name="rosterJson"/> for a template list of
    /// <paramref name="templateCount"/> templates in identifier order; empty when both texts are sound.
    /// </summary>
    public static List<string> Validate(string levelJson, string rosterJson, int templateCount)
    {
        var problems = new List<string>();
        CheckLevels(levelJson, problems);
        CheckRoster(rosterJson, templateCount, problems);
        return problems;
    }

    private static void CheckLevels(string levelJson, List<string> problems)
    {
        if (!PlainJson.TryDeserialize<JSONReader.ObjectList>(levelJson, out var list, out string error))
        {
            problems.Add($"level list: not readable ({error})");
            return;
        }
        if (list.level.Length == 0) problems.Add("level list: no stage");

        // Carried from stage to stage because JSONReader.CheckTypeBoss sums a boss's strength from
        // the units of the stage before it.
        bool previousHasBoss = false;
        for (int s = 0; s < list.level.Length; s++)
        {
            var stage = list.level[s];
            if (stage is null || stage.enemys.Length == 0)
            {
                problems.Add($"stage index {s}: no enemy");
                previousHasBoss = false;
                continue;
            }
            // Fresh for each stage, since cells only clash within one board.
            var taken = new bool[JSONReader.BoardCells];
            bool hasBoss = false;
            foreach (var e in stage.enemys)
            {
                if (e is null)
                {
                    problems.Add($"stage index {s}: an empty entry");
                    continue;
                }
                bool boss = e.id == JSONReader.BossId;
                hasBoss |= boss;
                if (!boss && StaticData.IndexOf(e.id) < 0) problems.Add($"stage index {s}: unknown id \"{e.id}\"");
                // The range test must come before the lookup in taken: pos 15 is reported here and
                // would otherwise index past the 15 cells.
                if (e.pos < 0 || e.pos >= JSONReader.BoardCells)
                {
                    problems.Add($"stage index {s}: pos {e.pos} of \"{e.id}\" is outside 0..{JSONReader.BoardCells - 1}");
                }
                else if (taken[e.pos])
                {
                    problems.Add($"stage index {s}: two units on cell {e.pos}");
                }
                else
                {
                    taken[e.pos] = true;
                }
            }
            // Stage index 0 has no earlier army to sum, so the boss would fall back to its own
            // template's strength.
            if (hasBoss && s == 0) problems.Add("stage index 0: a boss on the first stage");
            if (hasBoss && previousHasBoss) problems.Add($"stage index {s}: a boss right after a boss stage");
            previousHasBoss = hasBoss;
        }
    }

    private static void CheckRoster(string rosterJson, int templateCount, List<string> problems)
    {
        if (!PlainJson.TryDeserialize<LoadingScene.Monster>(rosterJson, out var roster, out string error))
        {
            problems.Add($"roster: not readable ({error})");
            return;
        }
        bool hasBoss = false;
        for (int i = 0; i < roster.monster.Length; i++)
        {
            var r = roster.monster[i];
            if (r is null)
            {
                problems.Add($"roster record {i}: empty");
                continue;
            }
            // Tested before the position rule because the boss record configures no template: with
            // 22 templates it may sit at index 22 and still pass.
            if (r.id == JSONReader.BossId)
            {
                hasBoss = true;
                if (r.dame <= 0) problems.Add($"roster record {i}: boss percentage {r.dame} is not above 0");
                continue;
            }
            // LoadingScene.ApplyRoster writes record i onto template i, so position, not id,
            // decides which unit gets the stats.
            if (i >= templateCount)
            {
                problems.Add($"roster record {i} (\"{r.id}\"): no template at that position");
                continue;
            }
            if (StaticData.IndexOf(r.id) < 0) problems.Add($"roster record {i}: unknown id \"{r.id}\"");
            else if (i < StaticData.List_ID.Length && r.id != StaticData.List_ID[i])
            {
                problems.Add($"roster record {i}: \"{r.id}\" would configure the template of \"{StaticData.List_ID[i]}\"");
            }
            // The negated comparison also catches a NaN fire_rate, which "<= 0" would let through;
            // zero dame is accepted, zero hp is not.
            if (r.hp <= 0 || r.dame < 0 || !(r.fire_rate > 0f)) problems.Add($"roster record {i} (\"{r.id}\"): hp, dame or fire_rate out of range");
        }
        if (!hasBoss) problems.Add("roster: no boss record");
    }
}
