/*
 * Turns the world's events into messages for players, and carries out the bans, kicks and
 * connection drops that tests ask for. Translate sorts each message into the requester's replies
 * or the pushes for other online players, using Audience to find who follows a match. The
 * player-to-session map is shared by all of this. Ban, Kick and Drop read or change it under the
 * world lock, then talk to the session after releasing it.
 */
using System.Net.WebSockets;
using LocalServer.Game.Views;
using LocalServer.World;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game;

// World events become pushes; the asking player's own go after his replies, in order.
internal sealed partial class GameServer
{
    /// <summary>
    /// Appends to both lists in event order and sends nothing itself. An event whose player, club,
    /// match or message no longer exists fails its case guard and is skipped without an error. It
    /// takes no lock of its own, so the caller must keep the map and the world stable meanwhile.
    /// </summary>
    private void Translate(List<WorldEvent> events, int requester, List<Outgoing> replies, List<(int, Outgoing)> pushes)
    {
        // The requester's messages join his replies without an online check; anyone else's are
        // discarded unless he has a session in the map.
        void To(int playerId, Opcode opcode, Google.Protobuf.IMessage? body = null)
        {
            if (playerId == requester) replies.Add(new Outgoing(opcode, body));
            else if (_byPlayer.ContainsKey(playerId)) pushes.Add((playerId, new Outgoing(opcode, body)));
        }

        foreach (var e in events)
        {
            switch (e)
            {
                case RowChanged row when World.Match(row.MatchId) is { } match:
                    var pbp = MatchViews.OneRow(World, match, row.Row, row.AttackerId, row.AttackerTeam);
                    // One body is built and shared by the whole audience. The attacker is left out
                    // only when the event says he was already told, so he does not get the row
                    // twice.
                    foreach (var id in Audience(match))
                        if (!(row.AttackerTold && id == row.AttackerId)) To(id, Opcode.MatchPlaybyplay, pbp);
                    break;
                case MiniGameInterrupted cut:
                    To(cut.PlayerId, cut.Shot ? Opcode.MatchRowEndInterruptShoot : Opcode.MatchRowEndInterruptPassball,
                        new RespMatchAttack { Slot = cut.Shot ? Slot.Shoot : Slot.PassBall, Multiple = cut.Multiple });
                    break;
                case AccountChanged account when World.Player(account.PlayerId) is { } p:
                    To(p.Id, Opcode.AccountInfo, PlayerViews.AccountInfo(p, (AccountInfoSendType)account.Reason));
                    break;
                // The notice goes first, then the account with its new values; both keep this
                // order in whichever list they land.
                case FreeEnergyArrived free when World.Player(free.PlayerId) is { } p:
                    To(p.Id, Opcode.PlayerFreeEnergy);
                    To(p.Id, Opcode.AccountInfo, PlayerViews.AccountInfo(p, AccountInfoSendType.AistAutoRecover));
                    break;
                case MessageArrived mail when World.Player(mail.PlayerId) is { } p && p.Messages.FirstOrDefault(m => m.Id == mail.MessageId) is { } m:
                    To(p.Id, Opcode.PlayerMessage, MailViews.Message(World, m));
                    break;
                case LevelledUp up:
                    To(up.PlayerId, Opcode.PlayerLevelup, new LevelUpData { Level = up.Level, Exp = up.Stars, Energy = up.Energy, Gold = up.Gold });
                    To(up.PlayerId, Opcode.FbPlayerAchievedLevel, new IntValues { Values = { up.Level } });
                    break;
                case CardsChanged cards when World.Player(cards.PlayerId) is { } p:
                    To(p.Id, Opcode.PlayerCardInfo, PlayerViews.CardetteData(p));
                    break;
                case LeftClub left:
                    To(left.PlayerId, Opcode.LeaveTeam);
                    break;
                // When the joiner is the requester the guard fails, and no team message is added
                // here.
                case JoinedClub joined when joined.PlayerId != requester && World.Club(joined.ClubId) is { } club:
                    To(joined.PlayerId, Opcode.JoinTeam, ClubViews.TeamData(World, club));
                    break;
                case AppliedToClub applied:
                    To(applied.PlayerId, Opcode.JoinTeamApplied, new IntValues { Values = { applied.ClubId } });
                    break;
                case SeasonStarted season:
                    foreach (var id in _byPlayer.Keys.ToList()) To(id, Opcode.ServerNewSeasonStart, new IntValues { Values = { season.SeasonId } });
                    break;
            }
        }
    }

    // Whoever watches the match, and the online members of both clubs.
    private IEnumerable<int> Audience(World.Records.MatchRecord match)
    {
        // A set, so a club member who is also watching gets one message: viewers 5 and 9 with
        // online members 9 and 12 give 5, 9 and 12. It copies the viewers, leaving the stored
        // collection unchanged. Viewers are not checked for being online here; To does that.
        var ids = new HashSet<int>(_viewers.GetValueOrDefault(match.Id) ?? []);
        foreach (var clubId in new[] { match.HomeClub, match.AwayClub })
            if (World.Club(clubId) is { } club)
                foreach (var member in club.Members) if (_byPlayer.ContainsKey(member)) ids.Add(member);
        return ids;
    }

    /// <summary>
    /// False for an unknown id or a robot. An offline player is still marked as banned and the
    /// result is true; there is just no session to tell.
    /// </summary>
    public bool Ban(int playerId)
    {
        GameSession? session;
        lock (World.Sync)
        {
            if (World.Player(playerId) is not { IsRobot: false } p) return false;
            p.Banned = true;
            _byPlayer.TryGetValue(playerId, out session);
        }
        Log.LogInformation("player {Player} banned", playerId);
        if (session is not null)
        {
            // Queued before the close, so the client can learn the reason before its connection
            // ends.
            session.PushEnvelope(new Outgoing(Opcode.AccountBanned, new PlayerBanned { PlayerId = playerId, Forever = true }));
            session.Close(WebSocketCloseStatus.PolicyViolation, "banned");
        }
        return true;
    }

    public bool Kick(int playerId)
    {
        GameSession? session;
        lock (World.Sync)
        {
            // Removing and fetching the session is one step under the lock, so of two simultaneous
            // kicks only one gets the session and the other returns false.
            if (!_byPlayer.Remove(playerId, out session)) return false;
            // The session is detached from the player and he is marked offline in the same locked
            // step, before ForceOut acts on it.
            session.PlayerId = 0;
            if (World.Player(playerId) is { } p) p.Online = false;
        }
        Log.LogInformation("player {Player} kicked", playerId);
        ForceOut(session);
        return true;
    }

    public bool Drop(int playerId)
    {
        GameSession? session;
        lock (World.Sync)
        {
            // Only looks the session up: unlike Kick, the map entry and the Online flag are left
            // as they are here.
            if (!_byPlayer.TryGetValue(playerId, out session)) return false;
        }
        Log.LogInformation("player {Player}: connection dropped (fault)", playerId);
        session.Abort();
        return true;
    }
}
