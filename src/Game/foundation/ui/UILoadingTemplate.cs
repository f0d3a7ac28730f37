using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;

/// <summary>The spinner template every <see cref="UILoading"/> instantiates: a layer over the whole panel with a
/// turning square in its centre.</summary>
public static class UILoadingTemplate
{
    public const float RingSize = 96f;

    /// <summary>Registers the builder under <see cref="UILoading.TemplatePath"/>.</summary>
    public static void Register() => Templates.Register(UILoading.TemplatePath, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("UILoading", parent);
        ((RectTransform)root.Transform).FillParent();
        var ring = GameObject.CreateUI("Spinner", root.Transform);
        var rect = (RectTransform)ring.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(RingSize, RingSize);
        var image = ring.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.85f);
        image.RaycastTarget = false;
        ring.AddComponent<UISpinnerTurn>();
        return root;
    }
}

/// <summary>Turns its object clockwise at a steady pace while active, on unscaled time so a paused game still
/// shows it waiting.</summary>
public sealed class UISpinnerTurn : Behaviour
{
    public float DegreesPerSecond = 360f;

    protected override void Update()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -DegreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
    }
}
