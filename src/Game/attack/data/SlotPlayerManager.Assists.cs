using Proto;

// Which assist animation the pitch view runs after an attack; only the first difference is animated.
public sealed partial class SlotPlayerManager
{
    private OnProgressComplete Done()
    {
        // Busy until the view reports the end; without a view nothing runs, so nothing waits.
        if (View != null)
        {
            slotPlayerChangeEnd = false;
        }
        return SlotPlayerChangeEnd;
    }

    /// <summary>Joined assists take their places, or a change of order swaps two places; players who left change nothing.</summary>
    public void DoAssistPlayerShow(int side)
    {
        if (AssistPBPs == null || side < 0 || side >= AssistPBPs.Length || AssistPBPs[side] == null)
        {
            return;
        }
        var cached = AssistPBPs[side];
        var live = SlotData.Instance.AssistPBPs[side];
        int c = cached.Count, l = live.Count;
        if ((c == 0 && l == 0) || IsPreReachEdge(side))
        {
            return;
        }
        if (c < l)
        {
            for (var p = 0; p < l; p++)
            {
                if (cached.Exists(x => SamePlayer(x, live[p])))
                {
                    continue;
                }
                if (p >= 3)
                {
                    ShowMoreAssistPlayer(side, live, Done());
                }
                else if (c >= 3)
                {
                    ShowMoreAssistPlayerAtTop(live, side, p, Done());
                }
                else if (p < c)
                {
                    ShowAssistPlayerAtTopPosition(live, side, p, Done());
                }
                else
                {
                    ShowAssistPlayerAtPosition(live[p], side, p, Done());
                }
            }
            return;
        }
        if (c == l)
        {
            for (var k = 0; k < 3 && k < c; k++)
            {
                var j = cached.FindIndex(k, x => SamePlayer(x, live[k]));
                if (j < 0)
                {
                    j = c - 1;
                }
                if (j == k)
                {
                    if (k == c - 1 || k == 2)
                    {
                        return;
                    }
                    continue;
                }
                if (j > 2)
                {
                    SwitchAssistPlayerWithHide(live, side, j, k, Done());
                }
                else
                {
                    SwitchAssistPlayerPos(live, side, k, j, Done());
                }
                return;
            }
        }
    }
}
