using System.Numerics;

namespace Engine.Tween;

/// <summary>
/// Shakes or punches a vector around its start value and comes back to it.
/// Shake: the value jumps between random points about <see cref="Vibrato"/> times a second; each point turns
/// roughly opposite the previous one, off by up to <see cref="Randomness"/> degrees; with fade-out the points
/// shrink to nothing by the end. Punch: the value swings towards the punch vector and back through the start
/// <see cref="Vibrato"/> times, the backward swings scaled by <see cref="Elasticity"/>, decaying to rest.
/// Random points come from a per-tween seed, so a shake replays the same way on restart.
/// </summary>
internal sealed class ShakeTween : AccessorTween<Vector3>
{
    internal bool IsPunch;
    internal Vector3 Strength;
    internal int Vibrato = 10;
    internal float Randomness = 90f;
    internal float Elasticity = 1f;
    internal bool Snapping;
    internal bool FadeOut = true;
    internal int Seed;
    private Vector3 _start;

    protected override void Startup()
    {
        _start = TargetAlive ? Get() : Vector3.Zero;
    }

    protected override void Render(int loop, double time, bool callbacks)
    {
        if (!TargetAlive) return;
        float p = Math.Clamp(Progress(loop, LoopFraction(time)) - (LoopType == LoopType.Incremental ? loop : 0), 0f, 1f);
        Vector3 offset = IsPunch ? PunchOffset(p) : ShakeOffset(p);
        Vector3 v = _start + offset;
        if (Snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        Set(v);
    }

    private Vector3 PunchOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int swings = Math.Max(1, Vibrato);
        float x = p * swings;
        int k = (int)x;
        float wave = MathF.Sin(MathF.PI * (x - k));
        float sign = (k & 1) == 0 ? 1f : -Math.Clamp(Elasticity, 0f, 1f);
        return Strength * ((1f - p) * wave * sign);
    }

    private Vector3 ShakeOffset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector3.Zero;
        int n = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, Vibrato) * Math.Max(Duration, 0.0001f)));
        float x = p * n;
        int k = (int)x;
        return Vector3.Lerp(ShakePoint(k, n), ShakePoint(k + 1, n), x - k);
    }

    private Vector3 ShakePoint(int k, int n)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        float r = Math.Clamp(Randomness, 0f, 180f);
        float angle = Hash01(0, 1) * 360f + k * 180f + (Hash01(k, 2) * 2f - 1f) * r;
        float rad = angle * (MathF.PI / 180f);
        float fade = FadeOut ? 1f - (float)k / n : 1f;
        var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), Hash01(k, 3) * 2f - 1f);
        return dir * Strength * fade;
    }

    /// <summary>A repeatable number in [0, 1) from the seed, the point index and a channel.</summary>
    private float Hash01(int k, int channel)
    {
        uint h = (uint)Seed * 0x9E3779B1u ^ (uint)k * 0x85EBCA77u ^ (uint)channel * 0xC2B2AE3Du;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }

    internal override void Reset()
    {
        base.Reset();
        IsPunch = false;
        Strength = Vector3.Zero;
        Vibrato = 10;
        Randomness = 90f;
        Elasticity = 1f;
        Snapping = false;
        FadeOut = true;
        Seed = 0;
        _start = Vector3.Zero;
    }
}
