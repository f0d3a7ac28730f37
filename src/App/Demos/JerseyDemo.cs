using Engine.Frame;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The jersey editor over the main screen, without a server: the player owns the default card and wears a jersey
/// of his own; the editor opens a moment after the main screen and its choices redraw the preview.
/// </summary>
internal sealed class JerseyDemo : IDemo
{
    private readonly MainScreenDemo _main = new();
    private float _openIn = 1f;

    // Long sleeves, pattern 5, blue shirt, yellow pattern, white number 9, shown as the head picture.
    private const uint Jersey = 1u | 9u << 1 | 1u << 8 | 4u << 10 | 11u << 15 | 5u << 20 | 2u << 25;

    public void Start(DemoContext context)
    {
        _main.Start(context);
        var events = new Engine.Scene.GameObject("EventSystem");
        events.AddComponent<Engine.UI.EventSystem>();
        Engine.Scene.Object.DontDestroyOnLoad(events);
        context.Loop.AddHook(FramePhase.Update, Tick, name: "jersey demo");
    }

    private void Tick()
    {
        if (_openIn <= 0 || LongTermLayerManager.Instance.MainTop == null)
        {
            return;
        }
        _openIn -= Time.DeltaTime;
        if (_openIn > 0)
        {
            return;
        }
        var card = new Proto.Card { Id = Const.DefaultCardId, CardName = "card_name_" + Const.DefaultCardId, MaxLevel = 5, Active = true };
        for (uint level = 0; level <= 5; level++)
        {
            card.LevelProgress[level] = 10 + 5 * level;
        }
        var config = new ServerConfig { MatchRowLiveDuration = 60, TrainingLength = { 3, 5 } };
        config.CardData[card.Id] = card;
        PlayerSetting.ServerConfig = config;
        PlayerSetting.AccountInfo!.Data.JerseyInfo = Jersey;
        var cards = new PlayerCardetteData { EquipedCard = Const.DefaultCardId, Cards = { new PlayerCard { CardId = Const.DefaultCardId, CurrentLevel = 1 } } };
        CardManager.Instance.HandlePlayerCardInfo(new Message { Opcode = Opcode.PlayerCardInfo, Data = cards.ToByteString() });
        WindowManager.Instance.OpenWindow(WindowID.EditJersey, null);
    }

    public void Draw(DemoContext context) => _main.Draw(context);
}
