
/// <summary>The stadium's scene singleton: the audience strips of the slot view, shown or hidden together.</summary>
public sealed class StadiumManager : MonoSingleton<StadiumManager>
{
    public Audience[] SlotAudiences = [];

    public void AudiencesActive(bool active)
    {
        foreach (var audience in SlotAudiences)
        {
            audience.GameObject.SetActive(active);
        }
    }
}
