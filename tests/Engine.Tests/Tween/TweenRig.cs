using Engine.Tween;

namespace Engine.Tests.Tween;

/// <summary>A tween engine stepped by a fixed frame time, with an event log and captured warnings.</summary>
internal sealed class TweenRig
{
    public const float Dt = 0.1f;
    public readonly TweenEngine Engine = new(seed: 7);
    public readonly List<string> Events = new();
    public readonly List<string> Warnings = new();
    public int Frame;

    public TweenRig()
    {
        Engine.Log = Warnings.Add;
    }

    /// <summary>Runs one frame; events logged during it are tagged with its number.</summary>
    public void Step(float dt = Dt, float? unscaled = null)
    {
        Engine.Update(dt, unscaled ?? dt);
        Frame++;
    }

    public void Steps(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Step(dt);
    }

    public Action Log(string name) => () => Events.Add($"{name}@{Frame}");
}
