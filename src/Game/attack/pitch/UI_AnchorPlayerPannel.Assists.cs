using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Proto;

// Assists joining or changing places, animated with temporary token copies. Every animation ends with the side's
// assist tokens refilled from the list it was given, and calls its completion exactly once: when it ends, or at
// once when it has nothing to do (a position outside the list or the tokens, a switch while one runs).
public partial class UI_AnchorPlayerPannel
{
    /// <summary>Scale of a token passing through the marker.</summary>
    public const float HideScale = 0.385f;

    /// <summary>Pop scale of the marker.</summary>
    public const float MarkerPopScale = 1.2f;

    /// <summary>Makes a fresh token under a parent, wired as the template's; the copies of a joining assist use it.</summary>
    public Func<Transform, Side, UI_AnchorPlayer>? tokenBuilder;

    private static void Complete(SlotPlayerManager.OnProgressComplete? done) => done?.Invoke();

    // A position p (0 to 2) is shown by token p + 2 and must name a record of the list.
    private bool ValidPlace(Side side, List<PlayByPlay>? list, int p) =>
        side is Side.Home or Side.Away && p is >= 0 and < ShownAssists && list != null && p < list.Count && p + 2 < Tokens(side).Count;

    /// <summary>A new token of the side showing the record (no tap action), ball hidden, at the group's origin.</summary>
    public UI_AnchorPlayer GetRelaceAssist(PlayByPlay record, Side side)
    {
        var source = Tokens(side)[0];
        var token = tokenBuilder?.Invoke(source.Transform.Parent!, side) ?? source.Clone();
        token.originalScale = source.originalScale;
        token.Transform.LocalScale = source.originalScale;
        token.InitAnchorPlayer(pannelBase, record, side, isHomeTeam, mySide, null);
        token.ShowBall(false);
        token.SetActive(true);
        token.Transform.LocalPosition = Vector3.Zero;
        return token;
    }

    /// <summary>A newcomer grows into the free place p from just outside it.</summary>
    public virtual IEnumerator ShowAssistPlayerAtPosition(PlayByPlay assist, int side, int pos, SlotPlayerManager.OnProgressComplete done)
    {
        var s = (Side)side;
        if (assist == null || !(s is Side.Home or Side.Away) || pos is < 0 or >= ShownAssists || pos + 2 >= Tokens(s).Count)
        {
            Complete(done);
            yield break;
        }
        var k = pos + 2;
        var token = Tokens(s)[k];
        token.InitAnchorPlayer(pannelBase, assist, s, isHomeTeam, mySide, () => OnPlayerProfile(s, k));
        token.SetActive(false);
        var m = GetRelaceAssist(assist, s);
        m.Transform.LocalScale = Vector3.Zero;
        var target = token.Transform.LocalPosition;
        m.Transform.LocalPosition = target + new Vector3(target.X > 0 ? showOffSet : -showOffSet, 0, 0);
        var settings = Settings;
        float e = settings.player_enlarge_time, n = settings.player_narrow_time;
        var scale = token.Transform.LocalScale;
        Tweens.Sequence()
            .Insert(0, m.Transform.TweenScale(scale * player_scale_to, e))
            .Insert(0, m.Transform.TweenLocalPosition(target, e))
            .Insert(e, m.Transform.TweenScale(scale, n))
            .InsertCallback(e + n, () =>
            {
                Destroy(m.GameObject);
                token.SetActive(true);
                Complete(done);
            })
            .SetTarget(this);
        yield return null;
    }

    /// <summary>The assists from place p down slide one place down, as far as there is a place below.</summary>
    public void DoPlayerMoveDown(Side side, int p, List<PlayByPlay> list, float destroyDelay)
    {
        var tokens = Tokens(side);
        var d = Settings.player_down_time;
        for (var k = p + 2; k <= 3 && k < list.Count + 1 && k + 1 < tokens.Count; k++)
        {
            var token = tokens[k];
            var copy = token.Clone();
            cloneAssists.Add(copy.GameObject);
            Vector3 from = token.Transform.LocalPosition, to = tokens[k + 1].Transform.LocalPosition;
            token.SetActive(false);
            Tweens.Sequence()
                .Insert(0, copy.DoPlayerMove(from, to, d))
                .InsertCallback(d + destroyDelay, () => Destroy(copy.GameObject))
                .SetTarget(this);
        }
    }

    /// <summary>A newcomer in front of the shown assists: those from place p slide down and he grows into place p.</summary>
    public virtual void ShowAssistPlayerAtTopPosition(List<PlayByPlay> assists, int side, int pos, SlotPlayerManager.OnProgressComplete done)
    {
        var s = (Side)side;
        if (!ValidPlace(s, assists, pos))
        {
            Complete(done);
            return;
        }
        var settings = Settings;
        float d = settings.player_down_time, e = settings.player_enlarge_time, n = settings.player_narrow_time;
        var record = assists[pos];
        Tweens.Sequence()
            .InsertCallback(0, () => DoPlayerMoveDown(s, pos, assists, 0.2f))
            .InsertCallback(Math.Max(0, d - 0.1f), () =>
            {
                if (GameObject.ActiveInHierarchy)
                {
                    StartRoutine(ShowAssistPlayerAtPosition(record, side, pos, null!));
                }
            })
            .InsertCallback(Math.Max(0, d + e + n - 0.1f), () =>
            {
                Refill(s, assists);
                Complete(done);
            })
            .SetTarget(this);
    }

    private void Refill(Side side, List<PlayByPlay> list)
    {
        InitAssistPlayer(list, side);
        InitPlayerVisible(Side.Home);
        InitPlayerVisible(Side.Away);
    }

    /// <summary>Two shown assists change places; dropped while another switch runs.</summary>
    public virtual void SwitchAssistPlayerPos(List<PlayByPlay> assists, int side, int pos1, int pos2, SlotPlayerManager.OnProgressComplete done)
    {
        var s = (Side)side;
        if (!exchangeComplete || pos1 == pos2 || !ValidPlace(s, assists, pos1) || !ValidPlace(s, assists, pos2))
        {
            Complete(done);
            return;
        }
        exchangeComplete = false;
        if (Math.Abs(pos1 - pos2) == 1)
        {
            DoAdjacentChange(assists, s, pos1, pos2, done);
        }
        else
        {
            DoIntervalChange(assists, s, pos1, pos2, done);
        }
    }

    public void DoAdjacentChange(List<PlayByPlay> assists, Side side, int p1, int p2, SlotPlayerManager.OnProgressComplete? done)
    {
        var tokens = Tokens(side);
        UI_AnchorPlayer a = tokens[p1 + 2], b = tokens[p2 + 2];
        Vector3 u = a.Transform.LocalPosition, w = b.Transform.LocalPosition;
        DoPlayerExchangePos(a.Transform, b.Transform, u, w, side);
        Tweens.Sequence()
            .InsertCallback(Settings.assist_change_time, () =>
            {
                (tokens[p1 + 2], tokens[p2 + 2]) = (tokens[p2 + 2], tokens[p1 + 2]);
                ResetPlayerPos(side);
                Refill(side, assists);
                exchangeComplete = true;
                Complete(done);
            })
            .SetTarget(this);
    }

    public void DoIntervalChange(List<PlayByPlay> assists, Side side, int p1, int p2, SlotPlayerManager.OnProgressComplete? done)
    {
        var tokens = Tokens(side);
        var b = tokens[p2 + 2];
        Vector3 w = b.Transform.LocalPosition, u = tokens[p1 + 2].Transform.LocalPosition;
        DoPlayerMoveDown(side, p1, assists, 0.4f);
        DoSinglePlayerExchangePos(b.Transform, w, u, side);
        Tweens.Sequence()
            .InsertCallback(Settings.assist_change_time + 0.1f, () =>
            {
                ResetPlayerPos(side);
                Refill(side, assists);
                exchangeComplete = true;
                Complete(done);
                HideClone();
            })
            .SetTarget(this);
    }

    /// <summary>Two tokens cross along bent paths; the bends scale with the first one's x and the places' z distance.</summary>
    public void DoPlayerExchangePos(Transform a, Transform b, Vector3 start, Vector3 end, Side side)
    {
        var settings = Settings;
        var home = side != Side.Away;
        var left = home ? settings.assistHomeLeftOffPath : settings.assistAwayLeftOffPath;
        var right = home ? settings.assistHomeRightOffPath : settings.assistAwayRightOffPath;
        var n = Math.Min(left.Count, right.Count);
        float dz = end.Z - start.Z, x = MathF.Abs(a.LocalPosition.X);
        Vector3 Offset(Vector3 f) => new(x * f.X, 0, dz * f.Z);
        Vector3 pa = a.LocalPosition, pb = b.LocalPosition;
        var pathA = new Vector3[n + 2];
        var pathB = new Vector3[n + 2];
        pathA[0] = pa;
        pathB[0] = pb;
        for (var i = 0; i < n; i++)
        {
            pathA[i + 1] = home ? pa + Offset(right[i]) : pa - Offset(left[i]);
            pathB[i + 1] = home ? pb - Offset(left[i]) : pb + Offset(right[i]);
        }
        pathA[n + 1] = pb;
        pathB[n + 1] = pa;
        var t = settings.assist_change_time;
        a.TweenLocalPath(pathA, t).SetEase(settings.assistChangEase);
        b.TweenLocalPath(pathB, t).SetEase(settings.assistChangEase);
    }

    /// <summary>One token moves from start to end along a bent path.</summary>
    public void DoSinglePlayerExchangePos(Transform t, Vector3 start, Vector3 end, Side side)
    {
        var settings = Settings;
        var home = side != Side.Away;
        var bends = home ? settings.assistHomeOffPath : settings.assistAwayOffPath;
        float x = MathF.Abs(t.LocalPosition.X), dz = end.Z - start.Z;
        var path = new Vector3[bends.Count + 2];
        path[0] = start;
        for (var i = 0; i < bends.Count; i++)
        {
            var offset = new Vector3(x * bends[i].X, 0, -dz * bends[i].Z);
            path[i + 1] = home ? start - offset : start + offset;
        }
        path[^1] = end;
        t.TweenLocalPath(path, settings.assist_change_time).SetEase(settings.assistChangEase);
    }

    /// <summary>A newcomer beyond the third place only counts in the marker.</summary>
    public virtual void ShowMoreAssistPlayer(int side, List<PlayByPlay> assists, SlotPlayerManager.OnProgressComplete done)
    {
        var s = (Side)side;
        if (assists == null || assists.Count <= ShownAssists || Marker(s) == null)
        {
            Complete(done);
            return;
        }
        DoShowMore(s, assists.Count, done);
    }

    public void DoShowMore(Side side, int count, SlotPlayerManager.OnProgressComplete? done = null)
    {
        if (Marker(side) is not { } marker)
        {
            Complete(done);
            return;
        }
        var settings = Settings;
        var sequence = Tweens.Sequence().SetTarget(this);
        if (!marker.IsActive())
        {
            marker.ResetState();
            sequence.Insert(0, marker.DoScale(0, MarkerPopScale, settings.player_plus_enlarge_time));
            sequence.InsertCallback(0, () => marker.SetActive(true));
        }
        sequence.InsertCallback(settings.player_plus_num_time + settings.player_plus_enlarge_time, () =>
        {
            marker.SetNum(count - ShownAssists);
            Complete(done);
        });
    }

    /// <summary>A newcomer takes a shown place while three are shown: he comes out of the marker, the third goes in.</summary>
    public virtual void ShowMoreAssistPlayerAtTop(List<PlayByPlay> assists, int side, int replacedPos, SlotPlayerManager.OnProgressComplete done)
    {
        var s = (Side)side;
        if (assists == null || assists.Count <= ShownAssists || !ValidPlace(s, assists, replacedPos) || Tokens(s).Count < TokensPerSide
            || Marker(s) is not { } marker)
        {
            Complete(done);
            return;
        }
        var more = assists.Count - ShownAssists;
        if (marker.IsActive())
        {
            marker.SetNum(more);
            DoSwithPlayerWithHide(assists, s, replacedPos, false, done);
            return;
        }
        marker.ResetState();
        var settings = Settings;
        Tweens.Sequence()
            .Insert(0, marker.DoScale(0, MarkerPopScale, settings.player_plus_enlarge_time))
            .InsertCallback(0, () => marker.SetActive(true))
            .InsertCallback(settings.player_plus_num_time, () =>
            {
                marker.SetActiveNum(more);
                DoSwithPlayerWithHide(assists, s, replacedPos, false, done);
            })
            .SetTarget(this);
    }

    /// <summary>
    /// The newcomer of place p leaves the marker for place p while the third shown assist goes into it. From beyond
    /// the shown places (<paramref name="fromBehind"/>) both pass through a shrunk turn behind the marker.
    /// </summary>
    public void DoSwithPlayerWithHide(List<PlayByPlay> list, Side side, int p, bool fromBehind, SlotPlayerManager.OnProgressComplete? done)
    {
        var tokens = Tokens(side);
        var settings = Settings;
        float e = settings.player_enlarge_time, n = settings.player_narrow_time;
        var home = side != Side.Away;
        var m = Marker(side)!.Transform.LocalPosition + (fromBehind ? new Vector3(0, 0, 3) : Vector3.Zero);
        var turn = m + new Vector3((home ? 1 : -1) * (fromBehind ? 2 : 1), 0, 0);
        var slot = tokens[p + 2];
        var r = slot.Transform.LocalPosition;
        var a = GetRelaceAssist(list[p], side);
        a.Transform.LocalPosition = m;
        a.Transform.LocalScale = Vector3.Zero;
        var c = tokens[4].Clone();
        if (!fromBehind)
        {
            cloneAssists.Add(a.GameObject);
            cloneAssists.Add(c.GameObject);
        }
        tokens[4].SetActive(false);
        var s = c.Transform.LocalScale;
        var inner = Tweens.Sequence().SetTarget(this);
        if (p is 0 or 1)
        {
            DoPlayerMoveDown(side, p, list, 0);
        }
        if (fromBehind)
        {
            inner.Insert(0, a.Transform.TweenScale(s * HideScale, n))
                .Insert(0, a.Transform.TweenLocalPosition(turn, n))
                .Insert(n, a.Transform.TweenScale(s, e))
                .Insert(n, a.Transform.TweenLocalPosition(r, e))
                .Insert(0, c.Transform.TweenScale(s * HideScale, e))
                .Insert(0, c.Transform.TweenLocalPosition(turn, e))
                .Insert(e, c.Transform.TweenLocalPosition(m, n));
        }
        else
        {
            inner.Insert(0, a.Transform.TweenLocalPosition(turn, n))
                .Insert(n, a.Transform.TweenLocalPosition(r, e))
                .Insert(0, a.Transform.TweenScale(s, e + n))
                .Insert(0, c.Transform.TweenLocalPosition(turn, e))
                .Insert(e, c.Transform.TweenLocalPosition(m, n))
                .Insert(0, c.Transform.TweenScale(0, e + n));
        }
        inner.InsertCallback(e + n, () =>
        {
            Destroy(a.GameObject);
            Destroy(c.GameObject);
            HideClone();
            if (fromBehind)
            {
                ResetPlayerPos(side);
            }
            Refill(side, list);
            Complete(done);
        });
    }

    /// <summary>An assist from beyond the shown places moves up into place <paramref name="replacePos"/>; the third shown one goes into the marker.</summary>
    public virtual void SwitchAssistPlayerWithHide(List<PlayByPlay> assists, int side, int pos, int replacePos, SlotPlayerManager.OnProgressComplete done)
    {
        var s = (Side)side;
        if (!ValidPlace(s, assists, replacePos) || pos < ShownAssists || Marker(s) == null || Tokens(s).Count < TokensPerSide)
        {
            Complete(done);
            return;
        }
        DoSwithPlayerWithHide(assists, s, replacePos, true, done);
    }

    /// <summary>Every token of the side back at its own place.</summary>
    public void ResetPlayerPos(Side side)
    {
        var tokens = Tokens(side);
        for (var i = 0; i < tokens.Count; i++)
        {
            tokens[i].Transform.LocalPosition = GetPos(side, i);
        }
    }
}
