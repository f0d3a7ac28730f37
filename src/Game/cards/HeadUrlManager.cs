using Common;

// Smallest form the start screen needs (the address map's start-up); completed later with the head-image addresses.
public partial class HeadUrlManager : Singleton<HeadUrlManager>
{
    public void Init()
    {
    }
}
