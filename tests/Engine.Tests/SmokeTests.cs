/*
 * Runs the main scene features end to end: lifecycle callbacks, deferred destruction, parent
 * offsets, lookup by path and routines. The tests drive the frame loop by hand with Loop.Step, so
 * what happens in which frame can be checked exactly.
 */
using System.Collections;
using System.Numerics;
using Engine.Frame;
using Engine.Scene;

namespace Engine.Tests;

public sealed class SmokeTests : SceneTestBase
{
    /// <summary>
    /// Logs the callbacks in the order the engine makes them, so one list comparison checks both
    /// order and count.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void BasicsWork()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        Loop.Step();
        // Destruction is deferred: the next step still runs Update and LateUpdate, and OnDisable
        // and OnDestroy follow them. Hence two update pairs in the expected list.
        GameObject.Destroy(go);
        Loop.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.False(GameObject.IsAlive(go));
        var child = new GameObject("c", new GameObject("p").Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.Parent!.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 2, 3), child.Transform.Position);
        Assert.Same(child, GameObject.Find("p/c"));
    }

    [Fact]
    public void RoutineWaits()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        int n = 0;
        IEnumerator Body()
        {
            n++;
            yield return null;
            n++;
            yield return new WaitForSeconds(1);
            n++;
        }
        r.StartRoutine(Body());
        // StartRoutine runs the body up to its first yield at once, before any step.
        Assert.Equal(1, n);
        Loop.Step();
        Assert.Equal(2, n);
        // The one-second wait began in the step above. After 59 more steps it is still pending,
        // and the 60th completes it.
        Loop.Step(59);
        Assert.Equal(2, n);
        Loop.Step();
        Assert.Equal(3, n);
    }
}
