// The look of the cost button: the first four name their background; the last two are "disabled" because a balance
// falls short, and a tap on them says which.
public enum ButtonState
{
    Green = 0,
    Orange = 1,
    Red = 2,
    Disable = 3,
    DisableByCoin = 4,
    DisableByGold = 5,
}
