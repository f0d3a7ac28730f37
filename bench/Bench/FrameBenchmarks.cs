using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Frame;
using Engine.Scene;

namespace Bench;

/// <summary>
/// Cost of one steady frame of the engine loop: an empty scene, and 2,000 objects each with a behaviour
/// (Update and LateUpdate) and a routine (half wait a frame, half a shared timed wait). The steady frame must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private FrameLoop _empty = null!;
    private FrameLoop _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new FrameLoop(new TestClock());
        _empty.Step(10);

        _busy = new FrameLoop(new TestClock());
        var root = new GameObject("Root");
        var wait = new WaitForSeconds(0.1f);
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("Item" + i, root.Transform);
            Spinner s = go.AddComponent<Spinner>();
            s.StartRoutine(i % 2 == 0 ? Spinner.EveryFrame() : Spinner.Timed(wait));
        }
        _busy.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Shutdown();
        _empty.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Step(_empty);

    [Benchmark]
    public void Frame2000Objects() => Step(_busy);

    // Step makes its loop current, so Time reads the loop being measured.
    private static void Step(FrameLoop loop) => loop.Step();

    public sealed class Spinner : Behaviour
    {
        public float Angle;
        public int Late;

        protected override void Update()
        {
            Angle += 90f * Time.DeltaTime;
            if (Angle > 360f)
            {
                Angle -= 360f;
            }
        }

        protected override void LateUpdate() => Late++;

        public static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }

        public static IEnumerator Timed(WaitForSeconds wait)
        {
            while (true)
            {
                yield return wait;
            }
        }
    }
}
