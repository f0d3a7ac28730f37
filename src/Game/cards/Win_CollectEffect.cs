using VorrimUI;

// Smallest form the reward shortcut needs (its parameter); completed later with the collect effect.
public partial class Win_CollectEffect : WindowBase
{
    public class Param
    {
        public Proto.AccountInfoSendType Reason;
        public int Energy;
        public int Gold;
        public long Coin;
        public int Gloves;
        public int dPss;
        public int Level;
        public int Stars;
        public uint card;
    }
}
