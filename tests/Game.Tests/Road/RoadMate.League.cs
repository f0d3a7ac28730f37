using Google.Protobuf;
using Proto;

namespace Game.Tests.Road;

// The mate's league play over the wire: registration, a club by id, spins in a live row with the requests the slot
// screen sends, his own mini-games answered at once so that they never block his next spin, and what the server
// pushes to him kept for the test to read.
public sealed partial class RoadMate
{
    private readonly object _pushGate = new();
    private readonly List<Message> _pushes = [];

    /// <summary>What the server sent him that answered none of his requests, oldest first (pushes).</summary>
    public IReadOnlyList<Message> Pushes
    {
        get { lock (_pushGate) return _pushes.ToArray(); }
    }

    /// <summary>The pushes with this opcode, decoded.</summary>
    public IReadOnlyList<T> PushesOf<T>(Opcode opcode) where T : IMessage<T>, new()
    {
        var parser = new MessageParser<T>(() => new T());
        return Pushes.Where(m => m.Opcode == opcode).Select(m => parser.ParseFrom(m.Data)).ToList();
    }

    /// <summary>The error of his last refused request; null after one that succeeded.</summary>
    public ErrorInfo? LastError { get; private set; }

    /// <summary>His balances as the last account record told them.</summary>
    public AccountInfo LastAccount => _lastAccount ?? Account;

    private AccountInfo? _lastAccount;

    /// <summary>Registers him: his name and his country, as the registration window sends them.</summary>
    public async Task RegisterAsync(string name, string country)
    {
        await CallAsync<Proto.String>(Opcode.PlayerRename, new Proto.String { Value = name + "|" + country });
    }

    /// <summary>Joins an open club by its id; the club as the server answered it, once his account record names it.</summary>
    public async Task<TeamData> JoinClubAsync(int clubId)
    {
        var club = await CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = clubId });
        await WaitForPushAsync<AccountInfo>(Opcode.AccountInfo, a => a.Data.TeamId == clubId);
        return club;
    }

    /// <summary>His club's matches as the Match tab lists them.</summary>
    public async Task<PlayerMatches> MatchesAsync() => await CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches);

    /// <summary>The row of a match live at this server time (its row length from the login's configuration), or -1.</summary>
    public int LiveRow(Match match, long serverNow)
    {
        var rowSeconds = Game.ServerConfig?.MatchRowLiveDuration ?? 0;
        if (rowSeconds == 0 || serverNow < match.Time) return -1;
        var row = (int)((serverNow - match.Time) / rowSeconds);
        return row < 11 + match.ExtraRowCount ? row : -1;
    }

    /// <summary>
    /// One spin in a row of a match, as the slot screen sends it. A shot, pass ball or gift it opens is answered at
    /// once (see <see cref="LastMiniGame"/>). The spin's answer, or null when it was refused (<see cref="LastError"/>).
    /// </summary>
    public async Task<RespMatchAttack?> SpinAsync(Match match, int row, int multiple = 1)
    {
        LastMiniGame = null;
        var req = new ReqMatchAttack
        {
            CompetitionId = match.CompetitionId, MatchId = match.Id, Round = match.Round, MatchType = match.Type,
            Row = row, Multiple = multiple,
        };
        var spin = await CallAsyncOrNull<RespMatchAttack>(Opcode.MatchAttack, req);
        if (spin is null) return null;
        Spins++;
        LastMiniGame = spin.Slot switch
        {
            Slot.Shoot => await ShootAsync(),
            Slot.PassBall => await PassBallAsync(),
            Slot.Gift => await SendGiftAsync(),
            _ => null,
        };
        return spin;
    }

    /// <summary>Spins the server accepted.</summary>
    public int Spins { get; private set; }

    /// <summary>The outcome of the mini-game his last spin opened: the shot's or pass ball's verdict; null for none (or a gift).</summary>
    public RespMatchAttack? LastMiniGame { get; private set; }

    private async Task<RespMatchAttack?> ShootAsync()
    {
        await CallAsync<MatchShootInfo>(Opcode.MatchGetShootInfo);
        return await CallAsync<RespMatchAttack>(Opcode.MatchShoot);
    }

    // Picks the cards in order: a pass to a club mate goes on, any other pick (or the third pass) ends the game,
    // and its verdict comes as a push of its own after the last pick's answer.
    private async Task<RespMatchAttack?> PassBallAsync()
    {
        var info = await CallAsync<MatchPassBallInfo>(Opcode.MatchGetPassballInfo);
        var team = LastAccount.Data.TeamId;
        var picks = new IntValues();
        var passes = 0;
        for (var i = 0; i < info.Players.Count; i++)
        {
            picks.Values.Add(i);
            await CallAsync<IntValues>(Opcode.MatchPassBallSelect, picks);
            var pass = info.Players[i].TeamId == team;
            if (pass) passes++;
            if (!pass || passes >= 3 || i == info.Players.Count - 1) break;
        }
        var verdict = await ExpectAsync(Opcode.MatchPassBall);
        return RespMatchAttack.Parser.ParseFrom(verdict.Data);
    }

    private async Task<RespMatchAttack?> SendGiftAsync()
    {
        var list = await CallAsync<SendGiftList>(Opcode.PlayerSendGiftList);
        if (list.Ids.Count > 0) await CallAsync<PlayerMessage>(Opcode.PlayerSendGift, new IntValues { Values = { list.Ids[0] } });
        return null;
    }

    /// <summary>Reads what has arrived by now (for at most <paramref name="quiet"/> after the last envelope) into <see cref="Pushes"/>.</summary>
    public async Task DrainAsync(TimeSpan? quiet = null)
    {
        while (true)
        {
            var got = await Game.TryReceiveBytesAsync(quiet ?? TimeSpan.FromMilliseconds(50));
            if (!got.Arrived || got.Bytes is null) return;
            Keep(Message.Parser.ParseFrom(got.Bytes));
        }
    }

    /// <summary>Waits (reading everything into <see cref="Pushes"/>) until a push with this opcode that matches arrives.</summary>
    public async Task<T> WaitForPushAsync<T>(Opcode opcode, Func<T, bool>? match = null, TimeSpan? patience = null) where T : IMessage<T>, new()
    {
        var parser = new MessageParser<T>(() => new T());
        var seen = Pushes.Count;
        var deadline = DateTime.UtcNow + (patience ?? TimeSpan.FromSeconds(60));
        while (true)
        {
            var pushes = Pushes;
            for (; seen < pushes.Count; seen++)
            {
                if (pushes[seen].Opcode != opcode) continue;
                var body = parser.ParseFrom(pushes[seen].Data);
                if (match?.Invoke(body) ?? true) return body;
            }
            var wait = deadline - DateTime.UtcNow;
            if (wait <= TimeSpan.Zero) throw new TimeoutException($"the mate got no {opcode} push");
            var got = await Game.TryReceiveBytesAsync(wait);
            if (got.Arrived && got.Bytes is null) throw new InvalidOperationException("the mate's connection closed");
            if (got.Bytes is { } bytes) Keep(Message.Parser.ParseFrom(bytes));
        }
    }

    // Everything read while waiting for a reply goes to the pushes; account records also update his balances.
    private void Keep(Message m)
    {
        if (m.Opcode == Opcode.AccountInfo) _lastAccount = AccountInfo.Parser.ParseFrom(m.Data);
        lock (_pushGate) _pushes.Add(m);
    }

    private async Task<Message> ExpectAsync(params Opcode[] opcodes)
    {
        while (true)
        {
            var m = await Game.ReceiveAsync();
            if (opcodes.Contains(m.Opcode)) return m;
            Keep(m);
        }
    }

    private async Task<T> CallAsync<T>(Opcode opcode, IMessage? body = null) where T : class, IMessage<T>, new() =>
        await CallAsyncOrNull<T>(opcode, body)
        ?? throw new InvalidOperationException($"the mate's {opcode} was refused: {LastError}");

    private async Task<T?> CallAsyncOrNull<T>(Opcode opcode, IMessage? body = null) where T : class, IMessage<T>, new()
    {
        await Game.SendAsync(opcode, body);
        var reply = await ExpectAsync(opcode, Opcode.ErrorInfo);
        if (reply.Opcode == Opcode.ErrorInfo)
        {
            LastError = ErrorInfo.Parser.ParseFrom(reply.Data);
            return null;
        }
        LastError = null;
        return new MessageParser<T>(() => new T()).ParseFrom(reply.Data);
    }
}
