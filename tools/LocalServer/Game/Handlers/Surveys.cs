using LocalServer.World;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>
/// One survey, open for a week from the world's start, with a question of every type; answering every question and
/// claiming earns gold once. A submission only sets the choices and free text of the server's own questions: the
/// client's copy of the texts, types and state is never stored or trusted.
/// </summary>
internal static class Surveys
{
    private const int SurveyId = 1;
    private const uint DurationHours = 24 * 7;

    /// <summary>The longest free-text answer kept.</summary>
    public const int MaxCustomAnswer = 200;

    public static Survey Current(GameWorld world, PlayerRecord p)
    {
        if (world.NowU >= world.State.SurveyStart + DurationHours * 3600) return new Survey();
        var survey = new Survey { Id = SurveyId, ActiveTime = world.State.SurveyStart, DurationHour = DurationHours };
        survey.SurveyQuizzes.Add(Quiz(1, "How often do you play?", SurveyQuizType.Single, -1, "Every day", "Every week", "Now and then"));
        survey.SurveyQuizzes.Add(Quiz(2, "What do you like most?", SurveyQuizType.Multiple, -1, "Live matches", "My club", "Cards", "Chat"));
        survey.SurveyQuizzes.Add(Quiz(3, "How did you hear of the game?\\nPick one.", SurveyQuizType.SingleWithInput, 2, "A friend", "An advert", "Other"));
        survey.SurveyQuizzes.Add(Quiz(4, "What should we add?", SurveyQuizType.MultipleWithInput, 2, "More cups", "More cards", "Something else"));
        if (p.Survey.SurveyId == SurveyId && p.Survey.Submitted is { } saved)
        {
            Merge(survey, Survey.Parser.ParseFrom(saved));
        }
        survey.State = p.Survey.Rewarded ? 1 : 0;
        return survey;
    }

    private static SurveyQuiz Quiz(int id, string question, SurveyQuizType type, int customAt, params string[] options)
    {
        var quiz = new SurveyQuiz { Id = id, Question = question, QuestionType = type };
        for (var i = 0; i < options.Length; i++)
            quiz.Options.Add(new SurveyQuizOption { Id = id * 10 + i, Content = options[i], IsCustomAnswer = i == customAt });
        return quiz;
    }

    /// <summary>Copies the answered choices onto the server's questions, by question and option id; free text only
    /// for options that carry it, capped. A single-choice question keeps its first chosen option.</summary>
    private static void Merge(Survey into, Survey answered)
    {
        foreach (var quiz in into.SurveyQuizzes)
        {
            var theirs = answered.SurveyQuizzes.FirstOrDefault(q => q.Id == quiz.Id);
            if (theirs is null) continue;
            var single = quiz.QuestionType is SurveyQuizType.Single or SurveyQuizType.SingleWithInput;
            var chosen = 0;
            foreach (var option in quiz.Options)
            {
                var answer = theirs.Options.FirstOrDefault(o => o.Id == option.Id);
                if (answer is null) continue;
                option.Selected = answer.Selected && !(single && chosen > 0);
                if (option.Selected) chosen++;
                if (option.IsCustomAnswer)
                {
                    option.CustomAnswer = answer.CustomAnswer.Length > MaxCustomAnswer ? answer.CustomAnswer[..MaxCustomAnswer] : answer.CustomAnswer;
                }
            }
        }
    }

    public static void Submit(RequestContext ctx, Survey answered)
    {
        var p = ctx.Player;
        var current = Current(ctx.World, p);
        if (current.Id != SurveyId || answered.Id != SurveyId)
        {
            ctx.Error(ErrorCode.Ok, "no such survey");
            return;
        }
        Merge(current, answered);
        current.State = 0;
        p.Survey.SurveyId = SurveyId;
        p.Survey.Submitted = Google.Protobuf.MessageExtensions.ToByteArray(current);
        var complete = current.SurveyQuizzes.All(q => q.Options.Any(o => o.Selected));
        if (answered.State == 1 && complete && !p.Survey.Rewarded)
        {
            p.Survey.Rewarded = true;
            p.Gold += GameLimits.SurveyRewardGold;
            ctx.Log.LogInformation("session {Session}: survey reward paid", ctx.Session.Id);
            ctx.Send(Opcode.PlayerSurveyAward, new IntValues { Values = { GameLimits.SurveyRewardGold } });
            ctx.Account(AccountInfoSendType.AistAccountInfo);
        }
    }
}
