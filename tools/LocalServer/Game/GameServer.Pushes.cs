/*
 * Assembles test notices for one online player and sends them as pushes. Push finds the player,
 * hands a PushBuilder to the caller's delegate, then reads two lists back: Messages, already
 * encoded as opcode and body for that player, and Events, which Translate turns into pushes. Each
 * builder method returns a bool that the delegate can pass on; false makes Push discard both
 * lists. Records a delegate has already changed are not rolled back, so a builder method should
 * test its refusals before it changes anything.
 */
using Google.Protobuf;
using LocalServer.Faults;
using LocalServer.Game.Handlers;
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game;

// The pushes tests ask for (PushControls): built under the world lock, sent after it, like any other push.
internal sealed partial class GameServer : IPushTarget
{
    public bool Push(int playerId, Func<PushBuilder, bool> build)
    {
        var pushes = new List<(int, Outgoing)>();
        lock (World.Sync)
        {
            // Both a bound session and a player record are required; an offline player gets false
            // and the delegate is never run.
            if (!_byPlayer.ContainsKey(playerId) || World.Player(playerId) is not { } player)
            {
                return false;
            }
            var builder = new PushBuilder(World, player);
            if (!build(builder))
            {
                return false;
            }
            // Direct messages are queued ahead of whatever the events translate to, whichever the
            // delegate added first.
            foreach (var message in builder.Messages) pushes.Add((playerId, message));
            // No request is being answered here, so, as in Tick, the session's player is 0 and the
            // replies list is an empty throwaway.
            Translate(builder.Events, 0, [], pushes);
        }
        // Deliver takes the lock again to look sessions up, so a player who disconnects in between
        // is skipped while the result is still true.
        Deliver(pushes);
        return true;
    }
}

/// <summary>The notices of one test push, for one online player; the world is locked while it runs.</summary>
public sealed class PushBuilder
{
    private readonly GameWorld _world;
    private readonly PlayerRecord _player;

    internal PushBuilder(GameWorld world, PlayerRecord player)
    {
        _world = world;
        _player = player;
    }

    internal List<Outgoing> Messages { get; } = [];

    internal List<WorldEvent> Events { get; } = [];

    /// <summary>
    /// The constant true lets callers return this call directly or chain it after a condition.
    /// </summary>
    internal bool Send(Opcode opcode, IMessage? body)
    {
        Messages.Add(new Outgoing(opcode, body));
        return true;
    }

    internal bool AccountInfo(AccountInfoSendType reason) => Send(Opcode.AccountInfo, PlayerViews.AccountInfo(_player, reason));

    internal bool LevelUp()
    {
        // Asks for just the stars between Exp and ten times Level: level 3 with Exp 25 gives 30 -
        // 25 = 5.
        _world.AddStars(_player, (int)(_player.Level * 10 - _player.Exp), Events);
        Events.Add(new AccountChanged(_player.Id, (int)AccountInfoSendType.AistLevelUp));
        return true;
    }

    internal bool Message(MsgType type, int amount, string sender)
    {
        _world.AddMessage(_player, new MessageRecord { Type = (int)type, Amount = amount, Amount64 = amount, SenderName = sender, IsRobot = true, SendTime = _world.NowU }, Events);
        return true;
    }

    // The card loses a level, as a lost match would take it: the mailbox notice names the card in amount64.
    internal bool CardLosesLevel(uint cardId)
    {
        var card = _player.Cards.FirstOrDefault(c => c.CardId == cardId);
        // Level 0 is refused before the decrement, so a card never drops below it, and neither
        // list gains an entry.
        if (card is null || card.Level == 0) return false;
        card.Level--;
        _world.AddMessage(_player, new MessageRecord { Type = (int)MsgType.LoseExp, Amount64 = cardId, SenderName = "Robot", IsRobot = true, SendTime = _world.NowU }, Events);
        Events.Add(new CardsChanged(_player.Id));
        return true;
    }

    internal bool Mailbox() => Send(Opcode.PlayerMessages, MailViews.Mailbox(_world, _player));

    internal bool SeasonAward(int gold, int energy)
    {
        // A player without a club still gets an award: the club is then null and name, badge and
        // division fall back to empty and 0.
        var club = _world.Club(_player.TeamId);
        // The award is stored on the player, replacing any earlier one, before its view is sent,
        // so the record and the push agree.
        _player.SeasonAward = new SeasonAwardRecord
        {
            SeasonId = _world.State.League.SeasonId, TeamId = _player.TeamId, TeamName = club?.Name ?? "", TeamBadge = club?.Badge ?? 0,
            Division = club?.Division ?? 0, Rank = 3, Gold = gold, Energy = energy,
        };
        return Send(Opcode.PlayerSeasonAward, PlayerHandlers.SeasonAwardView(_player.SeasonAward));
    }

    /// <summary>
    /// When GiveCupAward returns false this still returns true, only without adding a message, so
    /// Push counts it as a success.
    /// </summary>
    internal bool CupRoundAward(int round, int gold, int energy)
    {
        var cup = _world.State.Cup;
        var award = new CupAwardRecord { SeasonId = cup.SeasonId, CupId = cup.Id, Grade = cup.Grade, Round = round, Time = _world.NowU, Gold = gold, Energy = energy };
        // One waiting behind an unclaimed award is announced when the client asks again after that claim.
        return !_player.GiveCupAward(award) || Send(Opcode.PlayerChampionCupRoundAward, CompetitionHandlers.View(award));
    }

    internal bool DailySign()
    {
        var offer = PlayerHandlers.DailySignOffer(_world, _player);
        return PlayerHandlers.DailySignPending(_world, _player) && Send(Opcode.PlayerDailySign, offer);
    }

    internal bool LiveInfo(int matchId)
    {
        // Needs a live match the player is not yet listed for in LiveAwarded; sending the notice
        // does not add him to that list.
        if (_world.Match(matchId) is not { } m || !_world.IsLive(m) || _player.LiveAwarded.Contains(m.Id)) return false;
        return Send(Opcode.MatchGetLiveInfo, MatchViews.LiveAward(_world, m));
    }

    internal bool InviteReward(int energy)
    {
        // The energy is really credited to the record, and the notice carries only the amount
        // added, not the new total.
        _player.Energy += energy;
        return Send(Opcode.FriendInviteReward, new FriendInvitedReward { RewardNum = energy });
    }

    internal bool JoinClub(int clubId)
    {
        // CanJoin returns null when joining is allowed; any other value is a refusal, and the
        // world is left untouched.
        if (_world.Club(clubId) is not { } club || _world.CanJoin(_player, club) is not null) return false;
        // JOIN_TEAM (from the join's event) before the account record, as a requested join is answered.
        _world.Join(_player, club, Events);
        Events.Add(new AccountChanged(_player.Id, (int)AccountInfoSendType.AistAccountInfo));
        return true;
    }

    internal bool KickedFromClub()
    {
        // The captain cannot be kicked, and a player whose club is not found is refused too.
        if (_world.Club(_player.TeamId) is not { } club || club.CaptainId == _player.Id) return false;
        // The captain and club are held in locals because the mail below still names them after
        // the member has been removed.
        var captain = _world.Player(club.CaptainId);
        _world.RemoveMember(club, _player, Events);
        _world.AddMessage(_player, new MessageRecord
        {
            Type = (int)MsgType.LeftTeamKicked, SenderId = captain?.Id ?? 0, SenderName = captain?.Nickname ?? "", TeamId = club.Id,
            TeamName = club.Name, TeamBadge = club.Badge,
        }, Events);
        Events.Add(new LeftClub(_player.Id));
        return true;
    }

    /// <summary>
    /// Works on the match named by the id, whoever the builder's player is; the resulting events go
    /// through the same list as the others.
    /// </summary>
    internal bool EndRow(int matchId) => _world.ScriptRowEnd(matchId, Events);

    internal bool Attack(int matchId, int row, int side, int who, bool robot, int possession, bool asAssist) =>
        _world.ScriptAttack(matchId, row, side, who, robot, possession, asAssist, Events);

    internal bool ScriptRow(int matchId, int row, int side, World.Records.EntryRecord[] main, World.Records.EntryRecord[] assists, int attackerId) =>
        _world.ScriptRowSide(matchId, row, side, main, assists, attackerId, Events);

    internal bool TrainingCamps(bool withMates) => Send(Opcode.TrainingCampInfo, TrainingHandlers.Camps(_world, _player, withMates));
}
