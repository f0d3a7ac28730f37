// The tip state of one card of the collection.
public enum CARDSTATE
{
    NONE = 0,
    LEVELUP = 1,
    REPAIRE = 2,
    LOCKED = 3,
    NEWUNLOCK = 4,
    UNLOCKED = 5,
    REPAIR_READ = 6,
    LEVEUP_READ = 7,
}
