using System.Numerics;
using Engine.Render;
using Engine.Scene;

/// <summary>
/// A pitch-side billboard that cycles the pictures of its sheet by scrolling its shared material's texture: stay
/// 5 s, slide one picture left over 4 s; stay, slide one down over 1 s; stay, jump back to the first picture while
/// "_FadeOffset" rises from 0 to 2 over 4 s. A cycle lasts 24 s and ends where it began.
/// </summary>
public sealed class Advertisement : Behaviour
{
    public enum Motion
    {
        Horizontal = 0,
        Vertical = 1,
        HorizontalFadeIn = 2,
        None = 3,
    }

    public const float D_H = 4;
    public const float D_V = 1;
    public const float D_FADE = 4;
    public const float D_STAY = 5;

    public const string FadeOffsetName = "_FadeOffset";

    public Material? material;
    public float time;
    public float dt;
    public Vector2 textureOffset;
    public Vector2 textureScale;
    public Vector2 currentOffset;
    public Vector2 nextOffset;
    public Motion scheduleMotion = Motion.None;
    public int index;

    protected override void OnEnable()
    {
        if (material == null && GetComponent<MeshRenderer>()?.SharedMaterial is { } shared)
        {
            material = shared;
            textureOffset = shared.MainTextureOffset;
            textureScale = shared.MainTextureScale;
        }
        nextOffset = Vector2.Zero;
        scheduleMotion = Motion.None;
    }

    protected override void Update() => Step(Engine.Frame.Time.DeltaTime);

    /// <summary>One frame of the step machine.</summary>
    public void Step(float frameTime)
    {
        if (material == null)
        {
            return;
        }
        if (scheduleMotion == Motion.None)
        {
            currentOffset = nextOffset;
            material.MainTextureOffset = currentOffset;
            time = 0;
            scheduleMotion = (Motion)(index % 3);
            index++;
            switch (scheduleMotion)
            {
                case Motion.Horizontal:
                    dt = D_H;
                    nextOffset += new Vector2(-textureScale.X, 0);
                    break;
                case Motion.Vertical:
                    dt = D_V;
                    nextOffset += new Vector2(0, -textureScale.Y);
                    break;
                default:
                    dt = D_FADE;
                    nextOffset += new Vector2(textureScale.X, textureScale.Y);
                    break;
            }
            material.SetFloat(FadeOffsetName, 2);
            return;
        }
        time += frameTime;
        if (time >= dt + D_STAY)
        {
            scheduleMotion = Motion.None;
        }
        else if (time >= D_STAY)
        {
            var p = (time - D_STAY) / dt;
            if (scheduleMotion == Motion.HorizontalFadeIn)
            {
                material.MainTextureOffset = nextOffset;
                material.SetFloat(FadeOffsetName, 2 * p);
            }
            else
            {
                material.MainTextureOffset = Vector2.Lerp(currentOffset, nextOffset, p);
            }
        }
    }
}
