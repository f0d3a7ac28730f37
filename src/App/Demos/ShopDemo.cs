using Engine.Frame;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The main screen without a server, with a shop record and packs as the server would send them: "shop" slides the
/// shop in on its energy page; "survey" opens the survey with a question of every type; "ads" opens the ad prompt,
/// and its confirm the reward window.
/// </summary>
internal sealed class ShopDemo(string what) : IDemo
{
    private readonly MainScreenDemo _main = new();
    private bool _opened;

    public void Start(DemoContext context)
    {
        // The shop's packs come with the server configuration, before the main screen builds the shop.
        PlayerSetting.ServerConfig = Config();
        _main.Start(context);
        var events = new Engine.Scene.GameObject("EventSystem");
        events.AddComponent<Engine.UI.EventSystem>();
        Engine.Scene.Object.DontDestroyOnLoad(events);
        context.Loop.AddHook(FramePhase.Update, Tick, name: "shop demo");
    }

    private void Tick()
    {
        if (_opened || LongTermLayerManager.Instance.MainWithTab is not { CurrentTab: not MainTab.None })
        {
            return;
        }
        _opened = true;
        var now = (uint)PlayerSetting.UtcNow;
        switch (what)
        {
            case "survey":
                PlayerSetting.SurveyInfo = Survey(now);
                WindowManager.Instance.OpenWindow(WindowID.Survey, null);
                UIEventManager.Inst?.PostEvent(UIEvent.SURVEY_REFRESH);
                break;
            case "ads":
                // No server here: the desktop ad runs, and its verified view goes nowhere.
                AdMobManager.Create();
                WindowManager.Instance.OpenWindow(WindowID.AdPrompt, null);
                break;
            default:
                PlayerSetting.ShopInfo = new ShopInfo { NextFreeEnergy = now + 754, NextFreeGold = now + 3 * 3600 };
                UIEventManager.Inst?.PostEvent(UIEvent.SHOP_ENERGY_PAGE);
                break;
        }
    }

    /// <summary>The packs and timers a server configuration carries.</summary>
    public static ServerConfig Config()
    {
        var config = new ServerConfig { FreeEnergyPerCheck = 5, FreeGoldPerCheck = 10, FreeEnergyInterval = 1800, FreeGoldInterval = 14400 };
        foreach (var (key, energy, gold) in new[] { ("energy_010", 10, -20), ("energy_030", 30, -50), ("energy_100", 100, -150) })
        {
            config.Iaps[key] = new IAP { Key = key, Type = "energy", Energy = energy, Gold = gold };
        }
        config.Iaps["gold_100"] = new IAP { Key = "gold_100", Type = "gold", Gold = 100 };
        return config;
    }

    private static Survey Survey(uint now)
    {
        var survey = new Survey { Id = 1, ActiveTime = now - 3600, DurationHour = 48 };
        var types = new[] { SurveyQuizType.Single, SurveyQuizType.Multiple, SurveyQuizType.SingleWithInput, SurveyQuizType.MultipleWithInput };
        var questions = new[] { "How often do you play?", "What do you like most?", "How did you hear of the game?\\nPick one.", "What should we add?" };
        var options = new[] { new[] { "Every day", "Every week", "Now and then" }, new[] { "Live matches", "My club", "Cards" }, new[] { "A friend", "An advert", "Other" }, new[] { "More cups", "Something else" } };
        for (var q = 0; q < 4; q++)
        {
            var quiz = new SurveyQuiz { Id = q + 1, Question = questions[q], QuestionType = types[q] };
            for (var o = 0; o < options[q].Length; o++)
            {
                quiz.Options.Add(new SurveyQuizOption { Id = q * 10 + o, Content = options[q][o], IsCustomAnswer = q >= 2 && o == options[q].Length - 1, Selected = q == 0 && o == 1 });
            }
            survey.SurveyQuizzes.Add(quiz);
        }
        return survey;
    }

    public void Draw(DemoContext context) => _main.Draw(context);
}
