using System.Collections;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// Level 1 of the Card tab: the collection grid, the owned cards first and the cards not owned after them, with the
/// collected counter. Cells are made on demand, one pool per section, and only refilled or hidden on later builds.
/// Building marks every owned card seen.
/// </summary>
public class Stack_CardList : StackBase
{
    public Button? backBtn;
    public StringID? txtCollect;
    public ScrollRect? cardList;
    public UI_PackageCard? myCard;
    public UI_PackageCard? otherCard;
    public GameObject? emptyTip;

    /// <summary>Builds one more cell like the template under the given parent: (parent, owned section).</summary>
    public Func<Transform, bool, UI_PackageCard>? cellFactory;

    public readonly List<UI_PackageCard> myCards = new();
    public readonly List<UI_PackageCard> otherCards = new();

    /// <summary>Seconds the flow lights have run; never reset.</summary>
    public float currentTime;

    private RoutineHandle? co;

    protected override void OnInit()
    {
        base.OnInit();
        panelName = "CardList";
        myCard?.GameObject.SetActive(false);
        otherCard?.GameObject.SetActive(false);
        backBtn?.AddLoggedListener(this, () => UIEventManager.Inst?.PostEvent(UIEvent.CARD_LIST_CLOSE), "CardInfo");
        SetListener(UIEvent.CARDS_REFRESH, _ => InitView());
    }

    public override void OnPreData()
    {
        StopRoutine(co);
        co = StartRoutine(BuildNextFrame());
    }

    private IEnumerator BuildNextFrame()
    {
        yield return null;
        co = null;
        InitView();
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public void InitView()
    {
        var cards = CardManager.Instance;
        var owned = cards.GetObtainedCards();
        var others = cards.GetNonObtainedCards();
        txtCollect?.SetString("card_ui_collected", owned.Count, cards.GetAllCardNum());
        Fill(myCards, myCard, owned, true);
        Fill(otherCards, otherCard, others, false);
        emptyTip?.SetActive(others.Count == 0);
        if (cardList?.Content is { } content)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }
        cards.UpdateObtainedCardRead();
        UIEventManager.Inst?.PostEvent(UIEvent.CARD_TIP_CHANGED);
    }

    private void Fill(List<UI_PackageCard> pool, UI_PackageCard? template, List<uint> ids, bool obtained)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (i == pool.Count)
            {
                if (template == null || cellFactory == null)
                {
                    return;
                }
                pool.Add(cellFactory(template.Transform.Parent!, obtained));
            }
            pool[i].GameObject.SetActive(true);
            pool[i].Init(this, ids[i], obtained);
        }
        for (int i = ids.Count; i < pool.Count; i++)
        {
            pool[i].GameObject.SetActive(false);
        }
    }

    public override void OnUpdate(float deltaTime)
    {
        if (otherCards.Count == 0 || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        currentTime += deltaTime;
        foreach (var cell in otherCards)
        {
            cell.UpdateLight(currentTime);
        }
    }

    public override void ResetView()
    {
        StopRoutine(co);
        co = null;
    }
}
