using Engine.Render;
using Engine.Scene;
using Engine.Tween;

/// <summary>The keeper figure of the shooting scene, which fades away before the targets rise.</summary>
public class UI_Keeper : Behaviour
{
    public const float FadeSeconds = 0.4f;

    public MeshRenderer? keeper;

    private TweenHandle fade;

    /// <summary>Shows the figure opaque, or hides it.</summary>
    public void SetActive(bool active)
    {
        fade.Kill();
        if (active && keeper?.Material is { } m)
        {
            m.Color = Color32.White;
        }
        GameObject.SetActive(active);
    }

    /// <summary>Fades the figure out, then hides it.</summary>
    public void DoFade()
    {
        fade.Kill();
        if (keeper?.Material is not { } m)
        {
            GameObject.SetActive(false);
            return;
        }
        fade = m.TweenAlpha(0f, FadeSeconds).OnComplete(() =>
        {
            if (IsAlive(this))
            {
                GameObject.SetActive(false);
            }
        });
    }
}
