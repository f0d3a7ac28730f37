/*
 * Submits the survey three times in one scene and checks what is paid and what is stored. The
 * first claim is incomplete, the second is complete but carries forged texts and surplus choices,
 * and the third repeats the second. The submissions build on each other: the first must leave the
 * survey open or the second could not pay. The final read of survey and gold judges them all
 * together.
 */
using LocalServer.Game.Handlers;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>The survey's gold is paid once, for a complete claim, from the server's own questions.</summary>
public sealed class SurveyRuleTests
{
    [Fact]
    public async Task Only_a_complete_claim_pays_once_and_forged_texts_are_not_kept()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var survey = await c.CallAsync<Survey>(Opcode.PlayerSurvey);
        // The order matters as well as the set, because the steps below pick questions by index: 0
        // is a plain single choice and 2 a single choice with free text.
        Assert.Equal(
            [SurveyQuizType.Single, SurveyQuizType.Multiple, SurveyQuizType.SingleWithInput, SurveyQuizType.MultipleWithInput],
            survey.SurveyQuizzes.Select(q => q.QuestionType));
        var gold = (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Gold;

        // A claim with a question unanswered pays nothing, whatever state it names.
        var partial = survey.Clone();
        partial.State = 1;
        partial.SurveyQuizzes[0].Options[0].Selected = true;
        await c.SendAsync(Opcode.PlayerSurveySubmit, partial);
        // State 0 means the claim of state 1 was not taken over, so the survey can still be
        // completed.
        Assert.Equal(0, (await c.CallAsync<Survey>(Opcode.PlayerSurvey)).State);

        var complete = survey.Clone();
        complete.State = 1;
        // Choosing the last option everywhere makes the claim complete, while the altered question
        // text must not survive.
        foreach (var quiz in complete.SurveyQuizzes)
        {
            quiz.Options[^1].Selected = true;
            quiz.Question = "forged";
        }
        // Together with the last option this gives question 0 two choices, one more than its type
        // allows.
        complete.SurveyQuizzes[0].Options[0].Selected = true;
        // The 5000 characters are not refused but cut: the stored answer is checked to be exactly
        // MaxCustomAnswer long.
        complete.SurveyQuizzes[2].Options[2].CustomAnswer = new string('x', 5000);
        complete.SurveyQuizzes[0].Options[0].CustomAnswer = "not a free-text option";
        await c.SendAsync(Opcode.PlayerSurveySubmit, complete);
        Assert.Equal(10, IntValues.Parser.ParseFrom((await c.ExpectAsync(Opcode.PlayerSurveyAward)).Data).Values[0]);
        // The repeat has no check of its own here; the gold total at the end would show 20 more
        // instead of 10 if it paid.
        await c.SendAsync(Opcode.PlayerSurveySubmit, complete);

        var kept = await c.CallAsync<Survey>(Opcode.PlayerSurvey);
        Assert.Equal(1, kept.State);
        Assert.All(kept.SurveyQuizzes, q => Assert.NotEqual("forged", q.Question));
        Assert.Equal(Surveys.MaxCustomAnswer, kept.SurveyQuizzes[2].Options[2].CustomAnswer.Length);
        Assert.Equal("", kept.SurveyQuizzes[0].Options[0].CustomAnswer);
        // A single-choice question keeps one choice.
        Assert.Single(kept.SurveyQuizzes[0].Options, o => o.Selected);
        Assert.Equal(gold + 10, (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Gold);
    }
}
