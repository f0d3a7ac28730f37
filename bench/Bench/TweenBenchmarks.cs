using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Tween;

namespace Bench;

/// <summary>
/// Frame cost of the tween engine with 5,000 running tweens: value tweens of vectors and floats, yoyo loops,
/// and a few sequences, plus a trickle of short tweens that finish and go back to the pool (steady state
/// should allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 5000;
    private const float Dt = 1f / 60f;

    private sealed class Box
    {
        public Vector3 Position;
        public float Alpha;
    }

    private static readonly Func<object?, Vector3> s_getPos = static s => ((Box)s!).Position;
    private static readonly Action<object?, Vector3> s_setPos = static (s, v) => ((Box)s!).Position = v;
    private static readonly Func<object?, float> s_getAlpha = static s => ((Box)s!).Alpha;
    private static readonly Action<object?, float> s_setAlpha = static (s, v) => ((Box)s!).Alpha = v;

    private TweenEngine _engine = null!;
    private Box[] _boxes = null!;
    private int _churn;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new TweenEngine();
        _boxes = new Box[Count];
        for (int i = 0; i < Count; i++)
        {
            var b = _boxes[i] = new Box();
            switch (i % 4)
            {
                case 0:
                    _engine.To<Vector3, Vector3Math>(b, b, s_getPos, s_setPos, new Vector3(100, 50, 0), 1f + i % 7 * 0.1f)
                        .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutCubic);
                    break;
                case 1:
                    _engine.To<float, FloatMath>(b, b, s_getAlpha, s_setAlpha, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    _engine.To<Vector3, Vector3Math>(b, b, s_getPos, s_setPos, new Vector3(0, 10, 0), 0.7f)
                        .SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBack);
                    break;
                default:
                    _engine.Sequence()
                        .Append(_engine.To<Vector3, Vector3Math>(b, b, s_getPos, s_setPos, new Vector3(10, 0, 0), 0.3f))
                        .Join(_engine.To<float, FloatMath>(b, b, s_getAlpha, s_setAlpha, 0f, 0.3f))
                        .AppendInterval(0.1f)
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        for (int f = 0; f < 120; f++) Frame();
    }

    [Benchmark(Description = "one frame, 5,000 tweens")]
    public void Frame()
    {
        // a short tween made and finished every frame keeps the pools in use
        var b = _boxes[_churn++ % Count];
        _engine.To<float, FloatMath>(b, b, s_getAlpha, s_setAlpha, 0.5f, 0.05f);
        _engine.Update(Dt, Dt);
    }
}
