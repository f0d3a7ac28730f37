/*
 * Runs a receiver card's effects as routines that wait step by step and as tween sequences with
 * fixed start offsets. ShowSelected and ShowResult start the flip and the hiding of the tag, while
 * the pass-ball window calls ShowLightAnimal for a card of the own club and ShowInterrup
 * otherwise. The light effect starts the coin routines from callbacks in its own sequence.
 * playerState ties the flip to the rest of the card: it becomes RESULT only after both faces have
 * turned.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;

// The card's animations: the flip to its result face, the tag going away, the light and coins of a pass that
// reached a club mate, and the badge of an interception.
public partial class UI_PassBallPlayer
{
    /// <summary>At and above this gain the coin number is abbreviated.</summary>
    public const long GainFullDisplayNum = 100_000_000;

    // The effect's draws come from a generator of its own, so they never reseed the random source the shot and
    // the crowd draw from.
    private System.Random random = new(0);

    /// <summary>
    /// Takes three times flipDt, 0.6 s at the default 0.2: a pause, the old face turned edge-on,
    /// then the new face turned flat. The caller must have activated the new face, which Init left
    /// at 90 degrees so that it stays edge-on until its turn.
    /// </summary>
    private IEnumerator FlipCard(GameObject? from, GameObject? to)
    {
        yield return Util.WaitForSeconds(flipDt);
        from?.Transform.TweenLocalRotation(new Vector3(0, 90, 0), flipDt);
        yield return Util.WaitForSeconds(flipDt);
        to?.Transform.TweenLocalRotation(Vector3.Zero, flipDt);
        yield return Util.WaitForSeconds(flipDt);
        // Set last, because SetPlayerCard hides the old face once the state is RESULT, and the
        // sprite name takes its club colour from that state.
        playerState = State.RESULT;
        SetPlayerSpr();
        SetPlayerCard();
    }

    public void HideTag()
    {
        if (passTag == null)
        {
            return;
        }
        // The local copy makes the callback switch off the same object that was checked and
        // shrunk, even if the field changes meanwhile.
        var tag = passTag;
        tag.Transform.TweenScale(0f, 0.5f);
        Tweens.Sequence().InsertCallback(0.5f, () => tag.SetActive(false)).SetTarget(tag.Transform);
    }

    private IEnumerator DelayHideTag()
    {
        yield return Util.WaitForSeconds(3f);
        HideTag();
    }

    public void SetGainCoinNum(int n)
    {
        if (mCoinNum?.GameObject.GetComponent<Text>() is { } text)
        {
            text.SetText(Utils.FormatThousandth(n, GainFullDisplayNum));
        }
    }

    public void ShowLightAnimal() => StartRoutine(ShowLightAnim());

    /// <summary>
    /// The seed is the time cut to a whole number, so calls within the same whole value get the
    /// same sequence.
    /// </summary>
    private System.Random Reseeded() => random = new System.Random((int)Time.ScaledTime);

    private IEnumerator ShowLightAnim()
    {
        // The upper bound is exclusive: 3, 4 or 5 coins.
        var count = Reseeded().Next(3, 6);
        var seq = Tweens.Sequence().SetTarget(Transform);
        if (Group(lightBg) is { } light)
        {
            seq.Insert(0.1f, light.TweenAlpha(1f, 0.1f));
        }
        foreach (var line in lines)
        {
            if (line == null)
            {
                continue;
            }
            var duration = 0.3f + (float)(Reseeded().NextDouble() * 0.11);
            if (Group(line) is { } g)
            {
                seq.Insert(0.1f, g.TweenAlpha(1f, 0.1f));
            }
            if (line.Transform.Parent is { } parent && linePos.Length > 1 && linePos[1] is { } target)
            {
                // The glide starts at 0.1 s and ends between 0.4 and 0.51 s, while the line itself
                // has faded out by 0.4 s.
                seq.Insert(0.1f, parent.TweenPosition(target.Position, duration).SetEase(Ease.InOutSine));
                var rect = (RectTransform)line.Transform;
                // The line shifts 10 units towards its parent's side: right if the parent lies to
                // the right, otherwise left.
                var side = parent.Position.X > line.Transform.Position.X ? 10f : -10f;
                seq.Insert(0.1f, rect.TweenAnchoredX(rect.AnchoredPosition.X + side, 0.1f));
            }
        }
        seq.InsertCallback(0.1f, () => StartRoutine(ShowCoinFlyAnim(count)));
        // Coins start near 0.1 s and follow every 0.1 s, so the number rises about when the last
        // one leaves: with count 4, coins at 0.1, 0.2, 0.3 and 0.4 s and the number at 0.4 s.
        seq.InsertCallback(count * 0.1f, () => StartRoutine(ShowCoinGetFlyAnim()));
        foreach (var line in lines)
        {
            if (Group(line) is { } g)
            {
                seq.Insert(0.3f, g.TweenAlpha(0f, 0.1f));
            }
        }
        if (lightBg != null && Group(lightBg) is { } bg)
        {
            seq.Insert(0.5f, lightBg.Transform.TweenScale(lightBg.Transform.LocalScale * 0.4f, 0.15f));
            seq.Insert(0.5f, bg.TweenAlpha(0f, 0.2f));
        }
        // The code above only fills the sequence and runs in one step; the method still needs a
        // yield to be an iterator.
        yield break;
    }

    private IEnumerator ShowCoinFlyAnim(int count)
    {
        yield return null;
        for (var i = 0; i < count; i++)
        {
            ShowCoinAnim();
            yield return Util.WaitForSeconds(0.1f);
        }
    }

    // A copy of the coin rises and fades; it is removed once faded, so repeated effects leave nothing behind.
    private void ShowCoinAnim()
    {
        if (mCoin == null)
        {
            return;
        }
        var coin = GameObject.Instantiate(mCoin, mCoin.Transform.Parent);
        coin.Name = "CoinCopy";
        coin.SetActive(true);
        var group = Group(coin);
        var seq = Tweens.Sequence().SetTarget(coin.Transform);
        // Without a group the copy only rises, and the sequence completes at 0.5 s instead of 0.6
        // s.
        if (group != null)
        {
            group.Alpha = 0;
            seq.Insert(0f, group.TweenAlpha(1f, 0.2f));
            seq.Insert(0.5f, group.TweenAlpha(0f, 0.1f));
        }
        seq.Insert(0f, coin.Transform.TweenLocalY(coin.Transform.LocalPosition.Y + 200f, 0.5f));
        seq.OnComplete(() => Engine.Scene.Object.Destroy(coin));
    }

    private IEnumerator ShowCoinGetFlyAnim()
    {
        yield return null;
        if (mCoinNum == null)
        {
            yield break;
        }
        RiseAndFade(mCoinNum, 1f);
    }

    public void ShowInterrup() => StartRoutine(ShowInterrupAnim());

    private IEnumerator ShowInterrupAnim()
    {
        yield return null;
        if (mInterrupt != null)
        {
            RiseAndFade(mInterrupt.Transform, 1.3f);
        }
    }

    // Shown, in over 0.1 s, up 250 over 0.4 s while growing to its scale over 0.3 s, out over 0.5 s from 0.65 s.
    private static void RiseAndFade(Transform t, float scale)
    {
        t.GameObject.SetActive(true);
        var seq = Tweens.Sequence().SetTarget(t);
        if (Group(t.GameObject) is { } group)
        {
            group.Alpha = 0;
            seq.Insert(0f, group.TweenAlpha(1f, 0.1f));
            seq.Insert(0.65f, group.TweenAlpha(0f, 0.5f));
        }
        seq.Insert(0f, t.TweenLocalY(t.LocalPosition.Y + 250f, 0.4f));
        seq.Insert(0f, t.TweenScale(scale, 0.3f));
    }

    private static CanvasGroup? Group(GameObject? go) => go?.GetComponent<CanvasGroup>();
}
