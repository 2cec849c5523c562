/*
 * Drives an Animator through a World in fixed steps of a sixtieth of a second and checks its
 * states and clip events. UnitController builds the state graph the tests share, with a strike
 * event in the attack clip. That event calls SendDame by name on a component beside the animator:
 * Striker notes the frame of each call, while Spawner changes its object during the call. Tests
 * set parameters first and then run a frame, because the state changes only when the world
 * advances.
 */
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class AnimatorTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private sealed class Striker : Component
    {
        public readonly List<long> frames = [];
        /// <summary>
        /// The first Frame call counts as 1, so the recorded number equals how many frames have
        /// run.
        /// </summary>
        public void SendDame() => frames.Add(sceneObject.world.frameCount);
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>Its strike adds a component to its own object, as a hit effect might.</summary>
    private sealed class Spawner : Component
    {
        public int strikes;
        public void SendDame()
        {
            strikes++;
            sceneObject.AddComponent<Marker>();
        }
    }

    /// <summary>Idle by default; any state to move, attack or death on their booleans; victory on a trigger.</summary>
    private static AnimatorController UnitController()
    {
        // The event time is a fraction of the clip, not seconds: 0.4 * 0.8 s = 0.32 s.
        var attack = new AnimationClip("attack", 0.8f, loop: true).AddEvent(0.4f, nameof(Striker.SendDame));
        return new AnimatorController()
            .AddState(new AnimationClip("idle", 1f, loop: true))
            .AddState(new AnimationClip("move", 0.6f, loop: true))
            .AddState(attack)
            .AddState(new AnimationClip("death", 1.2f, loop: false))
            .AddState(new AnimationClip("victory", 1f, loop: true))
            .AddTransition(null, "death", AnimatorCondition.If("IsDeath"))
            .AddTransition(null, "victory", AnimatorCondition.Trigger("Victory"))
            .AddTransition(null, "move", AnimatorCondition.If("IsMove"))
            .AddTransition(null, "attack", AnimatorCondition.If("IsAttack"))
            .AddTransition("move", "idle", AnimatorCondition.If("IsMove", false))
            .AddTransition("attack", "idle", AnimatorCondition.If("IsAttack", false));
    }

    private static (Animator animator, Striker striker) MakeUnit()
    {
        var o = new SceneObject("unit");
        var animator = o.AddComponent<Animator>();
        animator.controller = UnitController();
        return (animator, o.AddComponent<Striker>());
    }

    // The strike comes at 0.4 of a 0.8 s clip: 0.32 s of clip time, so frame 20 (19.2 rounded up) at speed 1.
    [Theory]
    [InlineData(1f, 120, 3, 20)]   // clip time 2 s: strikes at 0.32, 1.12, 1.92
    [InlineData(2f, 120, 5, 10)]   // clip time 4 s: five loops started
    [InlineData(0.5f, 120, 1, 39)] // clip time 1 s: the second strike would be at 1.12
    public void AttackEventFiresOncePerLoopAtItsTime(float speed, int frames, int calls, long firstFrame)
    {
        var (animator, striker) = MakeUnit();
        // Speed scales clip time, so the strike at 0.32 s comes after 0.16 s at speed 2, which is
        // 9.6 frames, rounded up to 10.
        animator.speed = speed;
        animator.SetBool("IsAttack", true);
        for (int i = 0; i < frames; i++) world.Frame(Step);
        Assert.Equal(calls, striker.frames.Count);
        Assert.Equal(firstFrame, striker.frames[0]);
        // At speed 1 a loop lasts 48 frames. The strike falls on the first frame at or past its
        // time, so a gap may differ by a frame.
        float loopFrames = 0.8f / speed / Step;
        for (int i = 1; i < striker.frames.Count; i++) Assert.InRange(striker.frames[i] - striker.frames[i - 1], loopFrames - 1, loopFrames + 1);
    }

    [Fact]
    public void BooleansAndTriggersChooseTheState()
    {
        var (animator, striker) = MakeUnit();
        world.Frame(Step);
        Assert.Equal("idle", animator.currentState);
        animator.SetBool("IsMove", true);
        world.Frame(Step);
        Assert.Equal("move", animator.currentState);
        animator.SetBool("IsMove", false);
        animator.SetBool("IsAttack", true);
        world.Frame(Step);
        Assert.Equal("attack", animator.currentState);
        for (int i = 0; i < 30; i++) world.Frame(Step);
        Assert.Equal("attack", animator.currentState); // a held boolean does not restart the clip
        // The frame that enters the state also advances its clip, so one entering frame and 30
        // more make 31 steps, about 0.517 s.
        Assert.Equal(31 * Step, animator.stateTimeSeconds, 4);
        animator.SetBool("IsAttack", false);
        world.Frame(Step);
        Assert.Equal("idle", animator.currentState);
        animator.SetTrigger("Victory");
        world.Frame(Step);
        Assert.Equal("victory", animator.currentState);
        world.Frame(Step);
        Assert.Equal("victory", animator.currentState); // the trigger was used up, and victory does not restart
        animator.SetBool("IsDeath", true);
        // Two seconds outlast the 1.2 s death clip, which does not loop.
        for (int i = 0; i < 120; i++) world.Frame(Step);
        Assert.Equal("death", animator.currentState);
        Assert.Equal(1f, animator.loopTime); // death holds its last pose
        // The attack ran for about 0.517 s, past the strike at 0.32 s but short of the next at
        // 1.12 s.
        Assert.Single(striker.frames);
    }

    [Fact]
    public void LeavingTheAttackBeforeTheStrikeFiresNothing()
    {
        var (animator, striker) = MakeUnit();
        animator.SetBool("IsAttack", true);
        // Fifteen frames are 0.25 s of clip time, short of the strike at 0.32 s. Both booleans
        // then change before the next frame, so the attack gets no further step.
        for (int i = 0; i < 15; i++) world.Frame(Step);
        animator.SetBool("IsAttack", false);
        animator.SetBool("IsDeath", true);
        for (int i = 0; i < 60; i++) world.Frame(Step);
        Assert.Empty(striker.frames);
    }

    [Fact]
    public void EventHandlerThatAddsComponentsDoesNotBreakTheFrame()
    {
        var o = new SceneObject("unit");
        var animator = o.AddComponent<Animator>();
        animator.controller = UnitController();
        animator.SetBool("IsAttack", true);
        var spawner = o.AddComponent<Spawner>();
        // Two seconds of clip time hold strikes at 0.32, 1.12 and 1.92 s. The component list grows
        // during each of those calls, which would break a plain enumeration over it; one Marker
        // per strike shows that nothing was lost or repeated.
        for (int i = 0; i < 120; i++) world.Frame(Step);
        Assert.Equal(3, spawner.strikes);
        Assert.Equal(3, o.GetComponentsInChildren<Marker>().Count);
    }
}
