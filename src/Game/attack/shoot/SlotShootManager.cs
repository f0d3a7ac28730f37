/// <summary>
/// The shooting game's facade: the slot machine, the slot screen and the dispatcher reach the overlay through it,
/// and the overlay reaches the 3D scene; it switches the cameras and the main top bar around the game.
/// </summary>
public class SlotShootManager : Common.Singleton<SlotShootManager>
{
    /// <summary>The 3D scene, registered when the stadium makes it.</summary>
    public UI_ShootPannel? ShootPannel { get; set; }

    /// <summary>The overlay, registered when the slot screen makes it; none before.</summary>
    public UI_WaitForShoot? WaitForShoot { get; set; }

    private UI_ShootPannel? Pannel => Engine.Scene.Object.IsAlive(ShootPannel) ? ShootPannel : null;

    /// <summary>The shoot camera on, the top bar and the main camera off, the scene shown.</summary>
    public void ShowShootPanel()
    {
        CameraManager.Instance?.ShowCamera(CameraType.SLOT_SHOOT);
        if (LongTermLayerManager.Instance.MainTop is { } top && Engine.Scene.Object.IsAlive(top))
        {
            top.GameObject.SetActive(false);
        }
        if (CameraManager.Instance?.MainCamera is { IsDestroyed: false } main)
        {
            main.GameObject.SetActive(false);
        }
        Pannel?.Show();
    }

    /// <summary>The top bar and the main camera back, the slot camera shown, the scene hidden.</summary>
    public void HideShootPannel()
    {
        if (LongTermLayerManager.Instance.MainTop is { } top && Engine.Scene.Object.IsAlive(top))
        {
            top.GameObject.SetActive(true);
        }
        if (CameraManager.Instance?.MainCamera is { IsDestroyed: false } main)
        {
            main.GameObject.SetActive(true);
        }
        CameraManager.Instance?.ShowCamera(CameraType.SLOT);
        Pannel?.Hide();
    }

    public void HideKeep() => Pannel?.HideKeep();

    public void ShowShootPoint() => Pannel?.ShowShootPoint();

    public void MatchShoot(bool blocked) => Pannel?.MatchShoot(blocked);

    public void EffectEnd() => Pannel?.EffectEnd();

    public void ShowKickedPointEffect() => Pannel?.ShowKickedPointEffect();

    public void ShowKickedPointEffectBg() => Pannel?.ShowKickedPointEffectBg();

    public void KickedBall() => Pannel?.KickedBall();

    public void HideTargetPoint() => Pannel?.HideTargetPoint();

    public void BlockedKick(bool blocked, int targetRemainGlove) => Pannel?.BlockedKick(blocked, targetRemainGlove);

    public void SetFingerActive(bool active) => Pannel?.SetFingerActive(active);
}
