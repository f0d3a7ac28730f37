/*
 * Builds the page's object tree in code and hands the parts to the fields of Stack_CardDetail,
 * which works with them afterwards. DetailPage puts the face, the back button and the result of
 * UnlockAndBuy under the page, then a hidden stage on which Sparkles prepares the particles.
 * Presentation describes the timeline that the stage's EffectPlayer receives. Its tracks find
 * their targets by object name, so the names given while building and the track paths must change
 * together.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// The detail page of a card not owned: the face, the unlock-and-buy control and the stage of the purchase
// presentation with its light wave, particles and the new card.
public static partial class CardTabTemplate
{
    /// <summary>How long the purchase presentation lasts; the overlay comes at its half.</summary>
    public const float PresentationSeconds = 2.4f;

    private static Stack_CardDetail DetailPage(RectTransform parent)
    {
        var bg = Page<Stack_CardDetail>(parent, "CardDetailStack", out var page);
        (_, page.cardDetail) = FaceFrame(bg, "Face");
        page.ClostBtn = BackButton(bg);
        page.unlockAndBuy = UnlockAndBuy(bg);

        // Added after the face and the buttons so that it lies over them; its dim layer takes
        // raycasts, which keeps pointer input from the controls beneath while the stage is active.
        var stage = Fill("AnimationArea", bg);
        Img(Fill("Dim", stage), "Page_Bg", raycast: true);
        var effect = Fill("CardEffect", stage);
        page.cardEffectGo = effect.GameObject;
        // Wave, rays, sparkles and card all use the offset (0, 220); moving one alone would pull
        // the effect off the card.
        var wave = Rect("PurchaseLight", effect, Centre, new Vector2(0, 220), new Vector2(900, 900));
        Img(wave, "card_purchase_wave");
        wave.GameObject.SetActive(false);
        page.purchaseLight = wave.GameObject;
        var turning = Rect("Rays", effect, Centre, new Vector2(0, 220), new Vector2(1000, 1000));
        Img(turning, "card_grade_light", color: Hex(0xFFF3B0, 0.6f));
        turning.GameObject.AddComponent<Tween_CardLight>();
        var particles = Rect("CardParticle", effect, Centre, new Vector2(0, 220), new Vector2(10, 10));
        Sparkles(particles);
        particles.GameObject.SetActive(false);
        page.cardParticle = particles.GameObject;
        // The wave and the sparkles are also inactive themselves, so activating this parent brings
        // up only the rays.
        effect.GameObject.SetActive(false);
        page.animationCard = AvatarBuild.Cardette(stage, 620, new Vector2(0, 220));
        // The card track looks for exactly this name.
        page.animationCard.GameObject.Name = "AnimationCard";
        page.pd = stage.GameObject.AddComponent<EffectPlayer>();
        page.pd.Sequence = Presentation();
        stage.GameObject.SetActive(false);
        page.animationArea = stage.GameObject;
        page.GameObject.SetActive(true);
        return page;
    }

    /// <summary>The purchase presentation: the card grows in, the wave spreads and fades, the sparkles burst.</summary>
    internal static EffectSequence Presentation()
    {
        var sequence = new EffectSequence("card_purchase") { Duration = PresentationSeconds };
        // The end scale is whatever the card has when the clip starts, so it must be at its
        // resting scale then; it grows from 0.4 of that, and OutBack overshoots briefly before
        // settling.
        sequence.AddTweenTrack("Card", "AnimationCard").AddClip(0f, 0.5f, t =>
        {
            var scale = t.LocalScale;
            t.LocalScale = scale * 0.4f;
            return t.TweenScale(scale, 0.5f).SetEase(Ease.OutBack);
        });
        // Starts at 0.2 s and runs 1.2 s, ending at 1.4 s of the 2.4. The 900-unit square grows
        // from 270 to 1440 units; this track drives only the scale.
        sequence.AddTweenTrack("Wave", "CardEffect/PurchaseLight").AddClip(0.2f, 1.2f, t =>
        {
            t.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            return t.TweenScale(1.6f, 1.2f).SetEase(Ease.OutQuad);
        });
        // Same moment as the wave clip's start, because the wave object is built inactive.
        sequence.AddSignal(0.2f, Stack_CardDetail.WaveSignal);
        sequence.AddSignal(0.6f, Stack_CardDetail.ParticleSignal);
        return sequence;
    }

    /// <summary>
    /// A single burst of 90 with no steady emission, and it has to be started explicitly. Each
    /// sparkle lives at most 1.2 s, so a burst begun at the 0.6 s signal is gone by 1.8 s, before
    /// the presentation ends.
    /// </summary>
    private static void Sparkles(RectTransform parent)
    {
        var ps = parent.GameObject.AddComponent<ParticleSystem>();
        var settings = new ParticleSettings
        {
            Duration = 1.2f, RateOverTime = 0f, LifetimeMin = 0.6f, LifetimeMax = 1.2f, SpeedMin = 200f, SpeedMax = 520f,
            ConeAngle = 180f, SizeMin = 10f, SizeMax = 26f, StartColor = new Vector4(1f, 0.92f, 0.5f, 1f),
            EndColorMultiplier = new Vector4(1, 1, 1, 0), MaxParticles = 300, PlayOnAwake = false,
        };
        settings.Bursts.Add(new ParticleBurst(0f, 90));
        ps.Settings = settings;
        parent.GameObject.AddComponent<ParticleGraphic>();
    }

    /// <summary>
    /// The price row and the star requirement occupy the same place, so only one may be active; the
    /// price row starts visible.
    /// </summary>
    private static UI_UnlockAndBuy UnlockAndBuy(RectTransform parent)
    {
        var rect = Rect("UnlockAndBuy", parent, BottomCentre, new Vector2(0, 300), new Vector2(1000, 300));
        var control = rect.GameObject.AddComponent<UI_UnlockAndBuy>();
        var buy = Rect("BuyBtn", rect, BottomCentre, new Vector2(0, 75), new Vector2(460, 150));
        control.buyBtn = Btn(buy, "Btn_Green");
        // The cast throws if the button's target graphic is not an Image.
        control.buyBtnBg = Sliced((Image)control.buyBtn.TargetGraphic!);
        control.buttonText = Key(Fill("Label", buy), 48, TextAnchor.MiddleCenter, Ink, bold: true);

        var price = Rect("BuySet", rect, TopCentre, new Vector2(0, -40), new Vector2(360, 80));
        Sliced(Img(price, "card_price_bg"));
        control.costIcon = Img(Rect("Icon", price, Centre, new Vector2(-112, 0), new Vector2(62, 62)), "Icon_Coin");
        control.costText = Txt(Rect("Amount", price, Centre, new Vector2(40, 0), new Vector2(200, 70)), 46, TextAnchor.MiddleLeft, Ink, bold: true);
        control.buySet = price.GameObject;

        var unlock = Rect("UnlockSet", rect, TopCentre, new Vector2(0, -40), new Vector2(600, 80));
        control.unlockSet = unlock.GameObject;
        var one = Fill("Unlock1Set", unlock);
        Sliced(Img(one, "card_price_bg"));
        Key(Rect("Label", one, Centre, new Vector2(-90, 0), new Vector2(360, 70)), 38, TextAnchor.MiddleRight, Muted, "card_ui_need_stars", bold: true);
        Img(Rect("Star", one, Centre, new Vector2(130, 0), new Vector2(56, 56)), "Icon_Star");
        control.requireLevel = Txt(Rect("Stars", one, Centre, new Vector2(230, 0), new Vector2(130, 70)), 46, TextAnchor.MiddleLeft, Ink, bold: true);
        control.unlock1Set = one.GameObject;
        // Empty and inactive; it only gives the control an object to refer to.
        var two = Fill("Unlock2Set", unlock);
        two.GameObject.SetActive(false);
        control.unlock2Set = two.GameObject;
        unlock.GameObject.SetActive(false);

        var info = Rect("InfoBtn", rect, BottomCentre, new Vector2(330, 75), new Vector2(90, 90));
        control.infoBtn = Btn(info, "Btn_Navy");
        info.GameObject.SetActive(false);
        return control;
    }
}
