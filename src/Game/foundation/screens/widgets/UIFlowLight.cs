using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Render;
using Engine.UI;
using Image = Engine.UI.Image;
using Texture = Engine.Render.Texture;

/// <summary>
/// Switches its image to a flowing-light material (the shader "UI/Unlit/Flowlight": a band of light sweeping
/// across the image) and back. With <see cref="useUniformMat"/> every such widget shares one material, so a
/// change made through it shows on all of them. The light stops while the image is pressed.
/// </summary>
public class UIFlowLight : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The built-in texture of the light band when none is set on the template.</summary>
    public const string DefaultTexturePath = "FlowLight";

    private static Material? s_flowMat;

    public float power = 3f;
    public float speed = 10f;
    public Color color = Color.White;

    /// <summary>How much of the band's width is cut (0 to 0.99).</summary>
    public float scale;

    public Texture? FlowLightTexture;
    public bool useUniformMat;

    private float startTime = 100f;
    private Material? _flowMat;
    private Material? oldMat;
    private Image? image;
    private bool inited;

    /// <summary>The material in use: the shared one with <see cref="useUniformMat"/>, else the own one.</summary>
    public Material? flowMat => useUniformMat ? s_flowMat : _flowMat;

    public bool UseUniformMat
    {
        get => useUniformMat;
        set => useUniformMat = value;
    }

    /// <summary>The material set up (after the first <see cref="Enable"/>, <see cref="Disable"/> or <see cref="SetPower"/>).</summary>
    public bool Inited => inited;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        oldMat = image?.Material;
    }

    protected override void Start() => Enable();

    private void Init()
    {
        if (inited)
        {
            return;
        }
        inited = true;
        Material mat;
        if (useUniformMat)
        {
            mat = s_flowMat ??= UIShaders.CreateMaterial(UIShaders.FlowlightName);
        }
        else
        {
            mat = _flowMat ??= UIShaders.CreateMaterial(UIShaders.FlowlightName);
        }
        var texture = FlowLightTexture ?? ResourceManager.Instance.Load<Texture>(DefaultTexturePath);
        if (texture != null)
        {
            mat.SetTexture("_FlowlightTex", texture);
        }
        mat.SetColor("_FlowlightColor", color);
        mat.SetFloat("_Power", power);
        mat.SetFloat("_SpeedX", speed);
        mat.SetTextureScale("_FlowlightTex", new Vector2(1f - scale, 1f));
    }

    public void Enable()
    {
        Init();
        if (image != null && flowMat != null)
        {
            image.Material = flowMat;
        }
        FitToSprite();
        SetPower(power);
        Reset();
    }

    // The band sweeps the sprite, not the whole packed sheet it sits on: without its rectangle the light covers
    // the sprite whole for a moment each pass and blanks the button's label.
    private void FitToSprite()
    {
        if (flowMat is not { } mat)
        {
            return;
        }
        var uv = image?.Sprite is { Texture.IsValid: true } sprite ? sprite.UvRect : default;
        mat.SetVector(UIShaders.SpriteRectProperty, new Vector4(uv.X, uv.Y, uv.Width, uv.Height));
    }

    public void Disable()
    {
        Init();
        if (image != null && oldMat != null)
        {
            image.Material = oldMat;
        }
    }

    public void SetPower(float p)
    {
        Init();
        power = p;
        flowMat?.SetFloat("_Power", p);
    }

    public void SetSpeed(float v)
    {
        speed = v;
        flowMat?.SetFloat("_SpeedX", v);
    }

    public void SetColor(Color c)
    {
        color = c;
        flowMat?.SetColor("_FlowlightColor", c);
    }

    public void SetSaturation(float v) => flowMat?.SetFloat("_Saturation", v);

    /// <summary>Ignored outside 0..0.99; else the band's texture scale becomes (1 − v, 1).</summary>
    public void SetScale(float v)
    {
        if (v < 0f || v > 0.99f)
        {
            return;
        }
        scale = v;
        flowMat?.SetTextureScale("_FlowlightTex", new Vector2(1f - v, 1f));
    }

    /// <summary>Restarts the light's clock on the image's current material.</summary>
    public void Reset() => image?.Material.SetFloat("_StartTime", Math.Min(Time.RealtimeSinceStartup, startTime));

    public void OnPointerDown(PointerEventData eventData)
    {
        if (image != null)
        {
            image.Material = image.DefaultMaterial;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (image != null && flowMat != null)
        {
            image.Material = flowMat;
            FitToSprite();
        }
    }
}
