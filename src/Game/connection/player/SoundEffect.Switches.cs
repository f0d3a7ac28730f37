using Engine;

// The player's three switches live in the player's stored settings and their changes in the event log, both of
// the game's player model; the sound player itself stays in the foundation.
public sealed partial class SoundEffect
{
    private const string MusicKey = "music";
    private const string SoundKey = "sound";
    private const string VibrateKey = "vibrate";

    public bool MusicOn
    {
        get => ReadSwitch(MusicKey);
        set => WriteSwitch(MusicKey, value, "music_on", "music_off");
    }

    public bool SoundOn
    {
        get => ReadSwitch(SoundKey);
        set => WriteSwitch(SoundKey, value, "sound_on", "sound_off");
    }

    public bool VibrateOn
    {
        get => ReadSwitch(VibrateKey);
        set => WriteSwitch(VibrateKey, value, "vibrate_on", "vibrate_off");
    }

    // Read on every use so a change through the store takes effect on the next play; only a stored 1 is on.
    private static bool ReadSwitch(string key) => (Archive.Store?.GetInt(key, 1) ?? 1) == 1;

    private static void WriteSwitch(string key, bool on, string onEvent, string offEvent)
    {
        if (Archive.Store is not { } store)
        {
            Log.Warning("sound: no settings store; the " + key + " switch is not saved");
        }
        else
        {
            store.SetInt(key, on ? 1 : 0);
        }
        EventLog.LogEvent(on ? onEvent : offEvent);
    }
}
