using System.Globalization;
using System.Text.Json.Nodes;

// The client messages: one JSON object with one member each, members in the order the server expects to read
// them. Every request takes the next id, sent as a string.
public partial class ChatManager
{
    /// <summary>Requests sent without an open connection are dropped by the connection itself.</summary>
    private static void Write(JsonObject message) => ChatConnection.Inst?.Write(message);

    private int TakeId() => messageId++;

    private static string IdText(int id) => id.ToString(CultureInfo.InvariantCulture);

    private int Hello()
    {
        var id = TakeId();
        Write(new JsonObject
        {
            ["hi"] = new JsonObject
            {
                ["id"] = IdText(id), ["ver"] = VERSION, ["ua"] = UA, ["lang"] = LANG, ["platf"] = PLATFORM,
            },
        });
        return id;
    }

    private int Login()
    {
        var id = TakeId();
        Write(new JsonObject
        {
            ["login"] = new JsonObject
            {
                ["id"] = IdText(id), ["scheme"] = "basic", ["secret"] = SecretOf(Username, PlayerId),
            },
        });
        return id;
    }

    private int CreateAccount()
    {
        var id = TakeId();
        Write(new JsonObject
        {
            ["acc"] = new JsonObject
            {
                ["id"] = IdText(id),
                ["user"] = "new",
                ["scheme"] = "basic",
                ["secret"] = SecretOf(Username, PlayerId),
                ["login"] = true,
                ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = PlayerId } },
            },
        });
        return id;
    }

    private void Subscribe(string topic)
    {
        var id = TakeId();
        Write(new JsonObject
        {
            ["sub"] = new JsonObject
            {
                ["id"] = IdText(id),
                ["topic"] = topic,
                ["set"] = new JsonObject
                {
                    ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = PlayerId } },
                    ["sub"] = new JsonObject { ["mode"] = "JRW" },
                },
                ["get"] = new JsonObject { ["what"] = "sub" },
            },
        });
        subscribeMsgIdsForCtrl.Add(id);
        subscribeMsgIdsForMeta.Add(id);
    }

    private void GetUserInfo(string userId)
    {
        var id = TakeId();
        Write(new JsonObject
        {
            ["get"] = new JsonObject { ["id"] = IdText(id), ["topic"] = userId, ["what"] = "desc" },
        });
        getUserInfoMsgIds.Add(id);
    }

    /// <summary>Fetches up to 20 messages of the topic from seq <paramref name="since"/> on; nothing while closed.</summary>
    public void GetLatestContent(string topic, int since)
    {
        if (!Open || string.IsNullOrEmpty(topic))
        {
            return;
        }
        Write(new JsonObject
        {
            ["get"] = new JsonObject
            {
                ["id"] = IdText(TakeId()),
                ["topic"] = topic,
                ["what"] = "data",
                ["data"] = new JsonObject { ["since"] = since, ["limit"] = 20 },
            },
        });
    }

    /// <summary>Publishes a text to the topic (echoed back as data); nothing while closed or without a topic.</summary>
    public void Chat(string topic, string content)
    {
        if (!Open || string.IsNullOrEmpty(topic))
        {
            return;
        }
        Write(new JsonObject
        {
            ["pub"] = new JsonObject
            {
                ["id"] = IdText(TakeId()), ["topic"] = topic, ["noecho"] = false, ["content"] = content,
            },
        });
    }
}
