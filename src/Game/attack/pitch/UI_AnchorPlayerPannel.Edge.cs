using System.Collections;
using System.Numerics;
using Engine.Tween;
using Proto;

// Edge folding: when the shift pushes the group far to one side, the defending side's assists fold into its
// marker, which moves from place 5 to place 6 and counts them all; back inside the pitch they unfold again.
public partial class UI_AnchorPlayerPannel
{
    /// <summary>The side pushed towards its edge at group x: away for x above 0, home otherwise.</summary>
    public static Side DefendingSide(float x) => x > 0 ? Side.Away : Side.Home;

    /// <summary>At the edge when |x| passes the range less 1 (a side with assists) or less 0.3 (one without).</summary>
    public bool IsReachEdge(float x, bool hasAssist) => MathF.Abs(x) > visibleRange - (hasAssist ? 1f : 0.3f);

    /// <summary>With the group where it stands: the side defends there and the edge test holds.</summary>
    public virtual bool IsReachEdge(bool hasAssist, int side) => IsReachEdge(GroupX, hasAssist, (Side)side);

    public bool IsReachEdge(float x, bool hasAssist, Side side) => DefendingSide(x) == side && IsReachEdge(x, hasAssist);

    public Side GetReachEdgeSide(int[] pss) => pss[0] >= pss[1] ? Side.Away : Side.Home;

    private float GroupX => players?.LocalPosition.X ?? 0;

    /// <summary>The fold state for where the group stands, at once.</summary>
    public void CheckPlayerEdge()
    {
        var d = DefendingSide(centerDistance);
        var a = CachedAssists(d).Count;
        var edge = IsReachEdge(GroupX, a > 0);
        if (edge)
        {
            assistState[(int)d] = AssistState.fold;
            SetPlayerReachEdge(d);
        }
        else
        {
            assistState[(int)d] = AssistState.unfold;
        }
        SetMorePos(d, a > 0, edge);
    }

    /// <summary>When a group move ends: the defending side folds with an animation, or the tokens follow the lists.</summary>
    public void CheckPlayerEdgeAfterAttack()
    {
        var d = DefendingSide(centerDistance);
        var live = LiveAssists(d);
        if (IsReachEdge(GroupX, live.Count > 0))
        {
            UpdateEdgePlayerHide(d, Data.AssistPBPs);
            assistState[(int)d] = AssistState.fold;
        }
        else
        {
            InitPlayerVisible(Side.Home);
            InitPlayerVisible(Side.Away);
        }
    }

    /// <summary>The defender's shown assists shrink into the marker, which moves to the folded place.</summary>
    public void UpdateEdgePlayerHide(Side d, List<PlayByPlay>[] lists)
    {
        var a = (int)d < lists.Length ? lists[(int)d].Count : 0;
        if (a <= 0 || Marker(d) is not { } marker)
        {
            return;
        }
        if (DefendingSide(GroupX) == d && IsReachEdge(GroupX, true) && assistState[(int)d] == AssistState.fold)
        {
            CheckPlayerEdge();
            marker.SetActive(true);
            marker.SetNum(a);
            return;
        }
        var t = Settings.player_plus_move_in_time;
        Vector3 from = GetPos(d, 5), to = GetPos(d, 6);
        marker.Transform.LocalPosition = from;
        if (a > ShownAssists)
        {
            Tweens.Sequence()
                .Insert(0, marker.DoMove(from, to, t))
                .InsertCallback(Math.Max(0, t - 0.1f), () => marker.SetNum(a))
                .InsertCallback(t, () => marker.Transform.LocalPosition = to)
                .SetTarget(this);
        }
        else
        {
            marker.Transform.LocalPosition = to;
        }
        var tokens = Tokens(d);
        for (var k = 2; k < 2 + Math.Min(a, ShownAssists) && k < tokens.Count; k++)
        {
            var token = tokens[k];
            Tweens.Sequence()
                .Insert(0, token.DoPlayerScale(1, 0, t))
                .Insert(0, token.Transform.TweenLocalPosition(to, t))
                .InsertCallback(t, () =>
                {
                    token.SetActive(false);
                    ShowMorePlayer(d, a);
                })
                .SetTarget(this);
        }
    }

    /// <summary>The side's assists grow out of the folded marker into their places; the marker goes back to place 5.</summary>
    public void UpdateEdgePlayerShow(Side s, List<PlayByPlay> list)
    {
        var a = list.Count;
        if (a <= 0 || Marker(s) is not { } marker)
        {
            return;
        }
        assistState[(int)s] = AssistState.unfold;
        var t = Settings.player_plus_move_out_time;
        Vector3 from = GetPos(s, 6), to = GetPos(s, 5);
        var tokens = Tokens(s);
        var sequence = Tweens.Sequence().SetTarget(this);
        sequence.InsertCallback(0, () =>
        {
            if (a >= 4)
            {
                marker.SetNum(a - ShownAssists);
            }
            else
            {
                marker.HideNum();
            }
        });
        sequence.Insert(0, marker.DoMove(from, to, t));
        for (var k = 2; k < 2 + Math.Min(a, ShownAssists) && k < tokens.Count; k++)
        {
            var token = tokens[k];
            sequence.Insert(0, token.DoPlayerScale(0, 1, t));
            sequence.Insert(0, token.DoPlayerMove(from, GetPos(s, k), t));
            sequence.InsertCallback(0, () => token.SetActive(true));
        }
        sequence.InsertCallback(t, () =>
        {
            ShowMorePlayer(s, a - ShownAssists);
            InitAssistPbpPlayer(s);
        });
    }

    /// <summary>While folded the marker follows the new count; a hidden marker pops in first.</summary>
    public void UpdateEdgeAssitShow(Side s, List<PlayByPlay> list)
    {
        if (Marker(s) is not { } marker)
        {
            return;
        }
        var n = list.Count;
        var c = CachedAssists(s).Count;
        var settings = Settings;
        if (!marker.IsActive() && c < n)
        {
            marker.SetActive(true);
            marker.ResetState();
            Tweens.Sequence()
                .Insert(0, marker.DoScale(0, 1, settings.player_plus_enlarge_time))
                .InsertCallback(settings.player_plus_num_time + settings.player_plus_enlarge_time, () => marker.SetNum(n))
                .SetTarget(this);
        }
        else
        {
            Tweens.Sequence().AppendCallback(() => marker.SetNum(n)).SetTarget(this);
        }
    }

    /// <summary>Before a group move: a side leaving the edge unfolds at once, one staying folded counts anew.</summary>
    public IEnumerator DoSlotPlayerEdgeAnimal(float moveX, Side s)
    {
        if (!AssistEmpty(s))
        {
            var now = IsReachEdge(CachedAssists(s).Count > 0, (int)s);
            var live = LiveAssists(s);
            var next = IsReachEdge(moveX, live.Count > 0, s);
            if (now && !next)
            {
                UpdateEdgePlayerShow(s, live);
            }
            else if (now)
            {
                UpdateEdgeAssitShow(s, live);
            }
        }
        yield return null;
    }

    /// <summary>No cached assist list for the side, or both its cached and live lists are empty.</summary>
    public bool AssistEmpty(Side side)
    {
        if (AssistPBPs is not { } cached || (int)side < 0 || (int)side >= cached.Length || cached[(int)side] == null)
        {
            return true;
        }
        return cached[(int)side].Count == 0 && LiveAssists(side).Count == 0;
    }

    public void ShowMorePlayer(Side side, int n)
    {
        if (Marker(side) is not { } marker)
        {
            return;
        }
        if (n > 0)
        {
            marker.SetActive(true);
            marker.SetNum(n);
        }
        else
        {
            marker.SetActive(false);
        }
    }

    public void HideMorePlayer(Side side) => Marker(side)?.SetActive(false);

    /// <summary>The defender's shown assists hide and the marker shows them all at the folded place.</summary>
    public void SetPlayerReachEdge(Side d)
    {
        var a = CachedAssists(d).Count;
        var tokens = Tokens(d);
        for (var k = 2; k < 2 + Math.Min(a, ShownAssists) && k < tokens.Count; k++)
        {
            tokens[k].SetActive(false);
        }
        SetPlayerPlusActive(a, d, a > 0, true);
    }

    public void SetPlayerPlusActive(int count, Side side, bool active, bool isFold)
    {
        if (Marker(side) is not { } marker)
        {
            return;
        }
        marker.SetActive(active);
        marker.SetNum(count);
        marker.Transform.LocalPosition = GetPos(side, isFold ? 6 : 5);
    }

    public void SetMorePos(Side side, bool hasAssist, bool folded)
    {
        if (hasAssist && Marker(side) is { } marker)
        {
            marker.Transform.LocalPosition = GetPos(side, folded ? 6 : 5);
        }
    }
}
