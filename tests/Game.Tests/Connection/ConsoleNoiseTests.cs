namespace Game.Tests.Connection;

/// <summary>The console carries log lines only: no server record is printed as a bare JSON dump.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ConsoleNoiseTests
{
    public static TheoryData<string> RowsWithBody =>
        new(MessageHandlerRouteCases.All.Where(c => c.Body != null).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(RowsWithBody))]
    public void No_reply_is_logged_as_a_bare_record(string row)
    {
        var c = MessageHandlerRouteCases.All.First(r => r.Name == row);
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        c.Arrange?.Invoke(s);

        s.Receive(c.Opcode, c.Body);
        s.Step(c.Frames);

        Assert.DoesNotContain(s.Logs.Lines, l => l.Message.TrimStart().StartsWith('{'));
    }
}
