using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

/// <summary>
/// One reel: a window onto a vertical strip of ten icons. It turns by moving the texture's vertical offset (in
/// strip units: 1 is the whole strip), blurs while it turns fast and stops on a chosen icon. The offset and the
/// tiling are written to the reel's own material every frame; a rolling frame allocates nothing.
/// </summary>
public sealed class UI_SlotIcons : Behaviour
{
    /// <summary>The strip, positions 0 (bottom) to 9: every icon once, the two coins twice.</summary>
    public static readonly IReadOnlyList<SlotResult> SlotIconList =
    [
        SlotResult.Shoot, SlotResult.Progress, SlotResult.CoinSmall, SlotResult.Glove, SlotResult.CoinLarge,
        SlotResult.Passball, SlotResult.Energy, SlotResult.CoinSmall, SlotResult.Gift, SlotResult.CoinLarge,
    ];

    /// <summary>Pixels per second by which whole turns of a roll are counted.</summary>
    public const float velocity = 5000;

    public static readonly Vector2 imgSize = new(280, 416);

    /// <summary>The window shows 416/280 icons of the ten-icon strip.</summary>
    public static readonly Vector2 scale = new(1, imgSize.Y / imgSize.X / 10);

    /// <summary>Half the extra window height, in icons: centres a stopped icon.</summary>
    public static readonly float deltaY = imgSize.Y % imgSize.X / imgSize.X * 0.5f;

    public RawImage? img;
    public RectTransform? rt;
    public EaseCurve[] curves = [];
    public int StartIndex;
    public Sequence? s;
    public float blurStartTime;
    public float blurEndTime;
    public Material? imgMaterial;
    public float posY;
    public Vector2 v;
    public float tt;
    public float t;
    public bool isBlur;
    public bool isHome = true;

    private Action? onUpdate;
    private Action? onSettle;
    private Action? onSettleAndCall;
    // The roll's value through the reel itself: no closure per spin.
    private static readonly Func<object?, float> s_getPos = static reel => ((UI_SlotIcons)reel!).posY;
    private static readonly Action<object?, float> s_setPos = static (reel, y) => ((UI_SlotIcons)reel!).posY = y;
    private Action? pendingCallback;
    private int destIndex;

    /// <summary>Where the reels draw their chances; tests seed it.</summary>
    internal static Random Random => AppEnvironment.Device.Random;

    /// <summary>The texture offset's vertical part, in strip units.</summary>
    public float Offset => v.Y;

    private Material Mat
    {
        get
        {
            if (imgMaterial == null)
            {
                imgMaterial = UIShaders.CreateMaterial(UIShaders.TiledName);
                if (img != null)
                {
                    img.Material = imgMaterial;
                }
            }
            return imgMaterial;
        }
    }

    protected override void OnEnable() => WriteMaterial();

    protected override void LateUpdate() => WriteMaterial();

    private void WriteMaterial()
    {
        var m = Mat;
        m.MainTextureScale = scale;
        m.MainTextureOffset = v;
    }

    /// <summary>Rolls for <paramref name="time"/> seconds and stops on <paramref name="tweenTo"/> with ease curve <paramref name="index"/>.</summary>
    public void DoAnimation(float time, int tweenTo, bool isHome, int index, Action? callback)
    {
        destIndex = PickPosition((SlotResult)tweenTo);
        this.isHome = isHome;
        const int stripHeight = UI_SlotImage.iconSize * 10;
        var n = (int)(velocity * time) / stripHeight;
        v.Y += n + 1;
        tt = time;
        t = 0;
        var dest = (deltaY - destIndex) / 10f;
        if (time > float.Epsilon)
        {
            s?.AsTween.Kill();
            posY = v.Y;
            onUpdate ??= OnRollUpdate;
            onSettle ??= Settle;
            onSettleAndCall ??= SettleAndCall;
            pendingCallback = callback;
            var roll = Tweens.Engine.To<float, FloatMath>(null, this, s_getPos, s_setPos, dest, time).OnUpdate(onUpdate);
            if (index >= 0 && index < curves.Length)
            {
                roll.SetEase(curves[index]);
            }
            s = Tweens.Sequence().Append(roll).AppendCallback(onSettle).AppendInterval(0.1f).AppendCallback(onSettleAndCall).SetTarget(this);
            return;
        }
        v.Y = -dest;
        WriteMaterial();
        callback?.Invoke();
    }

    private void SettleAndCall()
    {
        Settle();
        var callback = pendingCallback;
        pendingCallback = null;
        callback?.Invoke();
    }

    /// <summary>One of the strip positions showing the icon, at random (the coins lie on two).</summary>
    internal static int PickPosition(SlotResult icon)
    {
        Span<int> positions = stackalloc int[SlotIconList.Count];
        var count = 0;
        for (var i = 0; i < SlotIconList.Count; i++)
        {
            if (SlotIconList[i] == icon)
            {
                positions[count++] = i;
            }
        }
        return count == 0 ? 0 : positions[Random.Next(0, count)];
    }

    private void OnRollUpdate()
    {
        t += Time.DeltaTime;
        v.Y = -posY;
        var f = tt > 0 ? t / tt : 1f;
        if (isBlur && f > blurEndTime)
        {
            SetImageBlur(isHome, false);
        }
        else if (!isBlur && blurStartTime < f && f < blurEndTime)
        {
            SetImageBlur(isHome, true);
        }
        WriteMaterial();
    }

    // The whole turns leave the picture as it is: only the fraction is kept.
    private void Settle()
    {
        StartIndex = destIndex;
        v.Y %= 1f;
        WriteMaterial();
    }

    public void SetBlurTime(float start, float end)
    {
        blurStartTime = start;
        blurEndTime = end;
    }

    /// <summary>Puts the side's sharp or blurred strip on the reel.</summary>
    public void SetImageBlur(bool isHome, bool isBlur)
    {
        this.isBlur = isBlur;
        var strip = UI_SlotImage.Get(isHome, isBlur);
        var m = Mat;
        m.MainTexture = strip;
        if (img != null)
        {
            img.Texture = strip;
            img.Material = m;
        }
    }

    /// <summary>Stops the reel and sets it to rest on the sharp strip; the first time also at a random icon.</summary>
    public void RestoreToDefault(bool isHome, bool isFirstTime)
    {
        this.isHome = isHome;
        SetImageBlur(isHome, false);
        if (s is { } running)
        {
            s = null;
            running.AsTween.Kill(complete: true);
        }
        StartIndex = Random.Next(0, 10);
        if (rt != null)
        {
            rt.SizeDelta = imgSize;
            rt.LocalPosition = Vector3.Zero;
        }
        if (isFirstTime)
        {
            v.Y = -(deltaY + StartIndex) / 10f;
        }
        WriteMaterial();
        if (rt != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        }
    }

    /// <summary>A reel is rolling while its sequence runs.</summary>
    public bool IsRolling => s is { IsActive: true, IsComplete: false };
}
