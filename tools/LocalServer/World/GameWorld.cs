/*
 * Holds the simulated world in a single State object and creates, looks up, links and deletes the
 * players in it. Initialise comes first: it adopts a loaded state or builds one, then rebuilds the
 * schedule and advances the calendar. A login goes through FindOrCreate, which hashes the
 * identity, follows the hash to a player id and calls NewHuman when that leads nowhere. Initialise
 * and Snapshot take the lock themselves; FindOrCreate, Bind and DeletePlayer change State without
 * locking, so their caller must already hold it.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using LocalServer.Hosting;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;

namespace LocalServer.World;

/// <summary>
/// The small world behind the game endpoint. Every read and change happens under <see cref="Sync"/>;
/// callers take it, call in, and send what the call produced after letting go.
/// </summary>
public sealed partial class GameWorld
{
    private readonly ILogger _log;

    public GameWorld(WorldSettings settings, ulong seed, IServerClock clock, ILogger log)
    {
        Settings = settings;
        Seed = seed;
        Clock = clock;
        _log = log;
    }

    public object Sync { get; } = new();

    public WorldSettings Settings { get; }

    public ulong Seed { get; }

    public IServerClock Clock { get; }

    /// <summary>
    /// Initialise replaces this object, so a reference kept from before that call points at an
    /// abandoned world.
    /// </summary>
    public WorldState State { get; private set; } = new();

    public long Now => Clock.UnixSeconds();

    /// <summary>
    /// A clock before 1970 gives 0 here; a bare cast would wrap it to a huge time.
    /// </summary>
    public uint NowU => (uint)Math.Max(0, Now);

    /// <summary>Builds the first world, or takes a loaded one; either way the calendar is brought up to now.</summary>
    public void Initialise(WorldState? loaded, List<WorldEvent> events)
    {
        lock (Sync)
        {
            // A loaded state without clubs counts as no world and is replaced by a fresh one.
            if (loaded is { Clubs.Count: > 0 })
            {
                State = loaded;
            }
            else
            {
                State = new WorldState();
                CreateClubs();
                SeedPast();
                State.SurveyStart = NowU;
                StartSeason(FirstSeason, events);
            }
            // Needed on both paths, and before Advance, since the schedule is held outside State.
            RebuildSchedule();
            Advance(events);
        }
    }

    /// <summary>
    /// A deep copy made by a JSON round trip under the lock, so it can be read after the lock is
    /// released. Properties marked JsonIgnore, such as a player's Online, come back at their
    /// defaults.
    /// </summary>
    public WorldState Snapshot()
    {
        lock (Sync) return JsonSerializer.Deserialize<WorldState>(JsonSerializer.SerializeToUtf8Bytes(State))!;
    }

    public PlayerRecord? Player(int id) => State.Players.GetValueOrDefault(id);

    public ClubRecord? Club(int id) => State.Clubs.GetValueOrDefault(id);

    public MatchRecord? Match(int id) => State.Matches.GetValueOrDefault(id);

    /// <summary>The player behind a login identity, made on first sight. Identities are stored only as hashes.</summary>
    public PlayerRecord FindOrCreate(string channel, string identity, out bool created)
    {
        var key = IdentityKey(channel, identity);
        // A hash that points to a player who no longer exists falls through, and the new player's
        // id overwrites it.
        if (State.Identities.TryGetValue(key, out var id) && Player(id) is { } known)
        {
            created = false;
            return known;
        }
        var player = NewHuman(channel);
        State.Identities[key] = player.Id;
        created = true;
        _log.LogInformation("new player {Player} ({Channel})", player.Id, channel);
        return player;
    }

    /// <summary>The player an identity already belongs to, if any.</summary>
    public int? Owner(string channel, string identity) =>
        State.Identities.TryGetValue(IdentityKey(channel, identity), out var id) ? id : null;

    /// <summary>
    /// Replaces any earlier owner of the identity. Several identities may lead to one player, which
    /// is why DeletePlayer searches them by value.
    /// </summary>
    public void Bind(string channel, string identity, int playerId) => State.Identities[IdentityKey(channel, identity)] = playerId;

    public void DeletePlayer(PlayerRecord player, List<WorldEvent> events)
    {
        // Leaves the club while the record is still in State.
        if (Club(player.TeamId) is { } club) RemoveMember(club, player, events);
        // The keys are copied to a list first, so the removals don't disturb the enumeration.
        foreach (var key in State.Identities.Where(p => p.Value == player.Id).Select(p => p.Key).ToList())
            State.Identities.Remove(key);
        foreach (var other in State.Players.Values) other.Friends.Remove(player.Id);
        State.Players.Remove(player.Id);
        _schedule.Cancel(ScheduledKind.FreeEnergy, player.Id);
        _log.LogInformation("player {Player} deleted", player.Id);
    }

    /// <summary>
    /// The newline keeps the two parts apart: "ab" with "c" and "a" with "bc" hash differently.
    /// Changing this format would cut saved identities off from their players.
    /// </summary>
    private static string IdentityKey(string channel, string identity) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(channel + "\n" + identity)));

    private PlayerRecord NewHuman(string channel)
    {
        var now = Now;
        // Free gold is due at once, free energy only after one interval. WeekStart counts whole
        // days since 1970, so 200000 seconds gives 2.
        var player = new PlayerRecord
        {
            Id = State.NextPlayerId++,
            Nickname = "New Player",
            Channel = channel,
            Energy = Settings.StartEnergy,
            Gold = Settings.StartGold,
            Coin = Settings.StartCoin,
            EquippedCard = GameLimits.DefaultCardId,
            Cards = [new OwnedCardRecord { CardId = GameLimits.DefaultCardId }],
            Camps = Settings.TrainingLength.Select(_ => new CampRecord()).ToList(),
            Shop = new ShopRecord { NextFreeEnergy = now + Settings.FreeEnergyIntervalSeconds, NextFreeGold = now },
            DailySign = new DailySignRecord { WeekStart = now / 86400 },
            LastOnline = now,
            CreatedAt = now,
        };
        // Attach joins "kind>count" items with '|': here 500 of kind 1 and 10 of kind 3.
        player.Mails.Add(new MailRecord
        {
            Id = State.NextMessageId++,
            Title = "Welcome",
            Content = "Welcome to the league. A small gift to start with.",
            SendTime = (uint)now,
            Attach = "1>500|3>10",
        });
        if (Settings.WelcomeMessages) Welcome(player, now);
        if (Settings.CardScenario) CardScenario.Apply(player);
        // Stored before the shop is scheduled and a club joined, so that a lookup by id finds him.
        State.Players[player.Id] = player;
        ScheduleShop(player);
        // CanJoin returns null when nothing forbids joining. The events of this join go into a
        // throwaway list, so nobody is told of them.
        if (Settings.CardScenario && State.Clubs.Values.FirstOrDefault(c => c.Open && CanJoin(player, c) == null) is { } club)
        {
            // Straight to the main screen: registered, through the camps, a club member.
            Join(player, club, []);
        }
        return player;
    }

    /// <summary>
    /// The index of each draw is computed from n. Only TeamId links the robot to its club here; the
    /// club's Members list is left to the caller.
    /// </summary>
    private PlayerRecord NewRobot(SeededRandom rng, int n, int clubId)
    {
        var robot = new PlayerRecord
        {
            Id = State.NextRobotId++,
            IsRobot = true,
            Nickname = Names.Robot(rng, n),
            Level = (uint)rng.Next(n * 3 + 7, 1, 40),
            Country = Names.Countries[rng.Next(n * 5 + 3, 0, Names.Countries.Length)],
            TeamId = clubId,
            TrainingCamp = Settings.TrainingLength.Length,
            EquippedCard = GameLimits.DefaultCardId,
            Cards = [new OwnedCardRecord { CardId = GameLimits.DefaultCardId }],
            JerseyInfo = (uint)(2 + rng.Next(n * 7 + 1, 0, 1 << 20) * 2),
            Guard = rng.Next(n * 11 + 2, 0, GameLimits.MaxGuard + 1),
        };
        robot.Exp = robot.Level * 10;
        robot.MaxExp = robot.Exp;
        State.Players[robot.Id] = robot;
        return robot;
    }
}
