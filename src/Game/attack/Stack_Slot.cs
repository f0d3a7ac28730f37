using Common;
using Engine.UI;
using Proto;
using VorrimUI;

// Smallest form the Match tab needs (level 2): it reads the attack context, shows the row it was given, resets the
// context and posts SLOT_CLOSE from its back button; completed later with the slot machine.
public partial class Stack_Slot : StackBase
{
    public Button? backBtn;
    public Text? rowText;

    /// <summary>Plays a goal result on the slot screen.</summary>
    public Tween_MatchPBPRow? rowTween;

    /// <summary>The row the screen was opened for; -1 before.</summary>
    public int ShownRow { get; private set; } = -1;

    protected override void OnInit()
    {
        base.OnInit();
        panelName = "SlotStack";
        backBtn?.AddLoggedListener(this, Back, "Back");
    }

    private void Back()
    {
        ResetData();
        UIEventManager.Inst?.PostEvent(UIEvent.SLOT_CLOSE, null);
    }

    public override void OnPreData()
    {
        var cache = MatchCacheData.Instance;
        ShownRow = cache.CurrentRow;
        if (rowText != null)
        {
            rowText.Value = cache.MatchData == null || cache.CurrentRow < 0
                ? ""
                : string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}'", MatchCacheData.RowMinute(cache.CurrentRow));
        }
    }

    // The slot screen's reset values of the attack context.
    protected override void ResetData()
    {
        var cache = MatchCacheData.Instance;
        cache.CurrentRow = -1;
        cache.IsMyRow = false;
        cache.TrainingCamp = null;
        cache.TrainingCampIndex = -1;
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void ResetView()
    {
    }
}
