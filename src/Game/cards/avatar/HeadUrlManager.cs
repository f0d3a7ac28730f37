using System.Collections;
using Google.Protobuf;
using Proto;

/// <summary>
/// The head-picture address of every player heard of during the run, collected from the replies that carry
/// players, so that a head view can show any player knowing only the id. Lives for the whole run; never cleared
/// (the addresses are public pictures, not player state).
/// </summary>
public sealed class HeadUrlManager : MonoSingleton<HeadUrlManager>
{
    /// <summary>Training-camp mates taken from one reply.</summary>
    public const int MaxCampMates = 18;

    /// <summary>Player id to head-picture address.</summary>
    public Dictionary<int, string> HeadList { get; } = new();

    private (UIEvent Event, Action<Message?> Handler)[]? handlers;

    /// <summary>Subscribes the handlers; called once, by the start screen when the game is ready.</summary>
    public void Init()
    {
        if (handlers != null || UIEventManager.Inst is not { } bus)
        {
            return;
        }
        handlers =
        [
            (UIEvent.ACCOUNT_INFO_REFRESH, HandleAccountInfo),
            (UIEvent.UPDATE_HEAD_URL, HandleAccountHeadUrl),
            (UIEvent.PLAYER_CAREER, HandlePlayerCareer),
            (UIEvent.SEND_GIFT_LIST, HandlePlayerSendGiftList),
            (UIEvent.MPBP_REFRESH, HandleMatchPlayByPlays),
            (UIEvent.TEAM_REFRESH, HandleTeamInfo),
            (UIEvent.TRAINING_CAMP, HandleTrainingCampInfo),
        ];
        foreach (var (e, handler) in handlers)
        {
            bus.AddListener(e, handler);
        }
    }

    /// <summary>The stored address, or "" for a player not met.</summary>
    public string GetHeadUrlByID(int playerId) => HeadList.TryGetValue(playerId, out var url) ? url : "";

    /// <summary>Adds a player (even with an empty address); a known address is replaced only by a different, non-empty one.</summary>
    public void AddHeadUrl(int playerId, string? url)
    {
        url ??= "";
        if (!HeadList.TryGetValue(playerId, out var known))
        {
            HeadList.Add(playerId, url);
        }
        else if (url.Length > 0 && url != known)
        {
            HeadList[playerId] = url;
        }
    }

    private void HandleAccountInfo(Message? msg)
    {
        if (Body<AccountInfo>(msg) is { } info)
        {
            HandleAddHeadUrl(info.Data?.HeadUrl ?? "");
        }
    }

    private void HandleAccountHeadUrl(Message? msg)
    {
        if (Body<Proto.String>(msg) is { } value)
        {
            HandleAddHeadUrl(value.Value);
        }
    }

    private void HandlePlayerCareer(Message? msg)
    {
        if (Body<PlayerCareers>(msg) is not { } careers)
        {
            return;
        }
        if (careers.AccountInfo is { } account)
        {
            AddHeadUrl(account.Id, account.HeadUrl);
        }
        if (careers.TeamInfo is { } team)
        {
            AddMembers(team.MembersBasicData);
        }
    }

    private void HandlePlayerSendGiftList(Message? msg)
    {
        if (Body<SendGiftList>(msg) is not { } list)
        {
            return;
        }
        int n = Math.Min(list.Ids.Count, list.HeadUrl.Count);
        for (int i = 0; i < n; i++)
        {
            AddHeadUrl(list.Ids[i], list.HeadUrl[i]);
        }
    }

    private void HandleMatchPlayByPlays(Message? msg)
    {
        if (Body<PlayByPlays>(msg) is not { } pbps)
        {
            return;
        }
        foreach (var entries in new[] { pbps.HomePBPs, pbps.AwayPBPs, pbps.HomeAssistPBPs, pbps.AwayAssistPBPs })
        {
            foreach (var entry in entries)
            {
                AddHeadUrl(entry.PlayerId, entry.HeadUrl);
            }
        }
    }

    private void HandleTeamInfo(Message? msg)
    {
        if (Body<TeamData>(msg) is { } team)
        {
            AddMembers(team.MembersBasicData);
        }
    }

    private void HandleTrainingCampInfo(Message? msg)
    {
        if (Body<PlayerTrainingCamps>(msg) is not { } camps)
        {
            return;
        }
        int own = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        var mates = camps.Mates;
        int skip = 0;
        for (int i = 0; i < MaxCampMates; i++)
        {
            if (i + skip < mates.Count && mates[i + skip].Id == own)
            {
                skip++;
            }
            if (i + skip < mates.Count)
            {
                AddHeadUrl(mates[i + skip].Id, mates[i + skip].HeadUrl);
            }
        }
    }

    private void AddMembers(IEnumerable<PlayerBasicData> members)
    {
        foreach (var member in members)
        {
            AddHeadUrl(member.Id, member.HeadUrl);
        }
    }

    // The own address may come before the account record that names the own id.
    private void HandleAddHeadUrl(string url) => StartRoutine(AddOwnWhenKnown(url));

    private IEnumerator AddOwnWhenKnown(string url)
    {
        while (PlayerSetting.AccountInfo?.Data is null)
        {
            yield return null;
        }
        AddHeadUrl(PlayerSetting.AccountInfo.Data.Id, url);
    }

    // An event without payload carries nothing; a body that does not decode is logged by the protocol helpers.
    private static T? Body<T>(Message? msg) where T : class, IMessage<T>, new() =>
        msg != null && ProtoUtil.TryParseBody<T>(msg, out var body) ? body : null;

    protected override void OnDestroy()
    {
        StopAllRoutines();
        if (handlers != null && UIEventManager.Inst is { } bus)
        {
            foreach (var (e, handler) in handlers)
            {
                bus.RemoveListener(e, handler);
            }
        }
        handlers = null;
    }
}
