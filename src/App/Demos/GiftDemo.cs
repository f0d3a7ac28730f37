using Engine;
using Engine.Frame;
using Engine.Scene;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// The gift window over the main screen with three candidates, as the server would offer them after a gift
/// result: two club mates and a friend from another club, the middle one with the big gift. With
/// <c>sent</c> the middle card is chosen a second after the cards show, and the result line follows.
/// </summary>
internal sealed class GiftDemo(bool send) : IDemo
{
    private readonly MainScreenDemo _main = new();
    private bool _opened;
    private bool _listed;
    private bool _reported;
    private float _wait = 0.5f;

    public void Start(DemoContext context)
    {
        _main.Start(context);
        var events = new GameObject("EventSystem");
        events.AddComponent<Engine.UI.EventSystem>();
        Engine.Scene.Object.DontDestroyOnLoad(events);
        context.Loop.AddHook(FramePhase.Update, Tick, name: "gift demo");
    }

    private static SendGiftList Candidates()
    {
        var list = new SendGiftList { Critical = 1 };
        (int Id, string Name, Slot Type, int Team, string Club, uint Badge)[] rows =
        [
            (21, "Ana Souza", Slot.Energy, 7, "Lions FC", 12345),
            (22, "Bruno", Slot.Progress, 7, "Lions FC", 12345),
            (23, "Chen Wei", Slot.ExpSmall1, 9, "Harbour United", 0x0842_1C63),
        ];
        foreach (var r in rows)
        {
            list.Ids.Add(r.Id);
            list.Names.Add(r.Name);
            list.Types_.Add(r.Type);
            list.Amounts.Add(r.Type == Slot.Energy ? 4 : 20);
            list.TeamId.Add(r.Team);
            list.TeamName.Add(r.Club);
            list.TeamBadge.Add(r.Badge);
            list.JerseyInfo.Add((uint)(2 + 2 * r.Id * 977));
            list.CardDatas.Add(new CardData { CardId = Const.DefaultCardId, CardLevel = 1 });
            list.HeadUrl.Add("");
        }
        return list;
    }

    private void Tick()
    {
        if (LongTermLayerManager.Instance.MainTop == null)
        {
            return;
        }
        if (!_opened)
        {
            _opened = true;
            FriendManager.Instance.HandleFriendList(new Friends { Friends_ = { new Friend { Id = 23 }, new Friend { Id = 21 } } });
            WindowManager.Instance.OpenWindow(WindowID.SendGift, false);
            return;
        }
        var window = WindowManager.Instance.GetWindow<Win_SendGift>(WindowID.SendGift);
        if (window == null)
        {
            return;
        }
        _wait -= Time.DeltaTime;
        if (!_listed && _wait <= 0)
        {
            // No server here: the candidates arrive as the dispatcher posts them.
            _listed = true;
            _wait = 1f;
            UIEventManager.Inst?.PostEvent(UIEvent.SEND_GIFT_LIST, new Message { Data = Candidates().ToByteString() });
            return;
        }
        if (!_listed || _wait > 0 || _reported)
        {
            return;
        }
        _reported = true;
        for (var i = 0; i < Win_SendGift.SlotCount; i++)
        {
            Report("card" + i, window.players[i]!.Transform);
            Report("icon" + i, window.players[i]!.icon!.Transform);
        }
        Log.Info("gift demo: cards shown");
        if (send)
        {
            window.players[1]!.sendBtn!.OnClick.Invoke();
            UIEventManager.Inst?.PostEvent(UIEvent.SEND_GIFT, new Message { Data = new PlayerMessage { Amount = 20 }.ToByteString() });
        }
    }

    // Screen rectangles in pixels, origin at the bottom left.
    private static void Report(string what, Transform t)
    {
        var r = ((RectTransform)t).WorldRect;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "gift demo: {0} rect {1:F0} {2:F0} {3:F0} {4:F0}", what, r.X, r.Y, r.Width, r.Height));
    }

    public void Draw(DemoContext context) => _main.Draw(context);
}
