using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The cover that shows a reward being collected: one icon per gained kind flies from where the reward was won to
/// its counter on the top bar (coin, energy, gold, the newly filled glove slots), or a card icon to its target. When
/// the icons have arrived it tells the top bar, with the reason of the change, that the held totals may now show,
/// and closes. A large coin win of the slot machine adds a burst of coin copies. The back key passes through it.
/// </summary>
public partial class Win_CollectEffect : WindowBase
{
    /// <summary>Seconds one icon takes to its counter.</summary>
    public const float FlightTime = 0.5f;

    /// <summary>The amounts to fly with their reason, plus the possession change and a card reward.</summary>
    public sealed class Param : BasicDataWithReason
    {
        /// <summary>Possession gained with the same result; non-zero delays the coin flight by 0.3 s.</summary>
        public int dPss;

        /// <summary>The item id of a card reward (such as 23004); above 0 the card icon flies.</summary>
        public int card;

        public Param()
        {
        }

        /// <summary>The six amounts and the reason of a waiting change, with the possession gained.</summary>
        public Param(BasicDataWithReason data, int dPss)
            : base(data)
        {
            this.dPss = dPss;
        }
    }

    // ---- template parts ----
    public RectTransform? topEffectLayer;
    public RectTransform? topExpEffect;
    public RectTransform? topEnergyEffect;
    public RectTransform? topGoldEffect;
    public List<RectTransform> topGloveEffects = new();

    public RectTransform? slotEffectLayer;
    public RectTransform? slotExpEffect;

    /// <summary>The coin the burst copies.</summary>
    public RectTransform? slotExpEffectGo;

    public RectTransform? slotEnergyEffect;
    public RectTransform? slotReturnEnergyEffect;
    public RectTransform? slotGoldEffect;
    public List<RectTransform> slotGloveEffects = new();

    public RectTransform? cardEffect;
    public RectTransform? cardEffectTarget;

    /// <summary>Images that show the coin icon.</summary>
    public List<Image> expIcons = new();

    /// <summary>Images that show the gold icon.</summary>
    public List<Image> goldIcons = new();

    // ---- the effects chosen for this opening ----
    private RectTransform? expEffect;
    private RectTransform? energyEffect;
    private RectTransform? goldEffect;
    private List<RectTransform> gloveEffects = new();

    // ---- destinations ----
    private Vector2 coinDest;

    // The two names are crossed on purpose, as the top bar's wiring has them: goldDest holds the ENERGY counter's
    // position and energyDest the GOLD counter's. Energy flies to goldDest and gold to energyDest, so each lands on
    // its own counter; renaming only the fields would invite someone to "fix" the flights.
    private Vector2 goldDest;
    private Vector2 energyDest;
    private readonly List<Vector2> gloveDests = new();

    // ---- burst settings ----
    public List<RectTransform> largeEffectTargets = new();
    public float largeEffectSpawnInterval = 0.05f;
    public float largeEffectDispersedTime = 0.2f;
    public float largeEffectFlySpeed = 1200f;

    private Param? param;
    private bool doLarge;
    private Sequence? s;
    private readonly List<Sequence> largeSequences = new();
    private readonly Dictionary<RectTransform, Vector2> homes = new();
    private bool finished;

    public Win_CollectEffect()
        : base(false, false, null, null)
    {
    }

    /// <summary>The parameter of this opening; none when the cover was opened without one.</summary>
    public Param? OpenedParam => param;

    /// <summary>The burst is running (it, not the flights, closes the cover).</summary>
    public bool DoLarge => doLarge;

    protected override void OnInit()
    {
        base.OnInit();
        foreach (var image in expIcons)
        {
            Utils.ParseCoinIcon(image);
        }
        foreach (var image in goldIcons)
        {
            Utils.ParseGoldIcon(image);
        }
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        param = parameter as Param;
        if (param == null)
        {
            Log.Warning("Win_CollectEffect: opened without a Win_CollectEffect.Param; it closes without a refresh");
            StartRoutine(CloseNextFrame());
            return;
        }
        StartRoutine(Play());
    }

    private IEnumerator CloseNextFrame()
    {
        yield return null;
        finished = true;
        WindowManager.Instance.CloseCover(this);
    }

    private IEnumerator Play()
    {
        var p = param!;
        var top = LongTermLayerManager.Instance.MainTop;
        coinDest = top?.CoinPosition ?? Vector2.Zero;
        goldDest = top?.EnergyPosition ?? Vector2.Zero;
        energyDest = top?.GoldPosition ?? Vector2.Zero;
        gloveDests.Clear();
        yield return null;

        ChooseLayer(p.Reason, top);
        if (p.IsEmpty() && p.dPss == 0 && p.card == 0)
        {
            if (!doLarge)
            {
                Finish();
            }
            yield break;
        }
        var seq = Tweens.Sequence().SetTarget(this);
        s = seq;
        var delay = 0f;
        if (p.Coin != 0)
        {
            delay = Math.Max(delay, Fly(seq, expEffect, coinDest, p.dPss != 0 ? 0.3f : 0f));
        }
        if (p.Energy > 0)
        {
            // The energy counter's position is held in goldDest (see the field).
            delay = Math.Max(delay, Fly(seq, energyEffect, goldDest, p.Gloves > 0 ? 0.3f : 0f));
        }
        if (p.Gold > 0)
        {
            // The gold counter's position is held in energyDest.
            delay = Math.Max(delay, Fly(seq, goldEffect, energyDest, 0f));
        }
        if (p.Gloves > 0)
        {
            delay = Math.Max(delay, FlyGloves(seq, p.Gloves));
        }
        if (p.card > 0 && cardEffect != null)
        {
            var target = cardEffectTarget != null ? cardEffectTarget.AnchoredPosition : cardEffect.AnchoredPosition;
            Fly(seq, cardEffect, target, 0f);
            delay = 0.5f;
        }
        yield return Util.WaitForSeconds(delay + FlightTime);
        if (!doLarge)
        {
            Finish();
        }
    }

    private void ChooseLayer(AccountInfoSendType reason, UI_MainTop? top)
    {
        if (reason is AccountInfoSendType.AistSlot or AccountInfoSendType.AistAward or AccountInfoSendType.AistLevelUp)
        {
            if (top != null)
            {
                gloveDests.AddRange(top.GlovePositions);
            }
            expEffect = slotExpEffect;
            energyEffect = reason == AccountInfoSendType.AistSlot ? slotEnergyEffect : slotReturnEnergyEffect;
            goldEffect = slotGoldEffect;
            gloveEffects = slotGloveEffects;
            return;
        }
        // The top layer's icons sit on its bottom edge; the counters are given from the slot layer's origin.
        var a = 0f;
        if (topEffectLayer != null && slotEffectLayer != null)
        {
            a = topEffectLayer.LocalPosition.Y - 0.5f * topEffectLayer.Rect.Height - slotEffectLayer.LocalPosition.Y;
        }
        coinDest.Y -= a;
        goldDest.Y -= a;
        energyDest.Y -= a;
        if (top != null)
        {
            foreach (var glove in top.GlovePositions)
            {
                gloveDests.Add(new Vector2(glove.X, glove.Y - a));
            }
        }
        expEffect = topExpEffect;
        energyEffect = topEnergyEffect;
        goldEffect = topGoldEffect;
        gloveEffects = topGloveEffects;
    }

    // The newly filled slots, in order; more gloves than icons fly as many as there are icons, each slot index held
    // inside the slots the top bar has.
    private float FlyGloves(Sequence seq, int gloves)
    {
        if (gloveDests.Count == 0)
        {
            return 0f;
        }
        var total = PlayerSetting.PlayerBasicData.Gloves;
        var delay = 0f;
        var count = Math.Min(gloves, gloveEffects.Count);
        for (var i = 0; i < count; i++)
        {
            var slot = GloveSlot(total, gloves, i, gloveDests.Count);
            delay = Math.Max(delay, Fly(seq, gloveEffects[i], gloveDests[slot], 0.1f * i));
        }
        return delay;
    }

    /// <summary>The slot glove icon i of a gain flies to: the newly filled slots in order, held inside the slots.</summary>
    public static int GloveSlot(int total, int gloves, int i, int slots) => Math.Clamp(total - gloves + i, 0, slots - 1);

    // Shown at once at its template position; at the start delay it moves to the destination, then it hides and goes
    // back. Returns the start delay.
    private float Fly(Sequence seq, RectTransform? icon, Vector2 dest, float startDelay)
    {
        if (icon == null)
        {
            return startDelay;
        }
        if (!homes.TryGetValue(icon, out var home))
        {
            home = icon.AnchoredPosition;
            homes[icon] = home;
        }
        icon.GameObject.SetActive(true);
        seq.Insert(startDelay, icon.TweenAnchoredPosition(dest, FlightTime).SetEase(Ease.InOutExpo));
        seq.InsertCallback(startDelay + FlightTime, () =>
        {
            icon.GameObject.SetActive(false);
            icon.AnchoredPosition = home;
        });
        return startDelay;
    }

    /// <summary>Posts the refresh for the reason, stops every sequence where it stands and closes the cover.</summary>
    private void Finish()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        var reason = param != null ? (int)param.Reason : 0;
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_COLLECT, Util.CreateIntValuesMessage(reason));
        s?.Kill();
        foreach (var seq in largeSequences)
        {
            seq.Kill();
        }
        WindowManager.Instance.CloseCover(this);
    }

    protected override void OnClose()
    {
        s?.Kill();
        foreach (var seq in largeSequences)
        {
            seq.Kill();
        }
        base.OnClose();
    }
}
