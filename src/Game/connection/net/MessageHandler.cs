using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Google.Protobuf;
using Proto;

/// <summary>
/// The one receiver of everything the game server sends. Each envelope is routed by its opcode alone to exactly one
/// row of the routing table, whose steps write the player model, call the managers that own a kind of data, post UI
/// events, open or queue windows, or write follow-up requests. Screens never read the connection: every reply reaches
/// them as a UI event posted here, delivered one frame later. Main thread only.
/// </summary>
/// <remarks>
/// A message is applied whole or not at all: a row decodes its body (and reads any first list value) before its first
/// step, so a body that does not decode, or an empty list where a value is read, is logged with the opcode and skipped,
/// and dispatch goes on with the next envelope. Nothing a server sends can throw out of <see cref="OnReceiveMessage"/>.
/// </remarks>
public partial class MessageHandler : Behaviour, IMessageHandler
{
    /// <summary>The single dispatcher; the popup routines run on it.</summary>
    public static MessageHandler? Inst { get; private set; }

    private Dictionary<Opcode, Action<Message>>? routes;
    private bool registrationStarted;
    private Connection? registeredWith;

    protected override void Awake()
    {
        if (IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            // A reloaded start scene brings a second dispatcher; the first one keeps the connection.
            Destroy(GameObject);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
        // The connection windows this dispatcher and the login open are available from the start scene on.
        ConnectionTemplates.RegisterAll();
    }

    // Routines run only on an enabled behaviour, so the one-frame wait before registering starts here, once.
    protected override void OnEnable()
    {
        if (!ReferenceEquals(Inst, this) || registrationStarted)
        {
            return;
        }
        registrationStarted = true;
        StartRoutine(RegisterNextFrame());
    }

    private IEnumerator RegisterNextFrame()
    {
        yield return null;
        var connection = Connection.Inst;
        if (connection == null)
        {
            Log.Error("MessageHandler: no connection to register with; server messages will not be dispatched");
            yield break;
        }
        connection.AddListener(OnReceiveMessage);
        registeredWith = connection;
    }

    protected override void OnDestroy()
    {
        registeredWith?.RemoveListener(OnReceiveMessage);
        registeredWith = null;
        if (ReferenceEquals(Inst, this))
        {
            Inst = null;
        }
    }

    /// <summary>Opcodes that have a row in the routing table; every other number changes nothing.</summary>
    public IReadOnlyCollection<Opcode> RoutedOpcodes => Routes.Keys;

    private Dictionary<Opcode, Action<Message>> Routes => routes ??= BuildRoutes();

    /// <summary>The receiver registered with the connection: applies the envelope's row, or nothing.</summary>
    public void OnReceiveMessage(int sessionId, Message msg)
    {
        if (msg == null)
        {
            Log.Warning("MessageHandler: a missing envelope was handed over; ignored");
            return;
        }
        var opcode = msg.Opcode;
        Util.Log(string.Format(CultureInfo.InvariantCulture, "<color=#00bbbb>======= handle session {0} message: {1}</color>", sessionId, opcode));
        if (ProtoUtil.IsEmptyServerConfig(msg))
        {
            // An empty frame parses as exactly this envelope; it must not replace the configuration with an empty one.
            Log.Warning("MessageHandler: SERVER_CONFIG without data ignored");
            return;
        }
        if (!Routes.TryGetValue(opcode, out var row))
        {
            return;
        }
        try
        {
            row(msg);
        }
        catch (UnreadableBodyException e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "MessageHandler: {0} not applied: {1}", OpcodeName(opcode), e.Message));
        }
        catch (Exception e)
        {
            Log.Exception(e, "MessageHandler: handling " + OpcodeName(opcode) + " failed");
        }
    }

    private static string OpcodeName(Opcode opcode) =>
        Enum.IsDefined(opcode) ? opcode.ToString() : ((int)opcode).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The envelope's data as T, decoded once per envelope and shared with every later reader of it (the UI events'
    /// handlers included); an undecodable body stops the row before its first step.
    /// </summary>
    private static T Body<T>(Message msg) where T : class, IMessage<T>, new() =>
        MessageBodies.TryDecode<T>(msg, out var body, out var error) ? body : throw new UnreadableBodyException(error);

    /// <summary>values[0] of a list body; an empty list stops the row like an undecodable body.</summary>
    private static int First(IntValues body) =>
        body.Values.Count > 0 ? body.Values[0] : throw new UnreadableBodyException("its IntValues list is empty");

    private static string First(StringValues body) =>
        body.Values.Count > 0 ? body.Values[0] : throw new UnreadableBodyException("its StringValues list is empty");

    private static void Post(UIEvent e, Message? payload = null) => UIEventManager.Inst?.PostEvent(e, payload);

    private static void Write(Opcode opcode)
    {
        if (Connection.Inst == null)
        {
            Log.Warning("MessageHandler: no connection to write " + opcode + " to");
            return;
        }
        Connection.Inst.Write(opcode);
    }

    /// <summary>A message a row cannot read: reported with its opcode, nothing of it applied.</summary>
    private sealed class UnreadableBodyException(string message) : Exception(message);
}
