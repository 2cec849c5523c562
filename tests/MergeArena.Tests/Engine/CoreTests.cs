/*
 * Drives a World by hand, one 1/60 s frame at a time, and checks rotation maths, parent and child
 * poses, object and component life cycle, copying, routines, delayed calls, tweens and scene
 * loading. xUnit builds a new instance of the class for each test case, so each case gets its own
 * world, and Dispose ends it. Scene objects are made without naming a world and land in the
 * current one. Nothing advances between calls to Frame, so tests set things up, run a counted
 * number of frames and compare exact frame numbers or values. Probe and Waiter are the components
 * that record what the engine did to them.
 */
using System.Collections;
using System.Numerics;
using MergeArena.Engine;

namespace MergeArena.Tests.Engine;

public sealed class CoreTests : IDisposable
{
    /// <summary>
    /// Expected frame counts below come from this length: 30 steps make 0.5 s and 60 make 1 s.
    /// Changing it shifts nearly all the timing checks.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Holds one field of each kind that copying must handle: a plain value, an object and a
    /// component inside the copied tree, an object outside it, an array and a list. The counters
    /// show when Start and Update ran.
    /// </summary>
    private sealed class Probe : Component
    {
        public int value;
        public SceneObject? inner;
        public Probe? sibling;
        public SceneObject? outside;
        public Probe[] group = [];
        public List<Transform> marks = [];
        public int starts;
        public int updates;
        /// <summary>
        /// Stores the world's frame count at each Update, so a test can tell which frame ran and
        /// not only how many did.
        /// </summary>
        public readonly List<long> updateFrames = [];
        protected internal override void Start() => starts++;
        protected internal override void Update()
        {
            updates++;
            updateFrames.Add(sceneObject.world.frameCount);
        }
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // y +90 turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]    // positive x pitches forward down
    [InlineData(0, -90, 0, -1, 0, 0)]
    public void EulerAnglesFollowTheGameSpace(float x, float y, float z, float fx, float fy, float fz)
    {
        // Forward is +z, so the rotated unit z shows where the angles point: y = 90 takes (0, 0,
        // 1) to (1, 0, 0).
        var f = Vector3.Transform(Vector3.UnitZ, MathX.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(47.646f, 0f, 0f)]
    [InlineData(52f, 180f, 0f)]
    [InlineData(10f, 30f, 45f)]
    [InlineData(0f, 270f, 15f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        // The angles themselves are compared, so ToEuler has to return them in the range they were
        // given in: 270 must come back as 270, not -90.
        var e = MathX.ToEuler(MathX.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUp()
    {
        // The direction has length sqrt(2), not 1. The expected forward x of sqrt(0.5) holds only
        // if LookRotation copes with a direction that is not normalised.
        var q = MathX.LookRotation(new Vector3(1, 0, 1));
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(MathF.Sqrt(0.5f), f.X, 4);
        Assert.Equal(0f, f.Y, 4);
        // The direction is horizontal, so there is no pitch or roll and up must stay exactly up.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, q).Y, 4);
        Assert.Equal(45f, MathX.ToEuler(q).Y, 2);
    }

    [Fact]
    public void WorldPoseComposesThroughParents()
    {
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(1, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // Scale, then turn, then move: (0, 0, 1) doubled is (0, 0, 2), turned 90° about y it is
        // (2, 0, 0), and the parent's (1, 0, 0) makes x = 3.
        Assert.Equal(3f, child.transform.position.X, 4);
        Assert.Equal(0f, child.transform.position.Z, 4);
        // Setting the world position runs the same chain backwards: the offset from the parent is
        // (0, 0, -2), turned back it is (2, 0, 0), and halved by the scale it is (1, 0, 0).
        child.transform.position = new Vector3(1, 0, -2);
        Assert.Equal(new Vector3(1, 0, 0), Round(child.transform.localPosition));
        Assert.Equal(90f, child.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void SiblingOrderFollowsInsertionAndCanMove()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.transform);
        var b = new SceneObject("b", root.transform);
        var c = new SceneObject("c", root.transform);
        Assert.Equal(1, b.transform.GetSiblingIndex());
        // Moving c to the front pushes the others back by one, so a goes from index 0 to 1.
        c.transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], root.transform.Children.Select(t => t.sceneObject.name));
        Assert.Equal(1, a.transform.GetSiblingIndex());
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var obj = new SceneObject("unit");
        var probe = obj.AddComponent<Probe>();
        probe.value = 7;
        var child = new SceneObject("child", obj.transform);
        world.Frame(Step);
        // Destroy only schedules the removal. The object still counts as alive until the next
        // Frame has finished, and its children and components go with it.
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive());
        Assert.Equal(7, probe.value);
        world.Frame(Step);
        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Equal(7, probe.value); // the object is dead but still a plain C# object
        Assert.DoesNotContain(obj, world.Roots);
    }

    [Fact]
    public void DestroyedInsideAFrameStillUpdatesThatFrameThenStops()
    {
        var obj = new SceneObject("unit");
        var probe = obj.AddComponent<Probe>();
        world.Frame(Step);
        world.Frame(Step);
        // Frames 1 and 2 update the probe, frame 3 still does because removal waits for its end,
        // and frame 4 does not, which gives 3.
        SceneObject.Destroy(obj);
        world.Frame(Step);
        world.Frame(Step);
        Assert.Equal(3, probe.updates);
    }

    [Fact]
    public void ComponentMadeDuringAFrameStartsNextFrame()
    {
        var obj = new SceneObject("x");
        var probe = obj.AddComponent<Probe>();
        // Adding a component does not call Start by itself. The next Frame runs both Start and
        // Update, and the frame count already reads 1 when Update sees it.
        Assert.Equal(0, probe.starts);
        world.Frame(Step);
        Assert.Equal(1, probe.starts);
        Assert.Equal([1L], probe.updateFrames);
    }

    [Fact]
    public void InactiveObjectWakesOnFirstActivation()
    {
        var obj = new SceneObject("popup");
        // Switched off before the component is added, so the probe has never been active when the
        // first frame runs. One frame after activation is enough for both Start and Update.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        world.Frame(Step);
        Assert.Equal(0, probe.starts);
        obj.SetActive(true);
        world.Frame(Step);
        Assert.Equal(1, probe.starts);
        Assert.Equal(1, probe.updates);
    }

    [Fact]
    public void InstantiateRepointsInternalReferencesAndSharesOutsideOnes()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("unit", template: true);
        var body = new SceneObject("body", template.transform);
        var probe = template.AddComponent<Probe>();
        var bodyProbe = body.AddComponent<Probe>();
        probe.value = 5;
        probe.inner = body;
        probe.sibling = bodyProbe;
        probe.outside = outside;
        // The array holds another component of the tree and the probe itself, so both kinds of
        // link have to be repointed inside a collection.
        probe.group = [bodyProbe, probe];
        probe.marks = [body.transform];
        var parent = new SceneObject("base");

        // References that point into the template's tree must lead to the matching parts of the
        // copy, while those that point outside it stay shared.
        var copy = SceneObject.Instantiate(template, parent.transform);
        var cp = copy.GetComponent<Probe>()!;

        Assert.NotSame(probe, cp);
        Assert.Equal(5, cp.value);
        Assert.Same(copy.transform.GetChild(0).sceneObject, cp.inner);
        Assert.Same(cp.inner!.GetComponent<Probe>(), cp.sibling);
        Assert.Same(outside, cp.outside);
        Assert.Same(cp.sibling, cp.group[0]);
        Assert.Same(cp, cp.group[1]);
        // Fails if the copy shared the template's array and rewrote its elements in place.
        Assert.Same(probe.sibling, probe.group[0]); // the template keeps its own
        Assert.Same(cp.inner.transform, cp.marks[0]);
        Assert.Same(parent.transform, copy.transform.Parent);
        // The copy must not inherit the template mark, or it would never start in the frame below.
        Assert.False(copy.isTemplate);

        world.Frame(Step);
        Assert.Equal(0, probe.starts); // templates never run
        Assert.Equal(1, cp.starts);
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Stays -1 until the routine gets past its wait, so -1 in a check means it never resumed.
        /// </summary>
        public long resumedFrame = -1;
        public IEnumerator Run(float seconds)
        {
            yield return Wait.Seconds(seconds);
            resumedFrame = sceneObject.world.frameCount;
        }

        public int calls;
        /// <summary>
        /// Called by name through Invoke, which is why the tests pass nameof(Waiter.Check).
        /// </summary>
        public void Check() => calls++;
    }

    [Fact]
    public void HalfSecondWaitResumesOnTheThirtiethFrame()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        world.Frame(Step); // frame 1
        // Started after frame 1, so the 30 frames of waiting are 2 to 31. The loop runs longer
        // than needed, and the recorded number shows the exact frame.
        w.StartRoutine(w.Run(0.5f));
        for (int i = 0; i < 40; i++) world.Frame(Step);
        Assert.Equal(31, w.resumedFrame);
    }

    [Fact]
    public void RoutineStopsWithItsComponent()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Run(0.2f));
        // Without the destroy the 0.2 s wait would end around frame 12, well inside the 30 frames
        // run here.
        SceneObject.Destroy(w.sceneObject);
        for (int i = 0; i < 30; i++) world.Frame(Step);
        Assert.Equal(-1, w.resumedFrame);
    }

    [Fact]
    public void NamedDelayedCallRunsOnceAndCancelledOneNever()
    {
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.Invoke(nameof(Waiter.Check), 0.5f);
        // Twice the delay is run, so a call that repeated would be counted a second time.
        for (int i = 0; i < 60; i++) world.Frame(Step);
        Assert.Equal(1, w.calls);
        w.Invoke(nameof(Waiter.Check), 0.5f);
        // One frame puts the second call under way but far from due, so it is pending when it is
        // cancelled.
        world.Frame(Step);
        Assert.True(w.IsInvoking(nameof(Waiter.Check)));
        w.CancelInvoke(nameof(Waiter.Check));
        for (int i = 0; i < 60; i++) world.Frame(Step);
        Assert.Equal(1, w.calls);
    }

    [Fact]
    public void SequenceAppendJoinAndCallback()
    {
        var a = new SceneObject("a");
        var log = new List<string>();
        var seq = Tweens.Sequence();
        seq.Append(a.transform.TweenScale(new Vector3(2), 0.5f).SetEase(Ease.Linear));
        // Join runs beside the tween appended last. The timeline is scale and move from 0 to 0.5
        // s, the second scale from 0.5 to 1 s, then the callback at 1 s, which adds no length.
        seq.Join(a.transform.TweenMoveY(3f, 0.5f).SetEase(Ease.Linear));
        seq.Append(a.transform.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.Linear));
        seq.AppendCallback(() => log.Add($"done at {world.frameCount}"));
        Assert.Equal(1f, seq.duration, 4);
        for (int i = 0; i < 15; i++) world.Frame(Step);
        // Frame 15 is 0.25 s, halfway through the first part: the scale is between 1 and 2, and y
        // is between 0 and 3, so both are 1.5.
        Assert.Equal(1.5f, a.transform.localScale.X, 2);
        Assert.Equal(1.5f, a.transform.position.Y, 2);
        for (int i = 0; i < 15; i++) world.Frame(Step);
        Assert.Equal(2f, a.transform.localScale.X, 2);
        Assert.Equal(3f, a.transform.position.Y, 2);
        // Runs on to frame 70, past the end, yet the callback must have fired once and on frame
        // 60.
        for (int i = 0; i < 40; i++) world.Frame(Step);
        Assert.Equal(0f, a.transform.localScale.X, 3);
        Assert.Equal(["done at 60"], log);
        Assert.True(seq.isComplete);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var a = new SceneObject("a");
        a.transform.TweenLocalMove(new Vector3(10, 0, 0), 1f);
        for (int i = 0; i < 30; i++) world.Frame(Step);
        // No ease is set. Halfway through, out-quad gives 1 - (1 - 0.5)² = 0.75 of the distance,
        // so 7.5 of 10, where a linear tween would give 5.
        Assert.Equal(7.5f, a.transform.localPosition.X, 2);
    }

    [Fact]
    public void EndlessLoopRestartsFromTheStart()
    {
        var a = new SceneObject("a");
        a.transform.localScale = new Vector3(1.5f);
        var seq = Tweens.Sequence();
        seq.Append(a.transform.TweenScale(new Vector3(1.7f), 0.5f));
        seq.Append(a.transform.TweenScale(new Vector3(1.5f), 0.5f));
        // -1 means no end, so the sequence is still active after the loops below.
        seq.SetLoops(-1);
        // 330 frames are 5.5 s: five full loops of 1 s and the first half of the sixth, which ends
        // at the larger scale of 1.7.
        for (int i = 0; i < 60 * 5 + 30; i++) world.Frame(Step);
        Assert.True(seq.IsActive());
        Assert.Equal(1.7f, a.transform.localScale.X, 2);
        Assert.True(seq.completedLoops >= 5);
    }

    [Fact]
    public void KillPauseAndResume()
    {
        var a = new SceneObject("a");
        bool completed = false;
        var t = a.transform.TweenLocalMove(new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        for (int i = 0; i < 30; i++) world.Frame(Step);
        t.Pause();
        // A full second passes while paused, enough to finish the tween if its time still ran. The
        // 15 frames after Play then add just 0.25 s, to 0.75.
        for (int i = 0; i < 60; i++) world.Frame(Step);
        Assert.Equal(0.5f, a.transform.localPosition.X, 2);
        t.Play();
        for (int i = 0; i < 15; i++) world.Frame(Step);
        Assert.Equal(0.75f, a.transform.localPosition.X, 2);
        // Kill leaves the target where it is and does not call OnComplete, though the frames that
        // follow cover the time that was left.
        t.Kill();
        for (int i = 0; i < 60; i++) world.Frame(Step);
        Assert.Equal(0.75f, a.transform.localPosition.X, 2);
        Assert.False(completed);
    }

    [Fact]
    public void TweenOnDestroyedTargetStopsWithoutCompleting()
    {
        var a = new SceneObject("a");
        bool completed = false;
        a.transform.TweenLocalMove(Vector3.One, 0.5f).OnComplete(() => completed = true);
        // Lets the tween begin before its target goes. The target dies at the end of the next
        // frame, long before the 0.5 s are up, and the world must also drop the tween from its
        // list.
        world.Frame(Step);
        SceneObject.Destroy(a);
        for (int i = 0; i < 60; i++) world.Frame(Step);
        Assert.False(completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Theory]
    [InlineData("enable")]
    [InlineData("reactivate")]
    [InlineData("reparent")]
    public void AwokenComponentLeftWaitingStartsTheFrameAfterItCan(string how)
    {
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>(); // awake at once: the object is active
        // Three ways to hold back a component that is awake but has not started: it is disabled,
        // its object is inactive, or a parent is inactive.
        switch (how)
        {
            case "enable": p.enabled = false; break;
            case "reactivate": o.SetActive(false); break;
            default: o.transform.SetParent(shelf.transform); break;
        }
        // Several frames pass with the start held back, so the engine has to remember the waiting
        // component for longer than one frame.
        for (int i = 0; i < 5; i++) world.Frame(Step);
        Assert.Equal(0, p.starts);
        switch (how)
        {
            case "enable": p.enabled = true; break;
            case "reactivate": o.SetActive(true); break;
            default: o.transform.SetParent(null); break;
        }
        // One frame must be enough once the obstacle is gone, and the count of 1 shows that Start
        // was not queued more than once.
        world.Frame(Step);
        Assert.Equal(1, p.starts);
    }

    [Fact]
    public void RestartedSequenceReplaysFromWhereItsTargetNowIs()
    {
        var a = new SceneObject("a");
        int done = 0;
        var seq = Tweens.Sequence();
        seq.Append(a.transform.TweenLocalMove(new Vector3(2, 0, 0), 0.5f).SetEase(Ease.Linear));
        seq.AppendCallback(() => done++);
        for (int i = 0; i < 40; i++) world.Frame(Step);
        Assert.Equal(2f, a.transform.localPosition.X, 4);
        // Moved by hand after the end, so the replay has a different start from the first run.
        a.transform.localPosition = new Vector3(-2, 0, 0);
        seq.Restart();
        Assert.True(seq.IsActive());
        for (int i = 0; i < 15; i++) world.Frame(Step);
        // Halfway from -2 to 2 is 0. A replay from the first start of 0 would give 1 here.
        Assert.Equal(0f, a.transform.localPosition.X, 3);
        for (int i = 0; i < 20; i++) world.Frame(Step);
        Assert.Equal(2, done);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void TweenRestartedInItsOwnCallbackFirstAdvancesNextFrameAndIsListedOnce()
    {
        var a = new SceneObject("a");
        var frames = new List<long>();
        Tween? t = null;
        // The lambda restarts the tween it belongs to, so the variable is declared as null first
        // and is set by the time the callback runs.
        t = a.transform.TweenLocalMove(Vector3.One, 0.1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            frames.Add(world.frameCount);
            if (frames.Count < 3)
            {
                // Put back to the start so the replay has a distance to cover. The third
                // completion does not restart, which lets the list empty.
                a.transform.localPosition = Vector3.Zero;
                t!.Restart();
            }
        });
        for (int i = 0; i < 30; i++) world.Frame(Step);
        // 0.1 s is six frames of 1/60; each replay starts counting on the frame after the one that ended the last.
        Assert.Equal([6L, 12L, 18L], frames);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void KilledTweenRestartsAndAnInnerTweenDoesNot()
    {
        var a = new SceneObject("a");
        var t = a.transform.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        world.Frame(Step);
        t.Kill();
        world.Frame(Step);
        // The killed tween has left play. Restart brings it back and runs its full 0.5 s, which is
        // the 30 frames below.
        t.Restart();
        for (int i = 0; i < 30; i++) world.Frame(Step);
        Assert.True(t.isComplete);
        Assert.Equal(1f, a.transform.localPosition.X, 4);
        var inner = a.transform.TweenScale(2f, 0.5f);
        // Once appended, the inner tween is driven by the sequence, so restarting it alone is
        // refused with an exception.
        Tweens.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.Restart());
    }

    [Fact]
    public void SceneLoadKeepsPersistentObjects()
    {
        world.Scenes.Register("A", _ => new SceneObject("a-thing"));
        world.Scenes.Register("B", _ => new SceneObject("b-thing"));
        world.Scenes.LoadSceneNow("A");
        // Made while scene A is active, so it would be removed with A if it were not marked
        // persistent.
        var keeper = new SceneObject("keeper");
        SceneObject.DontDestroyOnLoad(keeper);
        var aThing = world.Roots.First(r => r.name == "a-thing");
        // LoadScene waits for the next Frame, unlike LoadSceneNow above, so the old scene's object
        // is still alive right after the call.
        world.Scenes.LoadScene("B");
        Assert.True(aThing.IsAlive());
        world.Frame(Step);
        Assert.False(aThing.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.Contains(world.Roots, r => r.name == "b-thing");
        Assert.Equal("B", world.Scenes.ActiveScene);
    }

    /// <summary>
    /// Vector3 equality is exact, so float noise is rounded off to three decimals before comparing.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
