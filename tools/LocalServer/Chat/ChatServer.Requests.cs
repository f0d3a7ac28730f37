/*
 * Answers the client requests that a chat session passes on. A handler checks the shape of the
 * message first, then takes the server's lock to check and change accounts, topics and the
 * session, and reports refusals as numbered ctrl replies. Login, or account creation with its
 * login flag, sets the session's user; Subscribe needs that user and attaches the session to a
 * topic; reading a topic with Get and sending with Publish need the attachment. The order of the
 * checks decides which code a client sees when several apply.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace LocalServer.Chat;

// The client messages: hi, login, acc, sub, get, pub. Each returns the replies for the asking session in
// order; messages for other sessions go out through their outboxes.
public sealed partial class ChatServer
{
    public const string ProtocolVersion = "0.17.5";

    /// <summary>
    /// Setting Greeted opens the session to the other kinds, which ChatSession.Handle refuses until
    /// then. A repeated "hi" gets the same answer.
    /// </summary>
    internal List<JsonObject> Hello(ChatSession s, JsonObject hi)
    {
        var id = ChatJson.Id(hi);
        lock (_sync) s.Greeted = true;
        var parameters = new JsonObject { ["ver"] = ProtocolVersion, ["build"] = "localserver" };
        return [ChatJson.Ctrl(id, 201, "created", Now, parameters: parameters)];
    }

    /// <summary>
    /// Takes the account under the lock, verifies the password without it, then locks again to bind
    /// the account to the session. A malformed secret, an unknown login and a wrong password share
    /// one 401 reply; the log line is written only for the last two.
    /// </summary>
    internal List<JsonObject> Login(ChatSession s, JsonObject login)
    {
        var id = ChatJson.Id(login);
        if (ChatJson.Text(login["scheme"]) != "basic" || !ChatSecrets.TryParseBasic(ChatJson.Text(login["secret"]), out var name, out var password))
            return [ChatJson.Ctrl(id, 401, "authentication failed", Now)];
        ChatAccountRecord? account;
        lock (_sync) _byLogin.TryGetValue(name, out account);
        // The hash is slow by design; it runs outside the lock so other sessions are not held up.
        if (account is null || !ChatSecrets.Verify(password, account.Salt, account.SecretHash))
        {
            _log.LogInformation("chat session {Session}: login refused for {Login}", s.Id, name);
            return [ChatJson.Ctrl(id, 401, "authentication failed", Now)];
        }
        lock (_sync) s.User = account;
        _log.LogInformation("chat session {Session}: {Login} logged in as {User}", s.Id, name, account.UserId);
        var parameters = new JsonObject { ["user"] = account.UserId, ["authlvl"] = "auth" };
        AddToken(parameters);
        return [ChatJson.Ctrl(id, 200, "ok", Now, parameters: parameters)];
    }

    /// <summary>
    /// Creates an account from a "basic" secret, checking the login name twice around the slow
    /// hashing. For a login such as "user42" the public name must be exactly "42"; a login like
    /// "ann" may have any public name or none.
    /// </summary>
    internal List<JsonObject> CreateAccount(ChatSession s, JsonObject acc)
    {
        var id = ChatJson.Id(acc);
        if (ChatJson.Text(acc["user"]) != "new")
            return [ChatJson.Ctrl(id, 501, "not implemented", Now)];
        if (ChatJson.Text(acc["scheme"]) != "basic" || !ChatSecrets.TryParseBasic(ChatJson.Text(acc["secret"]), out var name, out var password))
            return [ChatJson.Ctrl(id, 400, "malformed", Now)];
        var fn = ChatJson.Text(acc["desc"]?["public"]?["fn"]);
        lock (_sync)
        {
            // This early look spares the cost of hashing when the name is already taken.
            if (_byLogin.ContainsKey(name))
                return [ChatJson.Ctrl(id, 409, "duplicate credential", Now)];
        }
        // A user's public name is the player id in its login name, and nothing else.
        if (LoginNumber(name) is { } number && fn != number)
            return [ChatJson.Ctrl(id, 403, "public name must be the player id", Now)];
        var (salt, hash) = ChatSecrets.Protect(password);
        lock (_sync)
        {
            // Another session may have created the same login while this one was hashing without
            // the lock, so the check is repeated in the same lock as the insert.
            if (_byLogin.ContainsKey(name))
                return [ChatJson.Ctrl(id, 409, "duplicate credential", Now)];
            var account = new ChatAccountRecord { Login = name, UserId = NewUserId(), Salt = salt, SecretHash = hash, PublicName = fn };
            // The list and both indexes must hold the same record: Snapshot saves only the state,
            // and Load rebuilds the indexes from it.
            _state.Accounts.Add(account);
            _byLogin[name] = account;
            _byUser[account.UserId] = account;
            var parameters = new JsonObject { ["user"] = account.UserId };
            // With "login" set to true the new account is bound to this session at once, and no
            // separate "login" message is needed.
            if (ChatJson.Flag(acc["login"]))
            {
                s.User = account;
                parameters["authlvl"] = "auth";
                AddToken(parameters);
            }
            if (ChatJson.Public(fn) is { } pub) parameters["desc"] = new JsonObject { ["public"] = pub };
            _log.LogInformation("chat session {Session}: account {Login} created as {User}", s.Id, name, account.UserId);
            return [ChatJson.Ctrl(id, 201, "created", Now, parameters: parameters)];
        }
    }

    /// <summary>
    /// Works in three steps: read the login under the lock, ask the access rule without it, then
    /// lock again to recheck and attach. Everything decided before the second lock may be out of
    /// date by then.
    /// </summary>
    internal List<JsonObject> Subscribe(ChatSession s, JsonObject sub)
    {
        var id = ChatJson.Id(sub);
        var name = ChatJson.Text(sub["topic"]);
        if (string.IsNullOrEmpty(name)) return [ChatJson.Ctrl(id, 400, "malformed", Now)];
        // The access rule reads the game world under its own lock, and the game server makes topics under this one
        // while it holds the world's: asking inside this lock could deadlock the two servers.
        string? login;
        lock (_sync) login = s.User?.Login;
        // A session with no login passes here without asking the rule; the user check under the
        // lock below answers it with 401.
        var allowed = login is null || TopicAccess is not { } access || access(login, name);
        lock (_sync)
        {
            if (s.User is not { } user) return [ChatJson.Ctrl(id, 401, "authentication required", Now, name)];
            // "me" is acknowledged before the topic lookup and attaches the session to nothing.
            if (name == "me") return [ChatJson.Ctrl(id, 200, "ok", Now, name)];
            if (!_topics.TryGetValue(name, out var topic)) return [ChatJson.Ctrl(id, 404, "not found", Now, name)];
            // The access answer holds only for the login it was asked about, so a session whose
            // user has changed since then is refused too.
            if (!allowed || user.Login != login) return [ChatJson.Ctrl(id, 403, "permission denied", Now, name)];
            if (s.Topics.Contains(name)) return [ChatJson.Ctrl(id, 304, "already subscribed", Now, name)];

            // Subscribers belong to the lasting state and survive a disconnect, while the
            // attachments below last only as long as the session.
            if (!topic.Subscribers.Contains(user.UserId)) topic.Subscribers.Add(user.UserId);
            // The session's topic set and the server's attached sets must change together, because
            // Detach uses the former to find the latter.
            s.Topics.Add(name);
            if (!_attached.TryGetValue(name, out var sessions)) _attached[name] = sessions = [];
            sessions.Add(s);

            var replies = new List<JsonObject> { ChatJson.Ctrl(id, 200, "ok", Now, name) };
            var what = ChatJson.Text(sub["get"]?["what"]) ?? "";
            // The list is built after the user was added, so it includes the one who just
            // subscribed.
            if (Words(what).Contains("sub")) replies.Add(ChatJson.Meta(id, name, Now, sub: SubscriberList(topic)));
            Broadcast(name, ChatJson.Pres(name, user.UserId, "on"), except: s);
            _log.LogInformation("chat session {Session}: {User} subscribed to {Topic}", s.Id, user.UserId, name);
            return replies;
        }
    }

    /// <summary>
    /// Serves two kinds of name: a user id returns that user's public description with no
    /// attachment needed, and a topic returns the parts listed in "what", in the fixed order desc,
    /// sub, data.
    /// </summary>
    internal List<JsonObject> Get(ChatSession s, JsonObject get)
    {
        var id = ChatJson.Id(get);
        var name = ChatJson.Text(get["topic"]);
        var what = Words(ChatJson.Text(get["what"]) ?? "");
        if (string.IsNullOrEmpty(name) || what.Count == 0) return [ChatJson.Ctrl(id, 400, "malformed", Now)];
        lock (_sync)
        {
            if (s.User is null) return [ChatJson.Ctrl(id, 401, "authentication required", Now, name)];
            if (name.StartsWith("usr", StringComparison.Ordinal))
            {
                if (!_byUser.TryGetValue(name, out var other)) return [ChatJson.Ctrl(id, 404, "not found", Now, name)];
                var desc = new JsonObject();
                if (ChatJson.Public(other.PublicName) is { } pub) desc["public"] = pub;
                return [ChatJson.Meta(id, name, Now, desc: desc)];
            }
            if (!_topics.TryGetValue(name, out var topic)) return [ChatJson.Ctrl(id, 404, "not found", Now, name)];
            if (!s.Topics.Contains(name)) return [ChatJson.Ctrl(id, 409, "must attach first", Now, name)];

            var replies = new List<JsonObject>();
            if (what.Contains("desc")) replies.Add(ChatJson.Meta(id, name, Now, desc: new JsonObject()));
            if (what.Contains("sub")) replies.Add(ChatJson.Meta(id, name, Now, sub: SubscriberList(topic)));
            if (what.Contains("data"))
            {
                // "since" is inclusive and defaults to 1, the first seq a new topic gives out.
                var since = ChatJson.Int(get["data"]?["since"]) ?? 1;
                // A missing limit means 20, and given values are forced into range: 0 becomes 1
                // and 500 becomes 100.
                var limit = Math.Clamp(ChatJson.Int(get["data"]?["limit"]) ?? 20, 1, FetchLimit);
                // TakeLast favours the newest messages but keeps them oldest first: with seqs 1 to
                // 50, since 10 and no limit, the reply holds 31 to 50.
                var found = topic.Messages.Where(m => m.Seq >= since).TakeLast(limit).ToList();
                foreach (var m in found) replies.Add(ChatJson.Data(name, m));
                // This ctrl follows the data messages and so marks their end; the count lets the
                // client check that it has them all.
                replies.Add(found.Count == 0
                    ? ChatJson.Ctrl(id, 204, "no content", Now, name)
                    : ChatJson.Ctrl(id, 200, "ok", Now, name, new JsonObject { ["what"] = "data", ["count"] = found.Count }));
            }
            return replies;
        }
    }

    /// <summary>
    /// Stores the message, sends it to the other attached sessions and returns the acknowledgement,
    /// all under one lock, so seq order, history order and broadcast order agree.
    /// </summary>
    internal List<JsonObject> Publish(ChatSession s, JsonObject pub)
    {
        var id = ChatJson.Id(pub);
        var name = ChatJson.Text(pub["topic"]);
        var content = pub["content"];
        if (string.IsNullOrEmpty(name) || content is null) return [ChatJson.Ctrl(id, 400, "malformed", Now)];
        // The limit counts UTF-8 bytes of the string itself, not characters or JSON escapes: 2048
        // times "é" is exactly 4096 bytes and passes.
        if (ChatJson.Text(content) is not { } text || System.Text.Encoding.UTF8.GetByteCount(text) > MaxContentBytes)
            return [ChatJson.Ctrl(id, 400, "content must be a string of at most 4 KiB", Now, name)];
        lock (_sync)
        {
            if (s.User is not { } user) return [ChatJson.Ctrl(id, 401, "authentication required", Now, name)];
            if (!_topics.TryGetValue(name, out var topic)) return [ChatJson.Ctrl(id, 404, "not found", Now, name)];
            if (!s.Topics.Contains(name)) return [ChatJson.Ctrl(id, 409, "must attach first", Now, name)];

            // LastSeq grows apart from the history, so trimming never causes a number to be
            // reused. Content is kept as JSON text because ChatJson.Data parses it again.
            var message = new ChatMessageRecord { Seq = ++topic.LastSeq, From = user.UserId, Time = Now, Content = content.ToJsonString() };
            topic.Messages.Add(message);
            // At 501 messages the oldest one goes, leaving for example seqs 2 to 501.
            if (topic.Messages.Count > HistoryLimit) topic.Messages.RemoveRange(0, topic.Messages.Count - HistoryLimit);

            var data = ChatJson.Data(name, message);
            // Broadcast encodes the object to bytes before it returns, so the same object can
            // serve as the echo below.
            Broadcast(name, data, except: s);
            // The acknowledgement comes before the echo, so the sender knows the seq of its
            // message when the copy arrives.
            var replies = new List<JsonObject> { ChatJson.Ctrl(id, 202, "accepted", Now, name, new JsonObject { ["seq"] = message.Seq }) };
            if (!ChatJson.Flag(pub["noecho"])) replies.Add(data);
            return replies;
        }
    }

    /// <summary>How long a session token is said to last.</summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromDays(14);

    // A logged-in session is given a token, as the chat server does. This server accepts no token logins, so the
    // token is random, kept nowhere and never logged; it is there for clients that must not show it either.
    private void AddToken(JsonObject parameters)
    {
        parameters["token"] = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        parameters["expires"] = ChatJson.Time(Now + TokenLifetime);
    }

    /// <summary>The longest content a "pub" may carry, in UTF-8 bytes.</summary>
    public const int MaxContentBytes = 4096;

    /// <summary>Who may attach to which topic (login, topic); null lets everyone attach everywhere.</summary>
    public Func<string, string, bool>? TopicAccess { get; set; }

    /// <summary>The digits of a "user" + digits login name, or null for any other name.</summary>
    public static string? LoginNumber(string login) =>
        login.StartsWith("user", StringComparison.Ordinal) && login.Length > 4 && login.AsSpan(4).IndexOfAnyExceptInRange('0', '9') < 0
            ? login[4..]
            : null;

    /// <summary>
    /// Repeated words and extra spaces collapse, and blank text gives an empty set, which Get
    /// rejects as malformed.
    /// </summary>
    private static HashSet<string> Words(string text) =>
        new(text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
}
