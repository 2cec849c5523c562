/*
 * Steps animators in the order they were added and sweeps out dead ones only after the loop, so
 * indices stay valid while clip events destroy objects.
 */
namespace MergeArena.Engine;

/// <summary>Advances every animator once per frame and fires clip events.</summary>
public sealed class AnimationSystem
{
    private readonly List<Animator> animators = [];
    private bool dirty;

    internal AnimationSystem(World world) => _ = world;

    public int Count => animators.Count;

    internal void Add(Animator a) => animators.Add(a);

    internal void Remove(Animator a) => dirty = true;

    internal void Step(float dt)
    {
        // Count taken up front: an animator added by an event handler during the loop first steps
        // next time.
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a.IsAlive()) a.Step(dt);
            else dirty = true;
        }
        if (dirty)
        {
            animators.RemoveAll(static a => !a.IsAlive());
            dirty = false;
        }
    }
}
