/*
 * Takes each message the chat connection hands over, parses it and passes it to one handler by the
 * first member it recognises. Replies are matched to requests by the ids kept when those were
 * sent, and a matched id is used up here. A good hi reply sends the login, and a good login asks
 * for the region topic and starts the wait for the club topic; a refused login goes through
 * CreateAccount first. Messages and user mappings end in PlayerSetting, which ChatSenderLookup
 * polls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using ProtoClient;

// The server messages: ctrl drives the handshake and the joins, meta maps chat users to players, data is stored,
// pres asks who an unknown user is. Everything else is ignored; a malformed message is logged and dropped.
public partial class ChatManager
{
    /// <summary>One whole message from the connection, on the main thread.</summary>
    public void OnReceiveMessage(string text)
    {
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            Log.Warning("[Chat] a message that is not JSON is dropped: " + e.Message);
            return;
        }
        if (root == null)
        {
            Log.Warning("[Chat] a message that is not a JSON object is dropped");
            return;
        }
        try
        {
            // A ctrl without a readable id matches no pending request, so it falls through to the
            // other tests.
            if (root["ctrl"] is JsonObject ctrl && ReadInt(ctrl["id"]) is { } id)
            {
                OnCtrl(ctrl, id);
            }
            else if (root["meta"] is JsonObject meta)
            {
                OnMeta(meta);
            }
            else if (root["data"] is JsonObject data)
            {
                OnData(data);
            }
            else if (root["pres"] is JsonObject pres)
            {
                OnPres(pres);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException)
        {
            // Indexing by name into a node that is not an object throws InvalidOperationException,
            // for example when params is a text. What a handler changed before the throw stays
            // changed, such as a login id already set back to -1.
            Log.Warning("[Chat] a message with members of the wrong kind is dropped: " + e.Message);
        }
    }

    private void OnCtrl(JsonObject ctrl, int id)
    {
        var code = ReadInt(ctrl["code"]) ?? 0;
        var success = code is >= 200 and <= 299;
        if (id == hiMsgId)
        {
            // Used up before anything is sent, so a repeated reply cannot cause a second login. -1
            // means nothing is pending, since request ids start at 65,535 or above.
            hiMsgId = -1;
            if (success)
            {
                loginMsgId = Login();
            }
            else
            {
                Log.Warning("[Chat] hi refused with " + code);
            }
            return;
        }
        if (id == loginMsgId || id == createAccountMsgId)
        {
            var wasLogin = id == loginMsgId;
            if (wasLogin)
            {
                loginMsgId = -1;
            }
            else
            {
                createAccountMsgId = -1;
            }
            if (success)
            {
                UserId = Text(ctrl["params"]?["user"]) ?? "";
                loggedIn = UserId.Length > 0;
                // UserId must be set by now: it is what the game server is told, and the club wait
                // polls it together with loggedIn.
                RequestRegionTopicId();
                JoinTeamTopic();
            }
            else if (wasLogin)
            {
                createAccountMsgId = CreateAccount();
            }
            else
            {
                Log.Warning("[Chat] account creation refused with " + code);
            }
            return;
        }
        // The id is removed only on a 2xx code and only exactly 200 marks a join: 202 uses the id
        // up without one, while 404 leaves it in the set until ResetSession.
        if (success && subscribeMsgIdsForCtrl.Remove(id) && code == 200)
        {
            var topic = Text(ctrl["topic"]);
            if (topic == null)
            {
                return;
            }
            if (topic == TeamTopicId)
            {
                TeamChatJoined = true;
            }
            else if (topic == RegionTopicId)
            {
                RegionChatJoined = true;
            }
        }
    }

    private void OnMeta(JsonObject meta)
    {
        if (meta.ContainsKey("code") || ReadInt(meta["id"]) is not { } id)
        {
            return;
        }
        // Subscribe puts its id in two sets, one for the ctrl reply and one for the meta reply;
        // each handler removes its own copy, so either may come first.
        if (subscribeMsgIdsForMeta.Remove(id))
        {
            if (meta["sub"] is JsonArray subs)
            {
                foreach (var entry in subs)
                {
                    if (entry is JsonObject sub && sub["public"] is JsonObject pub)
                    {
                        MapUser(Text(sub["user"]), pub["fn"]);
                    }
                }
            }
        }
        else if (getUserInfoMsgIds.Remove(id))
        {
            if (meta["desc"]?["public"] is JsonObject pub)
            {
                MapUser(Text(meta["topic"]), pub["fn"]);
            }
        }
    }

    private static void MapUser(string? user, JsonNode? fn)
    {
        // A text is taken as it is, anything else as its JSON: "00000042" and the number 42 both
        // give player 42, while 42.0 or a missing fn fails the parse and is logged.
        var text = fn is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fn?.ToJsonString() ?? "";
        if (string.IsNullOrEmpty(user))
        {
            return;
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var playerId))
        {
            PlayerSetting.SetChatUserPlayerId(user, playerId);
        }
        else
        {
            Log.Warning(string.Format("Chat fn illegal: {0}", Common.Util.ForLog(text)));
        }
    }

    private void OnData(JsonObject data)
    {
        var topic = Text(data["topic"]) ?? "";
        var from = Text(data["from"]);
        var content = data["content"] is JsonValue c && c.GetValueKind() == JsonValueKind.String
            ? c.GetValue<string>()
            : data["content"]?.ToJsonString() ?? "";
        var message = new ChatMessage
        {
            User = from ?? "",
            Seq = ReadInt(data["seq"]) ?? 0,
            Message = content,
            Time = ParseTime(Text(data["ts"])),
        };
        // Stored before the listener is told, so that a listener reading the topic finds the
        // message.
        PlayerSetting.AddTopicMessage(topic, message);
        // A message without a sender comes from the server itself: there is nobody to look up.
        if (!string.IsNullOrEmpty(from) && !PlayerSetting.GetPlayerInfoByChatUserId(from, out _, out _, out _, out _))
        {
            // Sent for each message until OnMeta has mapped the sender; the mapping does not call
            // the listener.
            GetUserInfo(from);
        }
        MessageListener?.Invoke(topic);
    }

    private void OnPres(JsonObject pres)
    {
        var src = Text(pres["src"]);
        if (string.IsNullOrEmpty(src) || Text(pres["topic"]) == "me")
        {
            return;
        }
        if (!PlayerSetting.GetPlayerInfoByChatUserId(src, out _, out _, out _, out _))
        {
            GetUserInfo(src);
        }
    }

    /// <summary>An RFC 3339 time as whole seconds since the Unix epoch; 0 when it is missing or unreadable.</summary>
    public static uint ParseTime(string? ts)
    {
        if (ts != null && DateTimeOffset.TryParse(ts, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var t))
        {
            var seconds = t.ToUnixTimeSeconds();
            // Times before 1970 or past 4,294,967,295 seconds give 0 instead of wrapping in the
            // cast.
            return seconds is >= 0 and <= uint.MaxValue ? (uint)seconds : 0;
        }
        return 0;
    }

    /// <summary>An integer sent as a JSON string or number; null otherwise.</summary>
    public static int? ReadInt(JsonNode? node)
    {
        if (node is not JsonValue v)
        {
            return null;
        }
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                return int.TryParse(v.GetValue<string>(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null;
            case JsonValueKind.Number:
                // 200 is read directly; 200.0 is no int but a whole double, so it gives 200 too;
                // 200.5 and 3e9 give null.
                return v.TryGetValue<int>(out var n) ? n : v.TryGetValue<double>(out var d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
            default:
                return null;
        }
    }

    private static string? Text(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
}
