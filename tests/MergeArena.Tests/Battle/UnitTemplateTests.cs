/*
 * Checks the unit templates and the timing of attacks driven by their animation. The first test
 * reads the templates from a bare World, without a battle, and compares the parts of each with its
 * index in the roster. The second runs a real fight and works out the number of strikes from the
 * health lost. The two are linked: the event inside the looping attack clip is what deals the
 * damage.
 */
using MergeArena.Battle;
using MergeArena.Engine;
using MergeArena.Scenes;

namespace MergeArena.Tests.Battle;

/// <summary>The unit templates the scene spawns from: parts the behaviour relies on, and a sane built-in roster.</summary>
public sealed class UnitTemplateTests
{
    [Fact]
    public void EveryTemplateCarriesWhatTheUnitNeeds()
    {
        using var world = new World(new MemoryPrefs());
        var list = UnitTemplates.Get(world);
        Assert.Equal(22, list.Length);
        // Asking again for the same world must return the same array, not a second set of
        // templates.
        Assert.Same(list, UnitTemplates.Get(world));
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            var c = t.GetComponent<Character>()!;
            // The index is also the unit ID: up to maxMelee the template is melee, above it
            // ranged. Melee units must have no projectile template.
            bool ranged = i > StaticData.maxMelee;
            Assert.Equal(StaticData.List_ID[i], c.IdStr);
            Assert.Equal(ranged ? MergeArena.Battle.Type.Range : MergeArena.Battle.Type.Melee, c.type);
            Assert.Equal(StaticData.List_ID[i], t.transform.Find("Body")!.sceneObject.GetComponent<ShapeRenderer>()!.modelId);
            Assert.False(t.GetComponent<CapsuleCollider>()!.enabled);
            Assert.True(t.GetComponent<BoxCollider>()!.enabled);
            Assert.False(c.ListMeshOutLine[0].enabled);
            Assert.Equal("hp_green", c.SprProgressHP!.spriteId);
            Assert.Equal(0f, c.SprProgressHP.pivot.X);
            Assert.NotNull(c.shootPoint);
            Assert.NotNull(c.bloodEffect);
            Assert.Same(t.GetComponent<Animator>(), c.anim);
            var states = c.anim!.controller!.States;
            foreach (var s in new[] { "idle", "move", "attack", "death", "victory" }) Assert.True(states.ContainsKey(s), s);
            // The clip holds one event, so a loop gives one strike, and the event names the
            // Character method to call.
            var strike = Assert.Single(states["attack"].events);
            Assert.Equal(ranged ? "Shoot" : "SendDame", strike.method);
            Assert.True(states["attack"].loop);
            Assert.False(states["death"].loop);
            if (ranged)
            {
                var p = c.projectileTemplate!.GetComponent<Projectile>()!;
                // Ranged levels start at 1. Levels 1 to 3 use arrows, 4 to 7 bolts and higher ones
                // orbs.
                int level = i - StaticData.maxMelee;
                Assert.Equal(level <= 3, p.isArrow);
                Assert.Equal(level <= 3 ? "arrow" : level <= 7 ? "bolt" : "orb", c.projectileTemplate.GetComponent<ShapeRenderer>()!.modelId);
                Assert.True(c.projectileTemplate.GetComponent<SphereCollider>()!.isTrigger);
            }
            else
            {
                Assert.Null(c.projectileTemplate);
            }
        }
    }

    [Fact]
    public void AttackCadenceIsTheClipLengthOverTheFireRate()
    {
        using var f = new BattleFixture(3);
        var striker = f.Player(5, 2);
        var victim = f.Enemy(0, 2);
        // The huge health keeps the victim alive for the whole run, and zero damage keeps it from
        // killing the striker, so strikes go on without a break.
        victim.MaxHP = victim.HP = 1_000_000;
        victim.Dame = 0;
        BattleFixture.Place(victim, striker.transform.position + new System.Numerics.Vector3(0, 0, 0.8f));
        striker.FireRate = 2f;
        f.StartFight();
        f.Game.RunSeconds(4f);
        // Each strike takes the striker's Dame, so the health lost divided by it gives the number
        // of strikes.
        int hits = (victim.MaxHP - victim.HP) / striker.Dame;
        Assert.InRange(hits, 7, 8); // about 4 s × 2 per second, the first half a loop in
    }
}
