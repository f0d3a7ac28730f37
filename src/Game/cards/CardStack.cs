// The Card tab's levels, in the order of its page list.
public enum CardStack
{
    CardInfo = 0,
    CardList = 1,
    CardDetail = 2,
}
