using VorrimUI;

// Smallest form the main screen needs (the first-club window: unclosable in pick mode, hiding the top bar while open,
// done once the player has a club, whose record it then asks for); completed later with the club choice.
public partial class Win_FirstJoinTeam : WindowBase
{
    /// <summary>Pick mode: the suggested clubs, and the window cannot be closed.</summary>
    public bool PickMode { get; private set; }

    public Win_FirstJoinTeam() : base(false)
    {
    }

    public override void OnOpen(object? parameter)
    {
        PickMode = parameter is true;
        LongTermLayerManager.Instance.MainTop?.GameObject.SetActive(false);
    }

    public override void OnUpdate(float deltaTime)
    {
        var club = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        if (club != 0 && State == PanelState.Ready)
        {
            global::Connection.Inst?.Write(Proto.Opcode.TeamInfo, new Proto.TeamData { Id = club });
            Close();
        }
    }

    protected override void OnClose()
    {
        LongTermLayerManager.Instance.MainTop?.GameObject.SetActive(true);
        base.OnClose();
    }
}
