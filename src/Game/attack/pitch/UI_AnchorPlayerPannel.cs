using System.Collections;
using Engine.Render;
using Engine.Scene;
using Proto;
using VorrimUI;

// Smallest form the slot screen needs from the pitch view: it registers itself with the manager, keeps what it was
// given, and ends every animation at once. Completed with the pitch view.
public partial class UI_AnchorPlayerPannel : Behaviour
{
    /// <summary>The row and texture the view was set to.</summary>
    public int Row { get; private set; } = -1;

    public RenderTexture? Stadium { get; private set; }

    /// <summary>The object of the last profile asked for by a tap.</summary>
    public GameObject? LastProfileObject { get; private set; }

    protected override void Awake() => SlotPlayerManager.Instance.AnchorPlayerPannel = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(SlotPlayerManager.Instance.AnchorPlayerPannel, this))
        {
            SlotPlayerManager.Instance.AnchorPlayerPannel = null;
        }
    }

    public void SetPannelRow(int row, RenderTexture? stadium)
    {
        Row = row;
        Stadium = stadium;
    }

    public void Init(PanelBase panel, bool isHomeTeam, int mySide)
    {
    }

    public void CloseSlot()
    {
    }

    public void UpdateSlotPlayerPss(List<int> pssList, int side)
    {
    }

    public void UpdateSlotPlayer()
    {
    }

    public void UpdateSlotPlayerActive()
    {
    }

    public void UpdateMoreActive()
    {
    }

    public void UpdateSlotPlayerPos()
    {
    }

    public void OnPlayerProfile(GameObject player) => LastProfileObject = player;

    public virtual bool IsReachEdge(bool hasAssist, int side) => false;

    public virtual void DoProgressAnimal(int side, bool changePlayers, SlotPlayerManager.OnProgressComplete onComplete) => onComplete();

    public virtual void ShowMoreAssistPlayer(int side, List<PlayByPlay> assists, SlotPlayerManager.OnProgressComplete done) => done();

    public virtual void ShowMoreAssistPlayerAtTop(List<PlayByPlay> assists, int side, int replacedPos, SlotPlayerManager.OnProgressComplete done) => done();

    public virtual void ShowAssistPlayerAtTopPosition(List<PlayByPlay> assists, int side, int pos, SlotPlayerManager.OnProgressComplete done) => done();

    public virtual IEnumerator ShowAssistPlayerAtPosition(PlayByPlay assist, int side, int pos, SlotPlayerManager.OnProgressComplete done)
    {
        done();
        yield break;
    }

    public virtual void SwitchAssistPlayerWithHide(List<PlayByPlay> assists, int side, int pos, int replacePos, SlotPlayerManager.OnProgressComplete done) => done();

    public virtual void SwitchAssistPlayerPos(List<PlayByPlay> assists, int side, int pos1, int pos2, SlotPlayerManager.OnProgressComplete done) => done();
}
