using System.Collections;
using System.Numerics;
using Engine.Tween;

// The possession shift: the whole group slides along x with the balance, the two cameras follow it, gains rise as
// floats, and when a side's two main players change order their tokens swap along bent paths.
public partial class UI_AnchorPlayerPannel
{
    /// <summary>The signed group x for the side totals: the balance ratio times the range, positive while home leads.</summary>
    public float GetPlayerMoveDistance(int[] pss)
    {
        int h = pss[0], a = pss[1];
        if (h == a)
        {
            return 0;
        }
        var ratio = Manager.GetSlotPlayerRatio(pss);
        var trailing = h >= a ? Side.Away : Side.Home;
        var range = visibleRange + (LiveAssists(trailing).Count == 0 ? 3 : 0);
        var distance = ratio * range;
        return h >= a ? distance : -distance;
    }

    /// <summary>Places the group and both cameras at once for the cached totals (the screen's opening).</summary>
    public void UpdateSlotPlayerPos()
    {
        var distance = GetPlayerMoveDistance(Manager.GetSidePss());
        centerDistance = distance;
        if (players != null)
        {
            var p = players.LocalPosition;
            players.LocalPosition = new Vector3(distance, p.Y, p.Z);
        }
        UpdatePlayerCamera(distance, 0);
        UpdateSlotCameraPos();
        CheckPlayerEdge();
    }

    /// <summary>The player camera's x for the distance: at once for <paramref name="dt"/> 0 or less, else tweened.</summary>
    public void UpdatePlayerCamera(float distance, float dt)
    {
        if (playerCamera == null || !IsAlive(playerCamera))
        {
            return;
        }
        var x = ConfigData.GetSlotCameraData(Variant, row).playerPosition.X;
        if (distance < 0)
        {
            x = -x;
        }
        var t = playerCamera.Transform;
        if (dt <= 0)
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(x, p.Y, p.Z);
            return;
        }
        t.KillTweens();
        t.TweenLocalX(x, Settings.playerCameraTime).SetEase(Settings.playerCameraEase);
    }

    /// <summary>The stadium camera's x and the camera side from the group's target x, at once.</summary>
    public void UpdateSlotCameraPos()
    {
        CameraManager.Instance?.SetSlotCameraPosX(centerDistance >= 0 ? cameraMaxX : cameraMinX);
        attackSide = centerDistance >= 0 ? Side.Home : Side.Away;
    }

    /// <summary>The gains of the side's five tokens rise at once; the new totals show at float time minus fade time.</summary>
    public void UpdateSlotPlayerPss(List<int> pssList, Side side)
    {
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(PssRoutine(pssList, side));
        }
    }

    private IEnumerator PssRoutine(List<int> deltas, Side side)
    {
        var tokens = Tokens(side);
        var sequence = Tweens.Sequence().SetTarget(this);
        sequence.InsertCallback(0, () =>
        {
            for (var i = 0; i < tokens.Count && i < deltas.Count; i++)
            {
                tokens[i].DoPssUpdateText(deltas[i]);
            }
        });
        sequence.InsertCallback(Math.Max(0, Settings.player_pss_float_time - Settings.player_pss_text_fade_time), () => ShowCachedNumbers(side));
        yield return null;
    }

    // By then the cache holds the live records: the numbers are the new totals.
    private void ShowCachedNumbers(Side side)
    {
        var tokens = Tokens(side);
        var main = CachedMain(side);
        for (var i = 0; i < MainCount(main) && i < tokens.Count; i++)
        {
            tokens[i].SetPssNum(main[i].Possession);
        }
        var assists = CachedAssists(side);
        for (var i = 0; i < ShownAssists && i < assists.Count && i + 2 < tokens.Count; i++)
        {
            tokens[i + 2].SetPssNum(assists[i].Possession);
        }
    }

    /// <summary>The animated possession change of an attack by <paramref name="side"/>.</summary>
    public virtual void DoProgressAnimal(int side, bool changePlayers, SlotPlayerManager.OnProgressComplete onComplete)
    {
        var s = (Side)side;
        var live = Data.GetSidePss();
        var moveX = GetPlayerMoveDistance(live);
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(DoSlotPlayerEdgeAnimal(moveX, s));
        }
        void Done() => onComplete?.Invoke();
        var sequence = Tweens.Sequence().SetTarget(this);
        if (changePlayers)
        {
            sequence.InsertCallback(0, () =>
            {
                DoPlayerExchangeBall(s, live);
                DoPlayerExchangePos(s);
            });
            sequence.InsertCallback(Settings.change_player_time, () => ProgressAnimal(moveX, Done));
        }
        else
        {
            sequence.InsertCallback(0, () =>
            {
                SetBall(live);
                ProgressAnimal(moveX, Done);
            });
        }
    }

    /// <summary>The cameras turn when the group changes sides, and the group moves to <paramref name="movePos"/>.</summary>
    public void ProgressAnimal(float movePos, SlotPlayerManager.OnProgressComplete? c)
    {
        // A move cut short by this one still reports its end, once.
        CallComplete();
        OnComplete = c;
        var side = movePos > 0 ? Side.Home : Side.Away;
        if (side != attackSide)
        {
            attackSide = side;
            CameraManager.Instance?.DoMoveSlotCameraPosX(movePos >= 0 ? cameraMaxX : cameraMinX, Settings.slotCameraTime);
            UpdatePlayerCamera(movePos, Settings.player_move_time);
        }
        if (players == null || players.LocalPosition.X == movePos)
        {
            // Nothing moves, yet the caller's completion still runs, once.
            CallComplete();
        }
        else if (Settings.useSequence)
        {
            DoPlayerMoveWithSequence(movePos);
        }
        else
        {
            players.KillTweens();
            players.TweenLocalX(movePos, Settings.player_move_time).SetEase(Ease.OutExpo).OnComplete(() =>
            {
                CallComplete();
                CheckPlayerEdgeAfterAttack();
            });
        }
        centerDistance = movePos;
    }

    private void CallComplete()
    {
        var c = OnComplete;
        OnComplete = null;
        c?.Invoke();
    }

    /// <summary>The group moves by 0.4 and then 0.6 of the way, in two overlapping relative stages.</summary>
    public void DoPlayerMoveWithSequence(float movePos)
    {
        if (players == null)
        {
            return;
        }
        var d = movePos - players.LocalPosition.X;
        var settings = Settings;
        // A running sequence takes no more steps: a move asked for meanwhile gets its own, and the relative stages
        // of both add up.
        var sequence = Tweens.Sequence().SetTarget(this);
        playerSequence = sequence;
        if (settings.useCustomCurve)
        {
            DoPlayerMoveWithCustomCurve(sequence, d);
        }
        else
        {
            sequence.Insert(settings.startTime1, DoPlayerMove(0.4f * d, settings.stageTime1).SetEase(settings.sequenceEase1));
            sequence.Insert(settings.startTime2, DoPlayerMove(0.6f * d, settings.stageTime2).SetEase(settings.sequenceEase2));
        }
        sequence.InsertCallback(settings.startTime1 + settings.stageTime1 + settings.stageTime2, () =>
        {
            if (playerSequence == sequence)
            {
                playerSequence = null;
            }
            CallComplete();
            CheckPlayerEdgeAfterAttack();
        });
    }

    /// <summary>A relative move of the group along world x that adds up with others running at the same time.</summary>
    private TweenHandle DoPlayerMove(float by, float duration) =>
        players!.TweenBlendablePositionBy(new Vector3(by, 0, 0), duration);

    /// <summary>The two stages eased by the settings' curves, read when the move is asked for.</summary>
    public void DoPlayerMoveWithCustomCurve(Sequence sequence, float d)
    {
        var settings = Settings;
        var first = DoPlayerMove(0.4f * d, settings.stageTime1);
        var second = DoPlayerMove(0.6f * d, settings.stageTime2);
        if (settings.easeCurve1 is { } c1)
        {
            first.SetEase(c1);
        }
        if (settings.easeCurve2 is { } c2)
        {
            second.SetEase(c2);
        }
        sequence.Insert(settings.startTime1, first);
        sequence.Insert(settings.startTime2, second);
    }

    /// <summary>After a swap on the leading side the ball goes to token 1, the player about to take place 0.</summary>
    public void DoPlayerExchangeBall(Side side, int[] pss)
    {
        var leading = pss[1] > pss[0] ? Side.Away : Side.Home;
        if (side != leading)
        {
            return;
        }
        for (var s = Side.Home; s <= Side.Away; s++)
        {
            var tokens = Tokens(s);
            for (var i = 0; i < tokens.Count; i++)
            {
                tokens[i].ShowBall(s == leading && i == 1);
            }
        }
    }

    /// <summary>The side's two main tokens change places along bent paths; the token list is exchanged at once.</summary>
    public void DoPlayerExchangePos(Side side)
    {
        var tokens = Tokens(side);
        if (tokens.Count < 2)
        {
            return;
        }
        var settings = Settings;
        Vector3 p0 = GetPos(side, 0), p1 = GetPos(side, 1);
        var home = side == Side.Home;
        var left = home ? settings.homeLeftOffPath : settings.awayLeftOffPath;
        var right = home ? settings.homeRightOffPath : settings.awayRightOffPath;
        // The two bend lists are used pairwise: the shorter one sets how many bends both paths take.
        var n = Math.Min(left.Count, right.Count);
        var path1 = new Vector3[n + 2];
        var path2 = new Vector3[n + 2];
        path1[0] = p0;
        path2[0] = p1;
        for (var i = 0; i < n; i++)
        {
            path1[i + 1] = home ? p0 + right[i] : p0 - left[i];
            path2[i + 1] = home ? p1 - left[i] : p1 + right[i];
        }
        path1[n + 1] = p1;
        path2[n + 1] = p0;
        UI_AnchorPlayer a = tokens[0], b = tokens[1];
        var t = settings.change_player_time;
        Tweens.Sequence()
            .Insert(0, a.Transform.TweenLocalPath(path1, t).SetEase(settings.changeEase))
            .Insert(0, b.Transform.TweenLocalPath(path2, t).SetEase(settings.changeEase))
            .InsertCallback(Math.Max(0, t - 0.1f), () =>
            {
                var main = CachedMain(side);
                if (MainCount(main) == 2)
                {
                    a.SetPssNum(main[1].Possession);
                    b.SetPssNum(main[0].Possession);
                }
            })
            .SetTarget(this);
        tokens[0] = b;
        tokens[1] = a;
    }

    /// <summary>The ball after a swap, then the swap; no caller.</summary>
    public void PlayerChanged(Side side, int[] pss)
    {
        DoPlayerExchangeBall(side, pss);
        DoPlayerExchangePos(side);
    }

    public void PlayerChangeBall(int[] pss) => SetBall(pss);

    public float GetCamerPos(float distance) => distance >= 0 ? cameraMaxX : cameraMinX;
}
