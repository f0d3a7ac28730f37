using VorrimUI;

// Smallest form the main screen needs (the registration window of a new player, which hides the top bar while it is
// open); completed later with the registration.
public partial class Win_Register : WindowBase
{
    public override void OnOpen(object? parameter) => LongTermLayerManager.Instance.MainTop?.GameObject.SetActive(false);

    protected override void OnClose()
    {
        LongTermLayerManager.Instance.MainTop?.GameObject.SetActive(true);
        base.OnClose();
    }
}
