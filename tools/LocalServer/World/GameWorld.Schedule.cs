using LocalServer.World.Records;

namespace LocalServer.World;

// The clock's work comes from a schedule: each match's next row end and each player's next free energy wait
// there, so bringing the world up to now touches only what is due, however many players it holds.
public sealed partial class GameWorld
{
    private readonly WorldSchedule _schedule = new();

    // Players with a mini-game open in a match row, by match: a row's end looks only at these.
    private readonly Dictionary<int, HashSet<int>> _pendingByMatch = [];

    // The cup's stages and the season's end are looked at again only after a match ended (or on start-up).
    private bool _competitionsDue = true;

    /// <summary>Entries waiting on the clock (for tests and diagnostics).</summary>
    internal int ScheduledCount => _schedule.Count;

    /// <summary>Runs every timed rule up to now: rows end, cup stages fill in, seasons turn, free energy arrives.</summary>
    public void Advance(List<WorldEvent> events)
    {
        var now = Now;
        List<MatchRecord>? matches = null;
        List<PlayerRecord>? shops = null;
        while (_schedule.TryTakeDue(now, out var kind, out var id))
        {
            if (kind == ScheduledKind.RowEnd && Match(id) is { } match) (matches ??= []).Add(match);
            else if (kind == ScheduledKind.FreeEnergy && Player(id) is { IsRobot: false } player) (shops ??= []).Add(player);
        }
        if (matches is not null)
        {
            matches.Sort(static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Id.CompareTo(b.Id));
            foreach (var match in matches)
            {
                while (!IsOver(match) && now >= RowEnd(match)) ResolveRow(match, events);
                if (IsOver(match)) _competitionsDue = true;
                ScheduleMatch(match);
            }
        }
        while (_competitionsDue)
        {
            _competitionsDue = AdvanceCup();
            if (SeasonOver())
            {
                EndSeason(events);
                _competitionsDue = true;
                break;
            }
        }
        if (shops is not null)
        {
            shops.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            foreach (var p in shops)
            {
                AdvanceShop(p, events);
                ScheduleShop(p);
            }
        }
    }

    /// <summary>Notes a mini-game a player opened in a match row, so the row's end finds it.</summary>
    public void NotePending(PlayerRecord player)
    {
        if (player.Pending is not { Training: false } pending) return;
        if (!_pendingByMatch.TryGetValue(pending.MatchId, out var ids)) _pendingByMatch[pending.MatchId] = ids = [];
        ids.Add(player.Id);
    }

    // When the row after the last resolved one ends.
    private long RowEnd(MatchRecord m) => m.Time + (long)(m.RowsResolved + 1) * Settings.MatchRowSeconds;

    private void ScheduleMatch(MatchRecord m)
    {
        if (IsOver(m)) _schedule.Cancel(ScheduledKind.RowEnd, m.Id);
        else _schedule.Set(ScheduledKind.RowEnd, m.Id, RowEnd(m));
    }

    private void ScheduleShop(PlayerRecord p)
    {
        if (!p.IsRobot) _schedule.Set(ScheduledKind.FreeEnergy, p.Id, p.Shop.NextFreeEnergy);
    }

    // Once per start-up: a loaded world's due times are found by looking at everything.
    private void RebuildSchedule()
    {
        _schedule.Clear();
        _pendingByMatch.Clear();
        foreach (var m in State.Matches.Values) ScheduleMatch(m);
        foreach (var p in State.Players.Values)
        {
            ScheduleShop(p);
            NotePending(p);
        }
        _competitionsDue = true;
    }

    // Mini-games left open in the row that just ended; entries for later rows stay noted.
    private List<PlayerRecord> TakePendingOfRow(MatchRecord match, int row)
    {
        var cut = new List<PlayerRecord>();
        if (!_pendingByMatch.TryGetValue(match.Id, out var ids)) return cut;
        foreach (var id in ids.Order().ToList())
        {
            if (Player(id) is { Pending: { Training: false } pending } p && pending.MatchId == match.Id && pending.Row >= row)
            {
                if (pending.Row == row) cut.Add(p);
                else continue;
            }
            ids.Remove(id);
        }
        if (ids.Count == 0) _pendingByMatch.Remove(match.Id);
        return cut;
    }
}
