/// <summary>The stadium camera that <see cref="CameraManager.ShowCamera"/> shows.</summary>
public enum CameraType
{
    NORMAL = 0,
    SLOT = 1,
    SLOT_SHOOT = 2,
}
