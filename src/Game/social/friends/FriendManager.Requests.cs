using System.Text.Json;
using Engine;
using Proto;

// The friend protocol's requests (700 to 707) and the social network's invitations. Only the list request has a
// screen; the others are offered for the server's friend operations and answered by nothing.
public partial class FriendManager
{
    /// <summary>Asks the server for the friend list (no body).</summary>
    public void RequestMyFriends() => global::Connection.Inst?.Write(Opcode.FriendRequest);

    public void AddFriend(int pId) => Write(Opcode.FriendInvite, GetFriendRequset(pId, (int)FRIENDSTATUS.FRIEND_QUEST, (int)FRIENDTYPE.FRIEND_TYPE_GAME));

    public void AddFBFriend(int pId) => Write(Opcode.FriendInvite, GetFriendRequset(pId, (int)FRIENDSTATUS.FRIEND_QUEST, (int)FRIENDTYPE.FRIEND_TYPE_FB));

    public void RefuseAddFriend(int pId) => Write(Opcode.FriendRefuse, GetFriendRequset(pId, (int)FRIENDSTATUS.FRIEND_QUEST, (int)FRIENDTYPE.FRIEND_TYPE_GAME));

    public void AcceptAddFriend(int pId) => Write(Opcode.FriendAccept, GetFriendRequset(pId, (int)FRIENDSTATUS.FRIEND_QUEST, (int)FRIENDTYPE.FRIEND_TYPE_GAME));

    public void DeleteFriend(int pId) => Write(Opcode.FriendDelete, GetFriendRequset(pId, (int)FRIENDSTATUS.FRIEND_QUEST, (int)FRIENDTYPE.FRIEND_TYPE_GAME));

    /// <summary>The request record: the opcode alone tells the server which action is meant.</summary>
    public RequestBeFriend GetFriendRequset(int pId, int status, int type) =>
        new() { PlayerId = pId, RequestStatus = status, Type = type };

    /// <summary>Tells the server whom the player invited through the social network; nothing for no one.</summary>
    public void InviteThirdFriend(string[] toIds) => ThirdParty(Opcode.FriendThirdInvite, toIds);

    /// <summary>Tells the server which of the player's social-network friends use the app; nothing for no one.</summary>
    public void FriendInGame(string[] toIds) => ThirdParty(Opcode.FriendInGame, toIds);

    private void ThirdParty(Opcode opcode, string[] toIds)
    {
        if (toIds is not { Length: > 0 })
        {
            return;
        }
        var body = new InviteThirdFriend { SendId = PlayerSetting.UserInfo.ID };
        body.ToId.AddRange(toIds);
        Write(opcode, body);
    }

    /// <summary>The network's invitation dialog for friends who do not play yet; the chosen ones go to the server.</summary>
    public void InviteSDKFriends(string message)
    {
        if (FacebookHelper.Inst is not { } fb)
        {
            Log.Warning("FriendManager: no social-network bridge; nobody is invited");
            return;
        }
        fb.FBInvite(message, result => InviteThirdFriend(InvitedIds(result)));
    }

    /// <summary>Asks the network for the player's friends who play, and tells the server.</summary>
    public void GetFBFriendInGame()
    {
        if (FacebookHelper.Inst is not { } fb)
        {
            Log.Warning("FriendManager: no social-network bridge; no friends are asked for");
            return;
        }
        fb.GetFBFriendInGame(result => FriendInGame(FriendIds(result)));
    }

    /// <summary>The ids of an app-request result: the text under "to", split at ","; none when it is missing.</summary>
    public static string[] InvitedIds(string result)
    {
        using var doc = Parse(result);
        if (doc?.RootElement is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("to", out var to)
            && to.ValueKind == JsonValueKind.String && to.GetString() is { Length: > 0 } text)
        {
            return text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        return [];
    }

    /// <summary>The ids of a friends-query result: the "id" texts of the objects in "data"; none when it is missing.</summary>
    public static string[] FriendIds(string result)
    {
        using var doc = Parse(result);
        var ids = new List<string>();
        if (doc?.RootElement is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty("data", out var data)
            && data.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in data.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                    && id.GetString() is { Length: > 0 } text)
                {
                    ids.Add(text);
                }
            }
        }
        return ids.ToArray();
    }

    private static JsonDocument? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warning("FriendManager: unreadable social-network result (" + e.Message + ")");
            return null;
        }
    }

    private static void Write(Opcode opcode, RequestBeFriend body) => global::Connection.Inst?.Write(opcode, body);

    private static void Write(Opcode opcode, InviteThirdFriend body) => global::Connection.Inst?.Write(opcode, body);
}
