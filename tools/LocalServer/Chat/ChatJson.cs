/*
 * Builds the JSON messages the chat server sends and reads single values out of those it receives.
 * The builders return a new object tree that callers may still extend or send, and Encode turns it
 * into UTF-8 bytes as the last step. The readers accept a missing node and answer null or false
 * for a wrong type, so request handlers can test fields without catching exceptions.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalServer.Chat;

/// <summary>Builders of the server's messages: ctrl, meta, data and pres, each one JSON object with one member.</summary>
internal static class ChatJson
{
    /// <summary>
    /// Converts to UTC before formatting, so 14:00 at +02:00 becomes 12:00:00.000Z. The invariant
    /// culture keeps the machine's calendar out of the text.
    /// </summary>
    public static string Time(DateTimeOffset t) =>
        t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// The parameters object becomes a child of the reply. A JsonNode can have only one parent, so
    /// pass one that is not already part of another tree.
    /// </summary>
    public static JsonObject Ctrl(string? id, int code, string text, DateTimeOffset now, string? topic = null, JsonObject? parameters = null)
    {
        var ctrl = new JsonObject();
        if (id is not null) ctrl["id"] = id;
        if (topic is not null) ctrl["topic"] = topic;
        if (parameters is not null) ctrl["params"] = parameters;
        ctrl["code"] = code;
        ctrl["text"] = text;
        ctrl["ts"] = Time(now);
        return new JsonObject { ["ctrl"] = ctrl };
    }

    public static JsonObject Meta(string? id, string topic, DateTimeOffset now, JsonObject? desc = null, JsonArray? sub = null)
    {
        var meta = new JsonObject();
        if (id is not null) meta["id"] = id;
        meta["topic"] = topic;
        meta["ts"] = Time(now);
        if (desc is not null) meta["desc"] = desc;
        if (sub is not null) meta["sub"] = sub;
        return new JsonObject { ["meta"] = meta };
    }

    /// <summary>
    /// Content is stored as JSON text and is parsed back here, so a stored string must include its
    /// quotes; text that is not valid JSON makes this throw.
    /// </summary>
    public static JsonObject Data(string topic, ChatMessageRecord message) => new()
    {
        ["data"] = new JsonObject
        {
            ["topic"] = topic,
            ["from"] = message.From,
            ["ts"] = Time(message.Time),
            ["seq"] = message.Seq,
            ["content"] = JsonNode.Parse(message.Content),
        },
    };

    public static JsonObject Pres(string topic, string src, string what) => new()
    {
        ["pres"] = new JsonObject { ["topic"] = topic, ["src"] = src, ["what"] = what },
    };

    public static JsonObject? Public(string? fn) => fn is null ? null : new JsonObject { ["fn"] = fn };

    public static byte[] Encode(JsonObject message) => Encoding.UTF8.GetBytes(message.ToJsonString(Compact));

    /// <summary>Reads a request id, which the client sends as a string; a number is echoed as its text.</summary>
    public static string? Id(JsonObject body) => body["id"] switch
    {
        JsonValue v when v.TryGetValue<string>(out var s) => s,
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.ToJsonString(),
        _ => null,
    };

    public static string? Text(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    public static bool Flag(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<bool>(out var b) && b;

    /// <summary>
    /// A fraction such as 1.5, or a number outside the int range, gives null, and callers then
    /// apply their default.
    /// </summary>
    public static int? Int(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) ? i : null;

    private static readonly JsonSerializerOptions Compact = new() { WriteIndented = false };
}
