using Common;
using Engine.Frame;
using Engine.Render;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The main screen with its top bar, tab bar and chat bar for a player of a club, without a server: the account and
/// club records are set as a login would set them. Shows the main screen's look in a window; the game's own window
/// test reaches the same screen through a guest login.
/// </summary>
internal sealed class MainScreenDemo : IDemo
{
    public static readonly Color32 Background = new(10, 16, 34);

    private UIContext? _ui;

    public void Start(DemoContext context)
    {
        _ui = DemoWindows.Start(context);
        DemoWindows.LoadGame("kelvaro-main-demo", () =>
        {
            LongTermLayerManager.Instance.Init();
            PlayerSetting.AccountInfo = new AccountInfo
            {
                Data = new PlayerData { Id = 1, Nickname = "Kim Ribeiro", Gold = 250, Energy = 37, Guard = 2, TeamId = 7, TrainingCamp = 9 },
                Exp = 18,
                Coin = 12_345,
                Level = 4,
            };
            PlayerSetting.TeamInfo = new TeamData { Id = 7, Name = "Lions FC", Badge = 12345 };
            LongTermLayerManager.Instance.OpenMainTop();
            LongTermLayerManager.Instance.OpenChatBar();
            MainWithTabTemplate.Build();
        });
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        _ui?.Draw(context.Renderer);
    }
}
