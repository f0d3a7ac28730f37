/*
 * Turns a clip and a time into property writes on a transform hierarchy. For each curve, Sample
 * resolves the path to a transform, evaluates the curve and passes the value to Apply, which
 * writes one property or calls the custom handler. Found transforms are cached by path alone, so
 * one sampler must serve a single root. Callers wrap the time to the clip beforehand.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>Receives the values of a clip's custom curves (colours, alphas and the like) for one object.</summary>
public delegate void CustomCurveHandler(Transform target, string name, float value);

/// <summary>
/// Writes a clip's pose onto an object and its children. Curve paths are found below the animated object once
/// and remembered; a path that names no object is logged once and skipped.
/// </summary>
internal sealed class ClipSampler
{
    /// <summary>
    /// A null value records a failed search, so a missing path is not searched again until Reset.
    /// </summary>
    private readonly Dictionary<string, Transform?> _targets = new(StringComparer.Ordinal);
    /// <summary>
    /// Reset leaves this set alone, so a path still missing afterwards is not logged twice.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>Forgets found objects (after the hierarchy changed).</summary>
    public void Reset() => _targets.Clear();

    private Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0) return root;
        // A destroyed target is looked up again, but a living one that was moved or renamed stays
        // cached until Reset.
        if (_targets.TryGetValue(path, out var t) && (t is null || !t.IsDestroyed)) return t;
        t = root.Find(path);
        _targets[path] = t;
        if (t is null && _missing.Add(path)) Log.Warning($"animation: no object '{path}' below '{root.Name}'", root);
        return t;
    }

    public void Sample(Transform root, AnimationClip clip, float clipTime, CustomCurveHandler? custom)
    {
        var curves = clip.Curves;
        // Curves apply in list order: if two drive the same property of one object, the later
        // wins.
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var t = Resolve(root, c.Path);
            if (t is null) continue;
            float v = c.Curve.Evaluate(clipTime);
            Apply(t, c, v, custom);
        }
    }

    private static void Apply(Transform t, ClipCurve c, float v, CustomCurveHandler? custom)
    {
        // Vector cases read, change one component and write back, so the other axes keep their
        // values.
        switch (c.Property)
        {
            case AnimatedProperty.LocalPositionX: { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionY: { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; break; }
            case AnimatedProperty.LocalPositionZ: { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; break; }
            case AnimatedProperty.LocalScaleX: { var p = t.LocalScale; p.X = v; t.LocalScale = p; break; }
            case AnimatedProperty.LocalScaleY: { var p = t.LocalScale; p.Y = v; t.LocalScale = p; break; }
            case AnimatedProperty.LocalScaleZ: { var p = t.LocalScale; p.Z = v; t.LocalScale = p; break; }
            case AnimatedProperty.LocalEulerX: { var e = t.LocalEulerAngles; e.X = v; t.LocalEulerAngles = e; break; }
            case AnimatedProperty.LocalEulerY: { var e = t.LocalEulerAngles; e.Y = v; t.LocalEulerAngles = e; break; }
            case AnimatedProperty.LocalEulerZ: { var e = t.LocalEulerAngles; e.Z = v; t.LocalEulerAngles = e; break; }
            // Without a RectTransform the guard fails, no case matches and the curve is silently
            // ignored.
            case AnimatedProperty.AnchoredPositionX when t is RectTransform r: { var p = r.AnchoredPosition; p.X = v; r.AnchoredPosition = p; break; }
            case AnimatedProperty.AnchoredPositionY when t is RectTransform r: { var p = r.AnchoredPosition; p.Y = v; r.AnchoredPosition = p; break; }
            case AnimatedProperty.SizeDeltaX when t is RectTransform r: { var p = r.SizeDelta; p.X = v; r.SizeDelta = p; break; }
            case AnimatedProperty.SizeDeltaY when t is RectTransform r: { var p = r.SizeDelta; p.Y = v; r.SizeDelta = p; break; }
            case AnimatedProperty.Active:
            {
                bool on = v >= 0.5f;
                // SetActive runs only on a change: 0.5 switches an inactive object on, then 0.7
                // does nothing.
                if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
                break;
            }
            case AnimatedProperty.Custom:
                // Without a handler the value is dropped.
                custom?.Invoke(t, c.Name ?? "", v);
                break;
        }
    }
}
