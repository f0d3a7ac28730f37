using Common;
using Proto;

// Smallest form the dispatcher needs (the card replies); completed later with the card model.
public partial class CardManager : Singleton<CardManager>
{
    public void HandlePlayerCardInfo(Message msg)
    {
    }

    public void HandlePlayerEquipCard(Message msg)
    {
    }

    public void HandlePlayerCardLevelUp(Message msg)
    {
    }

    public void HandlePlayerCardRepair(Message msg)
    {
    }

    public void HandlePlayerPurchase(Message msg)
    {
    }
}
