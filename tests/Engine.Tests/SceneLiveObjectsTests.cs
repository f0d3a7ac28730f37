/*
 * Checks that LiveObjects.Count() grows by exactly what a two-object scene adds and returns to its
 * starting value once the root is destroyed, comparing against a snapshot so that objects alive
 * beforehand do not matter.
 */
using System.Collections;
using Engine.Scene;

namespace Engine.Tests;

public sealed class SceneLiveObjectsTests : SceneTestBase
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Empty on purpose of the count: overriding Update is what puts the behaviour in the
        /// update list.
        /// </summary>
        protected override void Update()
        {
        }

        public void Wait() => StartRoutine(Forever());

        private static IEnumerator Forever()
        {
            // Never finishes, so the routine is still running when the counts are taken.
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void The_counts_follow_what_is_made_and_destroyed_and_nothing_is_left_after()
    {
        Loop.Step();
        var before = LiveObjects.Count();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var waiter = child.AddComponent<Waiter>();
        waiter.Wait();
        Loop.Step();
        var during = LiveObjects.Count();
        Assert.Equal(before.Objects + 2, during.Objects);
        // Two transforms and the behaviour.
        Assert.Equal(before.Components + 3, during.Components);
        Assert.Equal(before.Behaviours + 1, during.Behaviours);
        Assert.Equal(before.UpdateList + 1, during.UpdateList);
        Assert.Equal(before.Routines + 1, during.Routines);

        // Destroying the root must also take the child, its behaviour and the running routine.
        Engine.Scene.Object.Destroy(root);
        Loop.Step();
        Loop.Step();
        Assert.Equal(before, LiveObjects.Count());
    }
}
