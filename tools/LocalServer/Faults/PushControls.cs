using Proto;

namespace LocalServer.Faults;

/// <summary>What the game endpoint pushes to an online player when a test says so.</summary>
internal interface IPushTarget
{
    /// <summary>Builds the pushes under the world lock (false: nothing to push) and sends them to the player.</summary>
    bool Push(int playerId, Func<LocalServer.Game.PushBuilder, bool> build);
}

/// <summary>
/// Test controls that push the server's notices and awards on demand. Awards are recorded first, so the claim that
/// follows is paid from the server's own record. Each returns false when the player is not online (or, for a club
/// or match, when it does not exist).
/// </summary>
public sealed class PushControls
{
    private IPushTarget? _target;

    internal void Attach(IPushTarget target) => _target = target;

    private bool Push(int playerId, Func<LocalServer.Game.PushBuilder, bool> build) => _target?.Push(playerId, build) ?? false;

    /// <summary>ACCOUNT_INFO with that reason.</summary>
    public bool AccountInfo(int playerId, AccountInfoSendType reason) => Push(playerId, r => r.AccountInfo(reason));

    /// <summary>Enough stars for the next level: PLAYER_LEVELUP, FB_PLAYER_ACHIEVED_LEVEL and the account follow.</summary>
    public bool LevelUp(int playerId) => Push(playerId, r => r.LevelUp());

    /// <summary>A new mailbox message of that type: PLAYER_MESSAGE.</summary>
    public bool Message(int playerId, MsgType type, int amount = 0, string sender = "Robot") =>
        Push(playerId, r => r.Message(type, amount, sender));

    /// <summary>An owned card loses a level: PLAYER_MESSAGE of type LOSE_EXP naming the card, then PLAYER_CARD_INFO.
    /// False when the player does not own it or it is at level 0.</summary>
    public bool CardLosesLevel(int playerId, uint cardId) => Push(playerId, r => r.CardLosesLevel(cardId));

    /// <summary>The whole mailbox: PLAYER_MESSAGES.</summary>
    public bool Mailbox(int playerId) => Push(playerId, r => r.Mailbox());

    /// <summary>A season award for the current season is recorded and PLAYER_SEASON_AWARD pushed.</summary>
    public bool SeasonAward(int playerId, int gold = 12, int energy = 10) => Push(playerId, r => r.SeasonAward(gold, energy));

    /// <summary>A cup round award is recorded and PLAYER_CHAMPION_CUP_ROUND_AWARD pushed.</summary>
    public bool CupRoundAward(int playerId, int round = 1, int gold = 5, int energy = 3) =>
        Push(playerId, r => r.CupRoundAward(round, gold, energy));

    /// <summary>PLAYER_DAILY_SIGN with the week's offer, while today's sign-in is open.</summary>
    public bool DailySign(int playerId) => Push(playerId, r => r.DailySign());

    /// <summary>MATCH_GET_LIVE_INFO for that match, while it is live and unclaimed.</summary>
    public bool LiveInfo(int playerId, int matchId) => Push(playerId, r => r.LiveInfo(matchId));

    /// <summary>Energy from invited friends is granted and FRIEND_INVITE_REWARD pushed.</summary>
    public bool InviteReward(int playerId, int energy) => Push(playerId, r => r.InviteReward(energy));

    /// <summary>The player joins that club (a first join or a transfer): JOIN_TEAM.</summary>
    public bool JoinClub(int playerId, int clubId) => Push(playerId, r => r.JoinClub(clubId));

    /// <summary>
    /// The match's next row ends now (its result settled as at its row end); its audience gets the row's
    /// MATCH_PLAYBYPLAY. The player must be online, as for every push.
    /// </summary>
    public bool EndRow(int playerId, int matchId) => Push(playerId, r => r.EndRow(matchId));

    /// <summary>
    /// Someone of a side attacks in a row (a robot by its robot id): his possession grows by that much, as a main
    /// entry or joining as an assist; the match's audience gets the row's MATCH_PLAYBYPLAY.
    /// </summary>
    public bool Attack(int playerId, int matchId, int row, int side, int who, int possession, bool robot = false, bool asAssist = true) =>
        Push(playerId, r => r.Attack(matchId, row, side, who, robot, possession, asAssist));

    /// <summary>
    /// One side of a row is set as scripted (main entries and assists in order) and the match's audience gets the
    /// row's MATCH_PLAYBYPLAY as an attack by <paramref name="attackerId"/> of that side (0: a robot).
    /// </summary>
    public bool ScriptRow(int playerId, int matchId, int row, int side, LocalServer.World.Records.EntryRecord[] main,
        LocalServer.World.Records.EntryRecord[] assists, int attackerId = 0) =>
        Push(playerId, r => r.ScriptRow(matchId, row, side, main, assists, attackerId));

    /// <summary>The club's captain kicks the player out: the LEFT_TEAM_KICKED notice, then LEAVE_TEAM.</summary>
    public bool KickedFromClub(int playerId) => Push(playerId, r => r.KickedFromClub());

    /// <summary>TRAINING_CAMP_INFO, with the mates or without.</summary>
    public bool TrainingCamps(int playerId, bool withMates) => Push(playerId, r => r.TrainingCamps(withMates));

    /// <summary>FB_PLAYER_ACHIEVED_LEVEL with that level.</summary>
    public bool AchievedLevel(int playerId, int level) => Push(playerId, r => r.Send(Opcode.FbPlayerAchievedLevel, new IntValues { Values = { level } }));

    /// <summary>
    /// An ERROR_INFO that answers nothing the player asked (by default a duplicated action, to which a client reacts
    /// with nothing but its ERROR_INFO event): for what a running game does with an unrelated error.
    /// </summary>
    public bool UnrelatedError(int playerId, ErrorCode code = ErrorCode.ActionDuplicated, string info = "") =>
        Push(playerId, r => r.Send(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = code, Info = info }));

    /// <summary>
    /// A message under that opcode that answers no request, as a duplicated or stray reply would arrive: for what a
    /// screen that matches replies by opcode does with one it did not wait for.
    /// </summary>
    public bool Unasked(int playerId, Opcode opcode, Google.Protobuf.IMessage? body) => Push(playerId, r => r.Send(opcode, body));

    /// <summary>FB_PLAYER_STAYS_FOR_2_DAYS.</summary>
    public bool StaysForTwoDays(int playerId) => Push(playerId, r => r.Send(Opcode.FbPlayerStaysFor2Days, null));
}
