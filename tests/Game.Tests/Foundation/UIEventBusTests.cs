/*
 * Pins the delivery rules of the UI event bus without a frame loop: the bus is built with new, and
 * each call to DeliverEvents stands for one frame's pass. Handlers made by Recorder append lines
 * such as "A(p1)" to a shared log, so one list comparison checks who was called, with which
 * payload and in what order. xUnit builds a new instance of the class for each test, so no
 * handler, block or log line carries over. The cases cover ordering, changes to the handler list,
 * failing handlers and blocked events.
 */
using Proto;

namespace Game.Tests.Foundation;

public sealed class UIEventBusTests
{
    private readonly UIEventManager bus = new();
    private readonly List<string> log = new();
    private readonly Message p1 = new();
    private readonly Message p2 = new();
    private readonly Message p3 = new();

    /// <summary>
    /// The three messages are built alike, so telling them apart relies on == comparing references;
    /// by value, p2 would be logged as "p1".
    /// </summary>
    private string Name(Message? m) => m == null ? "null" : m == p1 ? "p1" : m == p2 ? "p2" : m == p3 ? "p3" : "?";

    /// <summary>
    /// Each call returns a delegate over a new closure, equal to no earlier one. A test that later
    /// removes a handler must therefore keep the delegate in a variable and pass that same one.
    /// </summary>
    private Action<Message?> Recorder(string who) => m => log.Add(who + "(" + Name(m) + ")");

    [Fact]
    public void PostsArriveOneFrameLater_EachHandlerGetsAllPayloadsInOrder()
    {
        bus.AddListener(UIEvent.SHOP_CLOSE, Recorder("A"));
        bus.AddListener(UIEvent.SHOP_CLOSE, Recorder("B"));
        bus.PostEvent(UIEvent.SHOP_CLOSE, p1);
        bus.PostEvent(UIEvent.SHOP_CLOSE, p2);
        bus.PostEvent(UIEvent.SHOP_CLOSE, p3);
        Assert.Empty(log);

        bus.DeliverEvents();
        // The pass goes handler by handler, not payload by payload: A receives the whole batch
        // before B sees p1.
        Assert.Equal(new[] { "A(p1)", "A(p2)", "A(p3)", "B(p1)", "B(p2)", "B(p3)" }, log);

        log.Clear();
        // A second pass with no new posts shows that the first one used the payloads up.
        bus.DeliverEvents();
        Assert.Empty(log);
    }

    [Fact]
    public void EventsAreWalkedInTheOrderOfTheirFirstPost()
    {
        bus.AddListener(UIEvent.SLOT_OPEN, Recorder("open"));
        bus.AddListener(UIEvent.SLOT_CLOSE, Recorder("close"));
        // SLOT_CLOSE is posted first, so its whole batch goes first: p3 is delivered before p2
        // although it was posted after it.
        bus.PostEvent(UIEvent.SLOT_CLOSE, p1);
        bus.PostEvent(UIEvent.SLOT_OPEN, p2);
        bus.PostEvent(UIEvent.SLOT_CLOSE, p3);
        bus.DeliverEvents();
        Assert.Equal(new[] { "close(p1)", "close(p3)", "open(p2)" }, log);

        // A new set: the order is that of this set's first posts.
        log.Clear();
        bus.PostEvent(UIEvent.SLOT_OPEN);
        bus.PostEvent(UIEvent.SLOT_CLOSE);
        bus.DeliverEvents();
        Assert.Equal(new[] { "open(null)", "close(null)" }, log);
    }

    [Fact]
    public void HandlerPostingItsOwnEventIsDeliveredInTheNextPass()
    {
        var calls = 0;
        bus.AddListener(UIEvent.MAINTOP_REFRESH, _ =>
        {
            // Reposts on the first call only; without the guard each pass would queue another
            // event and the count would never settle at 2.
            if (++calls == 1)
            {
                bus.PostEvent(UIEvent.MAINTOP_REFRESH, p2);
            }
        });
        bus.PostEvent(UIEvent.MAINTOP_REFRESH, p1);
        bus.DeliverEvents();
        Assert.Equal(1, calls);
        bus.DeliverEvents();
        Assert.Equal(2, calls);
        bus.DeliverEvents();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void HandlerListIsReadAtDeliveryTime()
    {
        var late = Recorder("late");
        var early = Recorder("early");
        bus.AddListener(UIEvent.OPEN_TAB, early);
        bus.PostEvent(UIEvent.OPEN_TAB, p1);
        // Registered after the post but before the pass, and still served: the post does not fix
        // the list of receivers.
        bus.AddListener(UIEvent.OPEN_TAB, late);
        bus.DeliverEvents();
        Assert.Equal(new[] { "early(p1)", "late(p1)" }, log);
    }

    [Fact]
    public void PostWithoutHandlerIsLost_AndAHandlerRemovedBeforeThePassGetsNothing()
    {
        var h = Recorder("h");
        bus.AddListener(UIEvent.ERROR_INFO, h);
        bus.RemoveListener(UIEvent.ERROR_INFO, h);
        // No handler is registered at the moment of this post, so it is discarded there and then;
        // adding h again before the pass does not bring it back.
        bus.PostEvent(UIEvent.ERROR_INFO, p1);
        bus.AddListener(UIEvent.ERROR_INFO, h);
        bus.DeliverEvents();
        Assert.Empty(log);

        bus.PostEvent(UIEvent.ERROR_INFO, p2);
        // The opposite case: the post is accepted because h is registered, but h is gone when the
        // pass reads the handlers.
        bus.RemoveListener(UIEvent.ERROR_INFO, h);
        bus.DeliverEvents();
        Assert.Empty(log);

        bus.PostEvent(UIEvent.PLAYER_RENAME, p1);
        bus.DeliverEvents();
        Assert.Empty(log);
    }

    [Fact]
    public void HandlerRemovedDuringThePassStillGetsTheEventBeingDelivered()
    {
        // Declared before it is assigned because the first handler's lambda captures the variable,
        // not its value; by the time the pass runs, it holds the recorder set below.
        Action<Message?>? second = null;
        bus.AddListener(UIEvent.TEAM_REFRESH, m =>
        {
            log.Add("first(" + Name(m) + ")");
            // Runs once per payload, so the second call removes a handler that is already gone,
            // which must be harmless. The pass keeps the handlers it started this event with, so
            // "second" still gets p1 and p2.
            bus.RemoveListener(UIEvent.TEAM_REFRESH, second!);
        });
        second = Recorder("second");
        bus.AddListener(UIEvent.TEAM_REFRESH, second);
        bus.PostEvent(UIEvent.TEAM_REFRESH, p1);
        bus.PostEvent(UIEvent.TEAM_REFRESH, p2);
        bus.DeliverEvents();
        Assert.Equal(new[] { "first(p1)", "first(p2)", "second(p1)", "second(p2)" }, log);
    }

    [Fact]
    public void DoubleRegistrationRunsTwice_RemoveTakesOneAndUnknownRemovesDoNothing()
    {
        var h = Recorder("h");
        // Removal for an event that has no handlers yet must do nothing rather than throw.
        bus.RemoveListener(UIEvent.VIEW_CARD, h);
        bus.AddListener(UIEvent.VIEW_CARD, h);
        bus.AddListener(UIEvent.VIEW_CARD, h);
        bus.PostEvent(UIEvent.VIEW_CARD, p1);
        bus.DeliverEvents();
        Assert.Equal(new[] { "h(p1)", "h(p1)" }, log);

        log.Clear();
        // Takes away one of the two registrations, so p2 is logged once below, where p1 was logged
        // twice.
        bus.RemoveListener(UIEvent.VIEW_CARD, h);
        bus.RemoveListener(UIEvent.CARD_PURCHASE, h);
        bus.PostEvent(UIEvent.VIEW_CARD, p2);
        bus.DeliverEvents();
        Assert.Equal(new[] { "h(p2)" }, log);
    }

    [Fact]
    public void ThrowingHandlerDoesNotDropTheRestOfThePass()
    {
        bus.AddListener(UIEvent.CARD_REFRESH, m =>
        {
            log.Add("bad(" + Name(m) + ")");
            // The exception must cost only this one call: the same handler still gets p2, the next
            // handler gets both payloads, and the next event is still delivered.
            throw new InvalidOperationException("handler failed");
        });
        bus.AddListener(UIEvent.CARD_REFRESH, Recorder("good"));
        bus.AddListener(UIEvent.CARDS_REFRESH, Recorder("other"));
        bus.PostEvent(UIEvent.CARD_REFRESH, p1);
        bus.PostEvent(UIEvent.CARD_REFRESH, p2);
        bus.PostEvent(UIEvent.CARDS_REFRESH, p3);

        bus.DeliverEvents();
        Assert.Equal(new[] { "bad(p1)", "bad(p2)", "good(p1)", "good(p2)", "other(p3)" }, log);

        log.Clear();
        // The failure must not leave the batch queued, or the payloads would arrive a second time
        // here.
        bus.DeliverEvents();
        Assert.Empty(log);
    }

    [Fact]
    public void BlockedEventKeepsItsPayloadsInPostingOrderUntilUnblocked()
    {
        bus.AddListener(UIEvent.CARD_REFRESH, Recorder("card"));
        bus.BlockEvents(new[] { UIEvent.CARD_REFRESH });
        bus.PostEvent(UIEvent.CARD_REFRESH, p1);
        bus.DeliverEvents();
        // p1 has already been held through one pass, so p2 has to be appended behind it; p3,
        // posted after unblocking, joins the same queue at its end.
        bus.PostEvent(UIEvent.CARD_REFRESH, p2);
        bus.DeliverEvents();
        Assert.Empty(log);

        bus.UnblockEvents(new[] { UIEvent.CARD_REFRESH });
        bus.PostEvent(UIEvent.CARD_REFRESH, p3);
        bus.DeliverEvents();
        Assert.Equal(new[] { "card(p1)", "card(p2)", "card(p3)" }, log);
    }

    [Fact]
    public void PayloadsPostedForABlockedEventDuringAPassJoinThoseHeldBack()
    {
        bus.AddListener(UIEvent.CARD_REFRESH, Recorder("card"));
        // A handler earlier in the pass posts the blocked event again.
        bus.AddListener(UIEvent.CARD_LIST_OPEN, _ => bus.PostEvent(UIEvent.CARD_REFRESH, p3));
        bus.BlockEvents(new[] { UIEvent.CARD_REFRESH });
        // Must be posted before CARD_REFRESH: events are walked by first post, so this handler
        // adds p3 while p1 and p2 are still waiting in the running pass. Putting those two back
        // must place them ahead of p3.
        bus.PostEvent(UIEvent.CARD_LIST_OPEN);
        bus.PostEvent(UIEvent.CARD_REFRESH, p1);
        bus.PostEvent(UIEvent.CARD_REFRESH, p2);
        bus.DeliverEvents();

        bus.UnblockEvents(new[] { UIEvent.CARD_REFRESH });
        bus.DeliverEvents();
        Assert.Equal(new[] { "card(p1)", "card(p2)", "card(p3)" }, log);
    }

    [Fact]
    public void EventBlockedWhileHandlersLeftIsDroppedWhenDeliveredWithoutHandlers()
    {
        var h = Recorder("h");
        bus.AddListener(UIEvent.CARD_REFRESH, h);
        bus.BlockEvents(new[] { UIEvent.CARD_REFRESH });
        bus.PostEvent(UIEvent.CARD_REFRESH, p1);
        bus.DeliverEvents();
        bus.RemoveListener(UIEvent.CARD_REFRESH, h);
        bus.UnblockEvents(new[] { UIEvent.CARD_REFRESH });
        // The event is no longer blocked but has no handler, so this pass drops p1 for good, and
        // the handler added afterwards receives nothing.
        bus.DeliverEvents();
        bus.AddListener(UIEvent.CARD_REFRESH, h);
        bus.DeliverEvents();
        Assert.Empty(log);
    }

    [Fact]
    public void EnumHoldsTheHundredNumberedEvents()
    {
        var values = Enum.GetValues<UIEvent>();
        // Enum.GetValues sorts by value, so this comparison fails on a gap, a duplicate or a
        // number outside 0 to 99, but not on a changed declaration order. The three checks below
        // tie single names to their numbers.
        Assert.Equal(Enumerable.Range(0, 100), values.Select(v => (int)v));
        Assert.Equal(53, (int)UIEvent.MATCH_ATTACK);
        Assert.Equal(36, (int)UIEvent.ACITVE_MATCHES);
        Assert.Equal(74, (int)UIEvent.CAN_MAINTOP_REFESH);
    }
}
