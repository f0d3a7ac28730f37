/*
 * Runs the rounds of the pass-ball game from server messages and card callbacks. The receiver info
 * fills the cards and avatars, and the base reward opens the coin total. A pick locks canSelect,
 * is stored under the current pass number and sent; its reply adds coins and starts RefreshData,
 * which reveals the card, queues the ball's move for OnUpdate and unlocks the next pick only after
 * a pass to the own team. The final result locks the cards and starts ShowPassResult.
 */
using System.Collections;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Proto;
using VorrimUI;

// The game's flow: the receivers, the base reward, the picks and their replies, the final result and the errors.
public partial class Win_WaitForPassBall
{
    private void OnPassball(Message? message)
    {
        if (Util.ParseBody(message, MatchPassBallInfo.Parser) is not { } info)
        {
            return;
        }
        passBallInfo = info;
        // The two lengths can differ, so only the shared part is filled: 5 receivers for 4 cards
        // fill cards 0 to 3, and 3 receivers leave card 3 untouched.
        var filled = Math.Min(info.Players.Count, passBallPlayer.Length);
        if (info.Players.Count != passBallPlayer.Length)
        {
            Log.Warning("Win_WaitForPassBall: " + info.Players.Count + " receivers for " + passBallPlayer.Length + " cards; " + filled + " filled");
        }
        for (var i = 0; i < filled; i++)
        {
            passBallPlayer[i]?.SetPlayerData(info.Players[i]);
        }
        // A later info message refills the cards but leaves finished avatars alone. While no
        // receiver has matched oppoId the flag stays false, so the next message tries again.
        if (topAvatarInited)
        {
            return;
        }
        ParseOppoData(info);
        InitAvatar();
    }

    private void ParseOppoData(MatchPassBallInfo info)
    {
        foreach (var p in info.Players)
        {
            if (p.Id == oppoId)
            {
                oppo = p;
                oppoCardLevel = p.CardLevel;
                oppoHeadUrl = p.HeadUrl;
            }
        }
    }

    private void InitAvatar()
    {
        if (oppoId <= 0 || oppo == null)
        {
            return;
        }
        foreach (var a in new[] { avatar, resultAvatar })
        {
            a?.InitForPassball(this, oppo, false);
            a?.SetHeadImage(oppoHeadUrl);
        }
        topAvatarInited = true;
    }

    private void OnReward(Message? message)
    {
        if (rewardTaken)
        {
            Log.Warning("Win_WaitForPassBall: a second base reward arrived; ignored");
            return;
        }
        rewardTaken = true;
        accumCoins += FirstValue(Util.ParseBody(message, Int64Values.Parser)?.Values, "base reward");
        txtWinTip?.SetText("0");
        showTip = true;
    }

    // ---- the cards ----

    private void OnSelectPlayerEnter(int i)
    {
        // A card without a receiver neither lights up nor can be picked.
        if (isClickedPlayer || !canSelect || Card(i) is not { HasPlayer: true } card)
        {
            return;
        }
        isClickedPlayer = true;
        if (card.IsNotSelect())
        {
            card.SelectPlayerEnter(selectOrder);
        }
    }

    private void OnSelectPlayerExit(int i)
    {
        if (Card(i) is { } card && canSelect && !card.IsSelect())
        {
            card.SelectPlayerExit(selectOrder);
        }
        // Cleared even when the card itself is not reset, because OnSelectPlayerEnter refuses
        // every card while this is set.
        isClickedPlayer = false;
    }

    /// <summary>A pick: the card takes the pass number and 409 lists every pick so far, in pass order.</summary>
    private void OnSelectPlayerClick(int i)
    {
        // A card the server filled with no receiver cannot be picked: its pass would be read as a null record.
        if (!canSelect || selectOrder > 3 || Card(i) is not { HasPlayer: true } card || card.IsSelect())
        {
            return;
        }
        canSelect = false;
        card.SelectPlayer(selectOrder);
        // Init creates the keys 1 to 3 only, so the guard on selectOrder above also keeps this
        // lookup from throwing.
        var info = selectPlayerDic[selectOrder];
        info.player = card;
        info.transform = i < kickPoints.Length ? kickPoints[i] : null;
        info.ballScale = i < ballScales.Length ? ballScales[i] : 0.5f;
        info.selectNum = i;
        var picks = new IntValues();
        for (var key = 1; key <= selectOrder; key++)
        {
            picks.Values.Add(selectPlayerDic[key].selectNum);
        }
        passRepliesAwaited++;
        Connection.Inst?.Write(Opcode.MatchPassBallSelect, picks);
        // From here selectOrder names the next pass, so the reply code finds the pick just made
        // under selectOrder - 1. After the third pick it is 4 and the guard above refuses further
        // clicks.
        selectOrder += 1;
    }

    private UI_PassBallPlayer? Card(int i) => i >= 0 && i < passBallPlayer.Length ? passBallPlayer[i] : null;

    private void OnSelect(Message? message)
    {
        if (passRepliesAwaited == 0)
        {
            Log.Warning("Win_WaitForPassBall: a pass reply arrived with no pick waiting; ignored");
            return;
        }
        passRepliesAwaited--;
        var coins = FirstValue(Util.ParseBody(message, IntValues.Parser)?.Values, "pass reply");
        accumCoins += coins;
        StartRoutine(RefreshData((int)coins));
    }

    private IEnumerator RefreshData(int coins)
    {
        StartRoutine(UpdateLeftKickCount());
        yield return null;
        var last = selectPlayerDic[selectOrder - 1];
        if (last.player is { } card)
        {
            // The card shows the gain without the multiple, in whole coins: 1000 coins at multiple
            // 3 show 333, while accumCoins received the full 1000.
            card.SetGainCoinNum(coins / multiple);
            card.ShowSelected();
            ballPosList.Add(last.selectNum);
            if (card.IsOwnTeam() && selectOrder <= 3)
            {
                canSelect = true;
            }
        }
        yield return Util.WaitForSeconds(0.6f);
        // OnUpdate starts the ball only when this is set and ballPosList has an entry, so the wait
        // above gives the card's reveal a head start.
        ballCanMove = true;
        yield return null;
    }

    private IEnumerator UpdateLeftKickCount()
    {
        yield return null;
        // The marks go out from the highest index down: after the first pick selectOrder is 2 and
        // index 2 goes, then 1, then 0.
        var index = 4 - selectOrder;
        if (index < 0 || index >= leftCount.Length || leftCount[index] is not { } mark)
        {
            yield break;
        }
        mark.Transform.TweenScale(0f, 0.5f);
        yield return Util.WaitForSeconds(0.5f);
        mark.SetActive(false);
    }

    private void MatchPassBall(Message? message)
    {
        canSelect = false;
        if (!result.Take(message))
        {
            return;
        }
        StartRoutine(ShowPassResult());
        Win_Loading.Hide();
    }

    private void HandleError(Message? message) => Close();

    /// <summary>The first value of a reply's list; an empty or missing list counts as 0 (logged).</summary>
    private static long FirstValue<T>(IList<T>? values, string what) where T : struct, IConvertible
    {
        if (values is not { Count: > 0 })
        {
            Log.Warning("Win_WaitForPassBall: the " + what + " has no value; counted as 0");
            return 0;
        }
        return values[0].ToInt64(System.Globalization.CultureInfo.InvariantCulture);
    }
}
