/// <summary>How the player logs in; the names are also stored-settings keys and protocol text.</summary>
public enum LoginType
{
    None = 0,
    guest = 1,
    facebook = 2,
}
