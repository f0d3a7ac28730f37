using System.Numerics;
using Engine.Scene;
using VorrimUI;

/// <summary>
/// One counter of the top bar (coin, energy or gold): an icon, a rolling number, a hint mark and a button. Which
/// counter it is comes from <see cref="TopItemPresets"/>: the icon, the digits the number field is sized for,
/// whether the number is shown against a maximum, whether large numbers are abbreviated, and what a tap does.
/// </summary>
public partial class UI_TopItem : Behaviour
{
    public enum TopItemName
    {
        Coin = 0,
        Energy = 1,
        Gold = 2,
    }

    /// <summary>How one counter looks and acts.</summary>
    public sealed class PresetBundle
    {
        public string icon = "";
        public int digits;
        public bool showMax;
        public bool doFormat;
        public Action call = static () => { };
    }

    public const float NumHeight = 70f;
    public const float NumWidthFactor = 18f;

    public static readonly PresetBundle[] TopItemPresets =
    {
        new() { icon = "Icon_Coin", digits = 6, showMax = false, doFormat = true, call = static () => { } },
        new() { icon = "Icon_Energy", digits = 3, showMax = true, doFormat = false, call = static () => OpenShop(UIEvent.SHOP_ENERGY_PAGE) },
        new() { icon = "Icon_Gold", digits = 4, showMax = true, doFormat = true, call = static () => OpenShop(UIEvent.SHOP_GOLD_PAGE) },
    };

    /// <summary>The counter's icon object (its image shows the preset's sprite).</summary>
    public RectTransform? iconRect;

    /// <summary>The mark beside the counter (free gold to claim).</summary>
    public GameObject? hint;

    public Tween_DynamicNumber? num;

    /// <summary>The <see cref="TopItemName"/> value; −1 until <see cref="Init(PanelBase, TopItemName)"/>.</summary>
    public int index = -1;

    private PanelBase? panel;

    public PresetBundle? Preset => index is >= 0 and < 3 ? TopItemPresets[index] : null;

    public void Init(PanelBase pb, TopItemName name)
    {
        index = (int)name;
        Init(pb);
    }

    private void Init(PanelBase pb)
    {
        panel = pb;
        var p = TopItemPresets[index];
        ApplyIcon(p.icon);
        SetLength();
        ApplyClick(pb, p.call);
        if (num != null)
        {
            ApplyFormatters(num, p);
        }
    }

    /// <summary>The number field's size: <see cref="NumWidthFactor"/> per character slot, <see cref="NumHeight"/> high.</summary>
    public static Vector2 NumSize(PresetBundle p) =>
        new(NumWidthFactor * (p.digits + (p.showMax ? 5 : 2) + (p.doFormat ? 2 : 0)), NumHeight);

    private void SetLength()
    {
        if (num?.Transform is RectTransform rect && Preset is { } p)
        {
            rect.SizeDelta = NumSize(p);
        }
    }

    /// <summary>Shows the value without a maximum, rolled or at once.</summary>
    public void Refresh(long value, bool dynamic)
    {
        if (num == null)
        {
            return;
        }
        if (dynamic)
        {
            num.TweenValue(value, null, null, 1.1f, 0.05f);
        }
        else
        {
            num.SetValue(value, null);
        }
    }

    /// <summary>Shows the value against <paramref name="max"/> when the preset shows a maximum, else plainly.</summary>
    public void Refresh(int value, bool dynamic, int max)
    {
        if (num == null)
        {
            return;
        }
        long? b = Preset is { showMax: true } ? max : null;
        if (dynamic)
        {
            num.TweenValue(value, b, null, 1.1f, 0.05f);
        }
        else
        {
            num.SetValue(value, b);
        }
    }

    public bool ShowHint
    {
        set => hint?.SetActive(value);
    }

    /// <summary>The x of the icon's centre in the top bar's coordinates: the fly-in target of rewards.</summary>
    public float PosX =>
        Transform.LocalPosition.X + (iconRect?.LocalPosition.X ?? 0f) + (iconRect?.SizeDelta.X ?? 0f) * 0.5f;

    /// <summary>Opens the shop on a page, unless the player is in the training camp.</summary>
    public static void OpenShop(UIEvent eventName)
    {
        if (PlayerSetting.IsInTraining())
        {
            return;
        }
        UIEventManager.Inst?.PostEvent(eventName);
    }

    protected override void OnDestroy() => num?.StopTweenValue();

    partial void ApplyIcon(string sprite);

    /// <summary>Grouped and abbreviated numbers with doFormat, and "value/maximum" with showMax.</summary>
    partial void ApplyFormatters(Tween_DynamicNumber number, PresetBundle p);

    partial void ApplyClick(PanelBase pb, Action call);
}
