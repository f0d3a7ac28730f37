using System.Numerics;

namespace Engine.Tween;

/// <summary>
/// Arithmetic a tween needs for its value type. Implemented by small structs so that generic tweens are
/// specialised per type by the JIT: no boxing, no virtual calls.
/// </summary>
public interface ITweenMath<T>
{
    /// <summary>a + (b − a)·t; t may lie outside [0, 1] (overshooting eases, incremental loops).</summary>
    T Lerp(T a, T b, float t);
    T Add(T a, T b);
    T Subtract(T a, T b);
    /// <summary>Distance between two values, for speed-based tweens.</summary>
    float Distance(T a, T b);
    /// <summary>Adjusts an absolute end value once the start is known (the shortest rotation does).</summary>
    T AdjustEnd(T start, T end);
}

public readonly struct FloatMath : ITweenMath<float>
{
    public float Lerp(float a, float b, float t) => a + (b - a) * t;
    public float Add(float a, float b) => a + b;
    public float Subtract(float a, float b) => a - b;
    public float Distance(float a, float b) => MathF.Abs(b - a);
    public float AdjustEnd(float start, float end) => end;
}

/// <summary>Integers round to the nearest whole number along the way.</summary>
public readonly struct IntMath : ITweenMath<int>
{
    public int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    public int Add(int a, int b) => a + b;
    public int Subtract(int a, int b) => a - b;
    public float Distance(int a, int b) => MathF.Abs((float)b - a);
    public int AdjustEnd(int start, int end) => end;
}

/// <summary>64-bit integers round to the nearest whole number along the way.</summary>
public readonly struct LongMath : ITweenMath<long>
{
    public long Lerp(long a, long b, float t) => (long)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
    public long Add(long a, long b) => a + b;
    public long Subtract(long a, long b) => a - b;
    public float Distance(long a, long b) => MathF.Abs((float)b - a);
    public long AdjustEnd(long start, long end) => end;
}

public readonly struct Vector2Math : ITweenMath<Vector2>
{
    public Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
    public Vector2 AdjustEnd(Vector2 start, Vector2 end) => end;
}

public readonly struct Vector3Math : ITweenMath<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    public Vector3 AdjustEnd(Vector3 start, Vector3 end) => end;
}

public readonly struct Vector4Math : ITweenMath<Vector4>
{
    public Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public Vector4 Subtract(Vector4 a, Vector4 b) => a - b;
    public float Distance(Vector4 a, Vector4 b) => Vector4.Distance(a, b);
    public Vector4 AdjustEnd(Vector4 start, Vector4 end) => end;
}

/// <summary>Euler angles in degrees that take the shortest way: each end angle is moved within 180 degrees of its start.</summary>
public readonly struct ShortestEulerMath : ITweenMath<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, AdjustEnd(a, b));
    public Vector3 AdjustEnd(Vector3 start, Vector3 end) =>
        new(start.X + DeltaAngle(start.X, end.X), start.Y + DeltaAngle(start.Y, end.Y), start.Z + DeltaAngle(start.Z, end.Z));

    /// <summary>The signed smallest difference from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
