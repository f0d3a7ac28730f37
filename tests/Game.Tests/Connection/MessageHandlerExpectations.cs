using Google.Protobuf;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The payload a delivered UI event must carry.</summary>
internal abstract record Payload
{
    public static readonly Payload None = new NonePayload();

    /// <summary>The very envelope the dispatcher received.</summary>
    public static readonly Payload Envelope = new EnvelopePayload();

    /// <summary>A local envelope whose data is an IntValues with exactly these values.</summary>
    public static Payload Ints(params int[] values) => new IntsPayload(values);

    public abstract bool Matches(Message? actual, Message received);

    private sealed record NonePayload : Payload
    {
        public override bool Matches(Message? actual, Message received) => actual == null;

        public override string ToString() => "none";
    }

    private sealed record EnvelopePayload : Payload
    {
        public override bool Matches(Message? actual, Message received) => ReferenceEquals(actual, received);

        public override string ToString() => "the envelope";
    }

    private sealed record IntsPayload(int[] Values) : Payload
    {
        public override bool Matches(Message? actual, Message received) =>
            actual != null && IntValues.Parser.ParseFrom(actual.Data).Values.SequenceEqual(Values);

        public override string ToString() => "IntValues [" + string.Join(", ", Values) + "]";
    }
}

/// <summary>A window, cover or queued entry that must be there: its id and what its parameter must be.</summary>
internal sealed record Opened(WindowID Id, object? Parameter = null)
{
    /// <summary>A common dialog without cancel: the localised title and text, resolved when compared.</summary>
    public static Opened Dialog(string titleKey, string textKey, params object[] args) =>
        new(WindowID.CommonDialog, new DialogParam(titleKey, textKey, args));

    public static Opened Collect(AccountInfoSendType reason, int energy = 0, int gold = 0, ulong coin = 0) =>
        new(WindowID.CollectEffect, new CollectParam(reason, energy, gold, coin));

    public bool Matches((WindowID Id, object? Parameter) actual)
    {
        if (actual.Id != Id)
        {
            return false;
        }
        return Parameter switch
        {
            null => actual.Parameter == null,
            DialogParam d => actual.Parameter is Win_CommonDialog.Param p && p.title == StringLoader.GetString(d.TitleKey)
                && p.content == StringLoader.GetString(d.TextKey, d.Args) && !p.hasCancel,
            CollectParam c => actual.Parameter is Win_CollectEffect.Param p && p.Reason == c.Reason && p.Energy == c.Energy
                && p.Gold == c.Gold && p.Coin == c.Coin && p.Gloves == 0 && p.dPss == 0 && p.Level == 0,
            IMessage m => m.Equals(actual.Parameter),
            Func<object?, bool> matches => matches(actual.Parameter),
            _ => Equals(Parameter, actual.Parameter),
        };
    }
}

internal sealed record DialogParam(string TitleKey, string TextKey, object[] Args);

internal sealed record CollectParam(AccountInfoSendType Reason, int Energy, int Gold, ulong Coin);
