using VorrimUI;

// Smallest form the main screen needs (the first-club window: unclosable in pick mode, hiding the top bar while open,
// done once the player has a club); completed later with the club choice.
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
        if ((PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0 && State == PanelState.Ready)
        {
            Close();
        }
    }

    protected override void OnClose()
    {
        LongTermLayerManager.Instance.MainTop?.GameObject.SetActive(true);
        base.OnClose();
    }
}
