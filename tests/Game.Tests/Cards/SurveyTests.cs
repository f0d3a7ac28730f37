/*
 * Runs the whole game against a loopback server and checks the survey window from both ends: the
 * controls it builds and the messages the server receives. Each test signs in through LogIn, then
 * opens the window, mostly by way of Open, which returns only once the window is active. Answers
 * are given by taps or by setting toggles, and LastSubmitted reads back what reached the server.
 * The player model is static, so the class joins the shared collection, whose tests do not run in
 * parallel with each other.
 */
using Engine.UI;
using Game.Tests.Connection;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>
/// The survey against the loopback stand-in: hidden until the survey arrives, all four question types, the tinted
/// claim, submission on close and on claim, earlier answers on reopening, and a survey that is over.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class SurveyTests : IDisposable
{
    private const string Guest = "survey-guest";

    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private WindowManager Windows => game.Windows;

    /// <summary>
    /// Needs a finished login, because AccountInfo is dereferenced without a null check.
    /// </summary>
    private int Me => PlayerSetting.AccountInfo!.Data.Id;

    /// <summary>
    /// Prepares the player on the server before the client signs in: bound to this device, named,
    /// past the training camp, signed in for today and in a club. The club is the first open one
    /// for which CanJoin returns null; First throws if none qualifies.
    /// </summary>
    private void LogIn()
    {
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.None,
            "the main screen");
        game.Step(40);
    }

    private Win_Survey Open()
    {
        // Counted before the window opens, so the wait below is for this opening's request. On a
        // second opening an earlier request would otherwise satisfy it at once.
        var asked = game.Received(Opcode.PlayerSurvey).Count;
        Windows.OpenWindow(WindowID.Survey, null);
        game.Step();
        var survey = Windows.GetWindow<Win_Survey>(WindowID.Survey)!;
        // One step after opening, the window exists but must still be inactive, as it may show
        // only once the survey is there.
        Assert.False(survey.Active);
        game.WaitForReceived(Opcode.PlayerSurvey, asked + 1);
        game.WaitFor(() => survey.Active, "the survey");
        game.Step(30);
        return survey;
    }

    /// <summary>
    /// Reads the tint from the alpha of the button's graphic: below 0.75 counts as tinted.
    /// </summary>
    private static bool Tinted(Win_Survey w) => w.claimBtn!.TargetGraphic!.Color.A < 0.75f;

    /// <summary>
    /// Waits for the given number of submissions and returns the one at that position, so a count
    /// of 2 gives sent[1]. It is the latest only while no further submission has arrived.
    /// </summary>
    private Survey LastSubmitted(int count)
    {
        var sent = game.WaitForReceived(Opcode.PlayerSurveySubmit, count);
        return (Survey)sent[count - 1].Body!;
    }

    [Fact]
    public void It_builds_every_question_type_submits_on_close_reopens_with_the_answers_and_claims_once_complete()
    {
        LogIn();
        var w = Open();
        Assert.Equal(4, w.answers.Count);
        // Nothing in the test sets this flag, so opening the survey must have done it.
        Assert.Equal(1, Archive.GetSurveyChecked());
        var cells = w.scrollRect!.Content!;
        var first = cells.GetChild(1).GameObject.GetComponent<UI_SurveyQuiz>()!;
        Assert.Equal("<color=#6b50ff>1/4.</color>", first.QuestionNumber!.Value);
        Assert.Equal("How did you hear of the game?\nPick one.", cells.GetChild(3).GameObject.GetComponent<UI_SurveyQuiz>()!.Question!.Value);
        // Single choice for types 0 and 2 (sharing the question's group), multiple choice for 1 and 3.
        foreach (var (q, multiple) in new[] { (0, false), (1, true), (2, false), (3, true) })
        {
            // Each option carries both toggles and shows one: for question 1 the expected pair is
            // single off, multiple on.
            Assert.All(w.answers[q], a => Assert.Equal((!multiple, multiple), (a.singleToggle!.GameObject.ActiveSelf, a.multipleToggle!.GameObject.ActiveSelf)));
        }
        Assert.Same(w.answers[0][0].singleToggle!.Group, w.answers[0][2].singleToggle!.Group);
        // Separate groups matter because a group allows one choice: with a shared one, answering
        // question 2 would clear question 0.
        Assert.NotSame(w.answers[0][0].singleToggle!.Group, w.answers[2][0].singleToggle!.Group);
        var other = w.answers[2][2];
        Assert.NotNull(other.customAnswer);
        Assert.Null(w.answers[2][0].customAnswer);
        // The free-text field stays locked until its own option is chosen, which happens further
        // down.
        Assert.False(other.customAnswer!.inputField!.Interactable);
        Assert.True(Tinted(w));

        // An incomplete claim: the hint, nothing sent.
        game.Ui.Tap(w.claimBtn!.GameObject);
        game.Ui.Flush();
        game.Step(2);
        Assert.True(Windows.IsCoverOpen(WindowID.IndicationPrompt));
        Assert.True(Windows.IsWindowOpen(WindowID.Survey));
        Assert.Empty(game.Received(Opcode.PlayerSurveySubmit));

        // Picks option 1 and then option 0, to show that the group switches the earlier choice
        // off.
        game.Ui.Tap(w.answers[0][1].singleToggle!.GameObject);
        game.Ui.Tap(w.answers[0][0].singleToggle!.GameObject);
        game.Ui.Flush();
        Assert.Equal((true, false), (w.answers[0][0].singleToggle!.IsOn, w.answers[0][1].singleToggle!.IsOn));
        w.answers[1][1].multipleToggle!.IsOn = true;
        w.answers[1][2].multipleToggle!.IsOn = true;
        other.singleToggle!.IsOn = true;
        Assert.True(other.customAnswer.inputField.Interactable);
        other.customAnswer.inputField.Text = "From the <b>radio</b>";
        // Three of four questions are answered, so the claim must stay tinted until question 3 has
        // a choice.
        Assert.True(Tinted(w));
        w.answers[3][0].multipleToggle!.IsOn = true;
        Assert.False(Tinted(w));
        // Turning off the only chosen option of a multiple-choice question tints the claim again.
        w.answers[3][0].multipleToggle!.IsOn = false;
        Assert.True(Tinted(w));

        game.Ui.Tap(w.closeBtn!.GameObject);
        game.Ui.Flush();
        var saved = LastSubmitted(1);
        // Closing submits with state 0 even though question 3 is unanswered; claiming submits with
        // state 1.
        Assert.Equal(0, saved.State);
        Assert.Equal([true, false, false], saved.SurveyQuizzes[0].Options.Select(o => o.Selected));
        Assert.Equal([false, true, true, false], saved.SurveyQuizzes[1].Options.Select(o => o.Selected));
        Assert.Equal("From the <b>radio</b>", saved.SurveyQuizzes[2].Options[2].CustomAnswer);
        // The player's own words must stay out of the log. The next check finds the submission's
        // log line, so this one does not pass merely because nothing was logged.
        Assert.False(game.Logs.Contains("radio"));
        Assert.True(game.Logs.Contains("survey 1 submitted"));
        game.Step(30);
        Assert.False(Windows.IsWindowOpen(WindowID.Survey));

        w = Open();
        Assert.True(w.answers[0][0].singleToggle!.IsOn);
        Assert.True(w.answers[1][2].multipleToggle!.IsOn);
        Assert.Equal("From the <b>radio</b>", w.answers[2][2].customAnswer!.inputField!.Text);
        Assert.True(w.answers[2][2].customAnswer!.inputField!.Interactable);
        Assert.True(Tinted(w));
        // The restored answers cover questions 0 to 2, so one choice here completes the survey.
        w.answers[3][2].multipleToggle!.IsOn = true;
        Assert.False(Tinted(w));
        // Read before the tap, so the last assertion can measure exactly one reward on the
        // server's side.
        var gold = game.Server.Read(w => w.Player(Me)!.Gold);
        game.Ui.Tap(w.claimBtn!.GameObject);
        game.Ui.Flush();
        Assert.Equal(1, LastSubmitted(2).State);
        game.WaitFor(() => Windows.Covers.Any(c => c.WindowId == WindowID.CollectEffect), "the gold fly-in");
        var fly = (Win_CollectEffect.Param)Windows.Covers.First(c => c.WindowId == WindowID.CollectEffect).OpenParameter!;
        Assert.Equal((AccountInfoSendType.AistAward, Const.SURVEY_REWARD_GOLD), (fly.Reason, fly.Gold));
        Assert.Equal(gold + Const.SURVEY_REWARD_GOLD, game.Server.Read(w => w.Player(Me)!.Gold));
    }

    [Fact]
    public void A_survey_that_is_over_closes_the_window_unseen()
    {
        LogIn();
        // Moving the start to 1 is what makes the survey count as over in this test.
        game.Server.Read(w => w.State.SurveyStart = 1);
        var asked = game.Received(Opcode.PlayerSurvey).Count;
        Windows.OpenWindow(WindowID.Survey, null);
        // Waiting for the request first proves that the window opened and asked. Without it, a
        // window that never opened would pass the next check.
        game.WaitForReceived(Opcode.PlayerSurvey, asked + 1);
        game.WaitFor(() => !Windows.IsWindowOpen(WindowID.Survey), "the window to close");
        Assert.Null(PlayerSetting.SurveyInfo);
    }
}
