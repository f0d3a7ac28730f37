/*
 * Follows the client event log from taps and window changes in the running game to the records a
 * loopback server receives. Records collects them by name, ViewRecords narrows them to one window,
 * and Value reads a single parameter. A test that wants records must call LogIn first, since
 * nothing logged earlier arrives. Delivery takes time, so the tests step the game and wait for a
 * known count, or for answers in flight, before they assert.
 */
using System.Text.RegularExpressions;
using Engine.Scene;
using Engine.UI;
using Game.Tests.Harness;
using Proto;
using VorrimUI;
using ZQV;

namespace Game.Tests.Connection;

/// <summary>The client event log as the loopback stand-in receives it.</summary>
public sealed partial class ClientLogFlowTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Checks only the shape, digits and separators in their places; an impossible month would also
    /// match.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d$")]
    private static partial Regex TimeForm();

    /// <summary>A guest who already played: named, through the training camp, in no club (no first-run window).</summary>
    private void LogIn()
    {
        // Done before the client signs in, so the login already finds a player who needs no
        // introduction.
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", "log-guest", out _);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            return 0;
        });
        game.LogInAsGuest("log-guest");
    }

    /// <summary>The records of that name the server has, each as its ordered parameters.</summary>
    private List<List<(string Key, string Value)>> Records(string name) =>
        game.Server.ClientLogs.All.Select(e => (ClientLog)e.Body!).Where(r => r.Name == name)
            .Select(r => r.Params.Select(p => (p.Key, p.Value)).ToList()).ToList();

    /// <summary>
    /// Returns null when the key is absent and an empty string when it is present but blank; the
    /// tests rely on that difference.
    /// </summary>
    private static string? Value(List<(string Key, string Value)> record, string key) =>
        record.Where(p => p.Key == key).Select(p => p.Value).FirstOrDefault();

    private List<(string Key, string Value)>[] ViewRecords(string view) =>
        Records("client_behavior").Where(r => Value(r, "view_name") == view).ToArray();

    /// <summary>
    /// Steps until the window is ready, so its rows can be used as soon as this returns.
    /// </summary>
    private Win_Language OpenLanguages()
    {
        var w = (Win_Language)game.Windows.OpenWindow(WindowID.Languages, null)!;
        game.StepUntil(() => w.State == PanelState.Ready);
        return w;
    }

    private void Tap(Component c)
    {
        game.Ui.Tap(c.GameObject);
        game.Ui.Flush();
    }

    [Fact]
    public void AWindowSendsEntered_WithItsIdName_TheLastView_AndTimeLast_ThenExited()
    {
        LogIn();
        // The first visit exists to give the second one a previous view to report.
        OpenLanguages().Close();
        game.Step(30);
        var second = OpenLanguages();
        second.Close();
        game.Step(30);
        // Two visits with an entered and an exited record each make four.
        game.WaitFor(() => ViewRecords("Languages").Length == 4, "four records of the language window");

        var records = ViewRecords("Languages");
        Assert.Equal(new[] { "entered", "exited", "entered", "exited" }, records.Select(r => Value(r, "panel_state")));
        // Index 2 is the second visit's entered record; index 0 is the first visit's.
        var entered = records[2];
        // Pins the order of the parameters as well as their names, with time at the end.
        Assert.Equal(
            new[] { "view_name", "subview_name", "view_start_time", "last_view_name", "last_view_start_time", "panel_state", "time" },
            entered.Select(p => p.Key));
        Assert.Equal("Languages", Value(entered, "last_view_name"));
        Assert.Equal(Value(records[0], "view_start_time"), Value(entered, "last_view_start_time"));
        Assert.Matches(TimeForm(), Value(entered, "time"));
        // The view start is written month first with slashes, a different form from the time
        // parameter above.
        Assert.True(DateTime.TryParseExact(Value(entered, "view_start_time"), "MM/dd/yyyy HH:mm:ss",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _));
        // The panel state is in exactly these records: none of the clicks or other records carry it.
        Assert.All(Records("client_click"), r => Assert.Null(Value(r, "panel_state")));
        // The analytics copy: an event of the record's name with one text parameter per record parameter.
        var analytics = (Engine.Services.DesktopAnalytics)Common.AppEnvironment.Services.Analytics;
        // SequenceEqual compares names, texts and order, so the analytics event must mirror the
        // record completely.
        Assert.Contains(analytics.Events, e => e.Name == "client_behavior"
            && e.Parameters.Select(p => (p.Name, p.Text)).SequenceEqual(entered));
    }

    [Fact]
    public void TwoPressesOnOneButton_AreEqualButForTime_AndALaterSubviewReachesOnlyNewRecords()
    {
        LogIn();
        var w = OpenLanguages();
        var rows = w.languageItems.Select(i => i.GetComponent<Button>()!).ToArray();
        Tap(rows[0]);
        // Changed between two presses of the same row. The second press still reports an empty
        // subview, while a row first pressed afterwards and the exit record report "News".
        ClientLogManager.Instance.AddBaseParam(w, "subview_name", "News");
        Tap(rows[0]);
        Tap(rows[1]);
        w.Close();
        game.Step(30);
        // Three taps give three clicks, and one visit gives an entered and an exited record.
        game.WaitFor(() => Records("client_click").Count == 3 && ViewRecords("Languages").Length == 2, "the clicks and the exit");

        var clicks = Records("client_click");
        // Time is left out because the two presses may fall in different seconds.
        Assert.Equal(clicks[0].Where(p => p.Key != "time"), clicks[1].Where(p => p.Key != "time"));
        Assert.Equal("time", clicks[1][^1].Key);
        Assert.Equal("", Value(clicks[1], "subview_name"));
        Assert.Equal(rows[0].GameObject.Name, Value(clicks[0], "click_target"));
        Assert.Equal("", Value(clicks[0], "debug_message"));
        Assert.Equal("News", Value(clicks[2], "subview_name"));
        Assert.Equal("News", Value(ViewRecords("Languages")[1], "subview_name"));
    }

    [Fact]
    public void AClickWithNoPanel_SendsNothing_AndThePressTypeReachesLaterRecordsOnly()
    {
        LogIn();
        var w = OpenLanguages();
        var rows = w.languageItems.Select(i => i.GetComponent<Button>()!).ToArray();
        // With a null panel this call must send nothing; if it did, its popup parameter would show
        // up in the check on popup_name.
        ClientLogManager.Instance.ExecuteClickLog(null, rows[0], "popup", null);
        var press = rows[0].GameObject.AddComponent<ClickExtension>();
        press.ClickCallback = () => { };
        game.Step(2);
        Tap(rows[0]);
        Tap(rows[1]);
        w.Close();
        game.Step(30);
        game.WaitFor(() => ViewRecords("Languages").Length == 2, "the exit");
        // Lets late records arrive, so the exact count of three would also catch an unwanted
        // fourth.
        game.WaitForAnswersInFlight();

        var clicks = Records("client_click");
        // The press's own record (the extension's), then the logged button's, then the second row.
        Assert.Equal(3, clicks.Count);
        Assert.All(clicks, c => Assert.Null(Value(c, "popup_name")));
        // The press type is missing from the press's own record but present in the second row's
        // click and in the window's exit.
        Assert.Null(Value(clicks[0], "pressType"));
        Assert.Equal("Press", Value(clicks[2], "pressType"));
        Assert.Equal("Press", Value(ViewRecords("Languages")[1], "pressType"));
    }

    [Fact]
    public void NothingFromBeforeTheLoginArrives()
    {
        // Opened before any login; the tap and the close below would each produce a record in a
        // logged-in session.
        var early = (Win_Language)game.Windows.OpenWindow(WindowID.Languages, null)!;
        game.Step(10);
        Tap(early.languageItems[0].GetComponent<Button>()!);
        early.Close();
        game.Step(10);
        LogIn();
        // Gives anything held back until login the time to arrive, so the empty results below mean
        // dropped, not late.
        game.WaitForAnswersInFlight();

        // Everything the server received before the login message; no client log may be among it.
        var first = game.ReceivedAll.TakeWhile(e => e.Opcode != Opcode.Login).ToList();
        Assert.DoesNotContain(first, e => e.Opcode == Opcode.ClientLog);
        // Looks at all records, including those after the login, so early ones must not be sent
        // later either.
        Assert.Empty(ViewRecords("Languages"));
        Assert.Empty(Records("client_click"));
    }
}
