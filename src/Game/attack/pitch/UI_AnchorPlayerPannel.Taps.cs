using Engine;
using Engine.Scene;
using Proto;
using VorrimUI;

// Taps on a token (through the stadium picture's ray, or the token's avatar) open that player's profile.
public partial class UI_AnchorPlayerPannel
{
    /// <summary>A tap on the stadium picture hit this object: the token it belongs to, if any, opens its profile.</summary>
    public void OnPlayerProfile(GameObject player)
    {
        LastProfileObject = player;
        for (var s = Side.Home; s <= Side.Away; s++)
        {
            var tokens = Tokens(s);
            for (var i = 0; i < tokens.Count; i++)
            {
                if (ReferenceEquals(tokens[i].GameObject, player))
                {
                    OnPlayerProfile(s, i);
                    return;
                }
            }
        }
    }

    /// <summary>Opens the profile of the record token <paramref name="index"/> of the side shows; nothing without one.</summary>
    public void OnPlayerProfile(Side side, int index)
    {
        PlayByPlay? record = null;
        if (index is 0 or 1)
        {
            var main = CachedMain(side);
            record = index < MainCount(main) ? main[index] : null;
        }
        else if (index is >= 2 and <= 4)
        {
            var assists = CachedAssists(side);
            record = index - 2 < assists.Count ? assists[index - 2] : null;
        }
        if (record == null)
        {
            return;
        }
        WindowManager.Instance.OpenWindow(WindowID.Profile, new Win_Profile.Params
        {
            playerId = record.PlayerId > 0 ? record.PlayerId : record.RobotId,
            isRobot = record.PlayerId <= 0,
        });
    }

    /// <summary>
    /// A side word and one digit ("Home3": the home side's token 3; any other word means the away side). A message
    /// that is missing, not a string list, or not of that form is ignored.
    /// </summary>
    public void OnClickedSlotPlayer(Message? message)
    {
        StringValues values;
        try
        {
            if (message == null || message.Data.IsEmpty)
            {
                return;
            }
            values = StringValues.Parser.ParseFrom(message.Data);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException)
        {
            Log.Warning("UI_AnchorPlayerPannel: a token tap without a string list is ignored");
            return;
        }
        if (values.Values.Count == 0 || values.Values[0] is not { Length: >= 2 } text)
        {
            return;
        }
        var digit = text[^1];
        var word = text[..^1];
        if (digit is < '0' or > '4' || word.Length == 0 || !word.All(char.IsLetter))
        {
            Log.Warning("UI_AnchorPlayerPannel: a token tap of an unknown form is ignored");
            return;
        }
        OnPlayerProfile(word == "Home" ? Side.Home : Side.Away, digit - '0');
    }
}
