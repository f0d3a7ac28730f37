using LocalServer.World;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>One survey, open for a week from the world's start; answering every question earns gold once.</summary>
internal static class Surveys
{
    private const int SurveyId = 1;
    private const uint DurationHours = 24 * 7;

    public static Survey Current(GameWorld world, PlayerRecord p)
    {
        if (world.NowU >= world.State.SurveyStart + DurationHours * 3600) return new Survey();
        if (p.Survey.SurveyId == SurveyId && p.Survey.Submitted is { } saved)
        {
            var kept = Survey.Parser.ParseFrom(saved);
            kept.State = p.Survey.Rewarded ? 1 : 0;
            return kept;
        }
        var survey = new Survey { Id = SurveyId, ActiveTime = world.State.SurveyStart, DurationHour = DurationHours };
        survey.SurveyQuizzes.Add(Quiz(1, "How did you hear of the game?", SurveyQuizType.SingleWithInput, "A friend", "An advert", "Other"));
        survey.SurveyQuizzes.Add(Quiz(2, "What do you like most?", SurveyQuizType.Multiple, "Live matches", "My club", "Cards", "Chat"));
        return survey;
    }

    private static SurveyQuiz Quiz(int id, string question, SurveyQuizType type, params string[] options)
    {
        var quiz = new SurveyQuiz { Id = id, Question = question, QuestionType = type };
        for (var i = 0; i < options.Length; i++)
            quiz.Options.Add(new SurveyQuizOption { Id = id * 10 + i, Content = options[i], IsCustomAnswer = type == SurveyQuizType.SingleWithInput && i == options.Length - 1 });
        return quiz;
    }

    public static void Submit(RequestContext ctx, Survey answered)
    {
        var p = ctx.Player;
        var current = Current(ctx.World, p);
        if (current.Id != SurveyId || answered.Id != SurveyId || answered.SurveyQuizzes.Count != current.SurveyQuizzes.Count)
        {
            ctx.Error(ErrorCode.Ok, "no such survey");
            return;
        }
        // Custom answers are kept short; the rest of the record is the server's own questions.
        foreach (var option in answered.SurveyQuizzes.SelectMany(q => q.Options))
            if (option.CustomAnswer.Length > 200) option.CustomAnswer = option.CustomAnswer[..200];
        p.Survey.SurveyId = SurveyId;
        p.Survey.Submitted = answered.ToByteArrayOrEmpty();
        var complete = answered.SurveyQuizzes.All(q => q.Options.Any(o => o.Selected));
        if (answered.State == 1 && complete && !p.Survey.Rewarded)
        {
            p.Survey.Rewarded = true;
            p.Gold += GameLimits.SurveyRewardGold;
            ctx.Log.LogInformation("session {Session}: survey reward paid", ctx.Session.Id);
            ctx.Send(Opcode.PlayerSurveyAward, new IntValues { Values = { GameLimits.SurveyRewardGold } });
            ctx.Account(AccountInfoSendType.AistAccountInfo);
        }
    }

    private static byte[] ToByteArrayOrEmpty(this Survey s) => Google.Protobuf.MessageExtensions.ToByteArray(s);
}
