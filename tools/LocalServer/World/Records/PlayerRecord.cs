using System.Text.Json.Serialization;

namespace LocalServer.World.Records;

/// <summary>A player of the world, human or robot. Balances live only here; clients are told, never asked.</summary>
public sealed class PlayerRecord
{
    public int Id { get; set; }
    public string Nickname { get; set; } = "";
    public bool IsRobot { get; set; }
    public string Country { get; set; } = "Brazil";
    public string Region { get; set; } = "";
    public string Channel { get; set; } = "guest";
    public uint Level { get; set; } = 1;
    public uint Exp { get; set; }
    public uint MaxExp { get; set; }
    public ulong Coin { get; set; }
    public int Gold { get; set; }
    public int Energy { get; set; }
    public int Guard { get; set; }
    public int TeamId { get; set; }
    public uint TransferTime { get; set; }
    public string HeadUrl { get; set; } = "";

    /// <summary>The chat user the player's client last named in its chat-session notice; "" before any.</summary>
    public string ChatUserId { get; set; } = "";
    public uint JerseyInfo { get; set; }
    public int TrainingCamp { get; set; }
    public List<CampRecord> Camps { get; set; } = [];
    public long ShotProtectedUntil { get; set; }
    public int AppliedTeamId { get; set; }

    /// <summary>The club the player left last, and in which season: he may not go back to it in that season.</summary>
    public int LeftClubId { get; set; }
    public int LeftClubSeason { get; set; }
    public uint EquippedCard { get; set; }
    public List<OwnedCardRecord> Cards { get; set; } = [];
    public long LastOnline { get; set; }

    /// <summary>When the player was made (server seconds); 0 for players of older worlds.</summary>
    public long CreatedAt { get; set; }

    /// <summary>The second-day notice was sent.</summary>
    public bool SecondDaySent { get; set; }
    public bool Banned { get; set; }
    public bool RealNameChecked { get; set; }
    public long SpinCount { get; set; }
    public int Goals { get; set; }
    public int PendingInviteEnergy { get; set; }
    public DailySignRecord DailySign { get; set; } = new();
    public ShopRecord Shop { get; set; } = new();
    public List<MessageRecord> Messages { get; set; } = [];
    public List<MailRecord> Mails { get; set; } = [];
    public List<int> Friends { get; set; } = [];

    /// <summary>The social-network user id of a player who logged in or bound through it; empty otherwise.</summary>
    public string SocialId { get; set; } = "";

    /// <summary>The social-network ids the player said he invited (FRIEND_THIRD_INVITE).</summary>
    public List<string> InvitedSocialIds { get; set; } = [];

    /// <summary>The social-network friends the client last reported as players (FRIEND_IN_GAME).</summary>
    public List<string> SocialFriendsInGame { get; set; } = [];
    public List<int> FriendRequests { get; set; } = [];
    public List<int> LiveAwarded { get; set; } = [];
    public List<int> FinishAwarded { get; set; } = [];
    public List<CareerRecord> Career { get; set; } = [];
    public SeasonAwardRecord? SeasonAward { get; set; }
    public CupAwardRecord? CupAward { get; set; }

    /// <summary>Cup awards won while another was unclaimed, oldest first; each becomes <see cref="CupAward"/> after
    /// the claim before it.</summary>
    public List<CupAwardRecord> QueuedCupAwards { get; set; } = new();

    /// <summary>Most cup awards kept waiting: one per cup round.</summary>
    public const int MaxQueuedCupAwards = 11;

    /// <summary>Gives a cup award: the pending one when none is, else queued behind it. False when it was queued (or
    /// dropped because the queue is full), so nothing is to be announced yet.</summary>
    public bool GiveCupAward(CupAwardRecord award)
    {
        if (CupAward is null)
        {
            CupAward = award;
            return true;
        }
        if (QueuedCupAwards.Count < MaxQueuedCupAwards)
        {
            QueuedCupAwards.Add(award);
        }
        return false;
    }

    /// <summary>The claim of the pending cup award: the next queued one, if any, becomes pending.</summary>
    public void ClaimedCupAward()
    {
        CupAward = null;
        if (QueuedCupAwards.Count > 0)
        {
            CupAward = QueuedCupAwards[0];
            QueuedCupAwards.RemoveAt(0);
        }
    }
    public SurveyAnswerRecord Survey { get; set; } = new();

    /// <summary>Ad views the ad network verified and the player has not claimed yet: their awards, oldest first.</summary>
    public List<int> VerifiedAdAwards { get; set; } = new();

    /// <summary>The network's ids of the latest verified views, so that a repeated callback is counted once.</summary>
    public List<string> AdTransactions { get; set; } = new();

    /// <summary>The mini-game or gift a spin opened and the player still owes; the next spin waits for it.</summary>
    public PendingRecord? Pending { get; set; }

    /// <summary>Whether a session is logged in as this player right now; not saved.</summary>
    [JsonIgnore]
    public bool Online { get; set; }
}

public sealed class CampRecord
{
    public int Step { get; set; }
    public int Possession { get; set; }
    public bool Awarded { get; set; }
}

public sealed class OwnedCardRecord
{
    public uint CardId { get; set; }
    public uint Level { get; set; }
    public uint UpLevel { get; set; }
}

public sealed class DailySignRecord
{
    public int CurrentDay { get; set; }
    public long WeekStart { get; set; }
    public long LastClaimDay { get; set; } = -1;
}

public sealed class ShopRecord
{
    public long NextFreeEnergy { get; set; }
    public long NextFreeGold { get; set; }
}

public sealed class SeasonAwardRecord
{
    public int SeasonId { get; set; }
    public int Division { get; set; }
    public int Rank { get; set; }
    public int TeamId { get; set; }
    public uint TeamBadge { get; set; }
    public string TeamName { get; set; } = "";
    public int Gold { get; set; }
    public int Energy { get; set; }
}

public sealed class CupAwardRecord
{
    public int SeasonId { get; set; }
    public int CupId { get; set; }
    public int Grade { get; set; }
    public int Round { get; set; }
    public uint Time { get; set; }
    public int Gold { get; set; }
    public int Energy { get; set; }
}

public sealed class CareerRecord
{
    public int SeasonId { get; set; }
    public int TeamId { get; set; }
    public uint TeamBadge { get; set; }
    public string TeamName { get; set; } = "";
    public int Goals { get; set; }
    public int Division { get; set; }
    public int Rank { get; set; } = -1;
    public int CupGrade { get; set; }
    public int CupResult { get; set; } = -1;
}

public sealed class SurveyAnswerRecord
{
    public int SurveyId { get; set; }
    public bool Rewarded { get; set; }

    /// <summary>The last submitted survey, encoded, so it comes back with the player's answers.</summary>
    public byte[]? Submitted { get; set; }
}

/// <summary>What a spin left open: a shot, a pass-ball game or a gift, in a match row or the training camp.</summary>
public sealed class PendingRecord
{
    public PendingKind Kind { get; set; }
    public bool Training { get; set; }
    public int MatchId { get; set; }
    public int Row { get; set; }
    public int Multiple { get; set; } = 1;
    public int TargetId { get; set; }
    public bool TargetIsRobot { get; set; }
    public List<int> Candidates { get; set; } = [];
    public List<bool> CandidateRobot { get; set; } = [];
    public List<int> CandidateTeams { get; set; } = [];
    public List<int> CandidateSlots { get; set; } = [];
    public List<int> CandidateAmounts { get; set; } = [];
    public int Critical { get; set; } = 3;
    public List<int> Picks { get; set; } = [];
    public long CoinsWon { get; set; }

    /// <summary>Pass ball: the base reward and a pass's coins to a club mate, as sent (the multiple included).</summary>
    public long BaseReward { get; set; }

    public int PassCoins { get; set; }
}

public enum PendingKind
{
    Shot,
    PassBall,
    Gift,
}
