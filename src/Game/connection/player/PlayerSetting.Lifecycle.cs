public partial class PlayerSetting
{
    /// <summary>Shortest time between two writes of the local save.</summary>
    public const float SaveInterval = 0.5f;

    private static float s_saveClock;

    /// <summary>The local save has been read; only from then on is it written back.</summary>
    public static bool Loaded { get; private set; }

    /// <summary>The start-up load once the save folder is known: read the save, start the mobile services, then start
    /// writing the save back.</summary>
    internal static void LoadAndStart()
    {
        Load();
        InitFirebase();
        Loaded = true;
    }

    /// <summary>
    /// The per-frame save rule: the frame time is added up and, each time more than 0.5 s has gathered, 0.5 s is taken
    /// off and a changed save (and changed stored settings) is written. One check per frame, so after a long frame the
    /// checks run on the following frames until 0.5 s or less is left.
    /// </summary>
    internal static void SaveTick(float deltaTime)
    {
        if (!Loaded)
        {
            return;
        }
        s_saveClock += deltaTime;
        if (s_saveClock <= SaveInterval)
        {
            return;
        }
        s_saveClock -= SaveInterval;
        if (s_localDirty)
        {
            Save();
        }
        Archive.Flush();
    }

    /// <summary>Back to the state of a fresh process: nothing loaded, an empty save record, nothing marked.</summary>
    internal static void ResetLocalSaveState()
    {
        Inst = null;
        Loaded = false;
        s_saveClock = 0;
        s_localDirty = false;
        s_matesRequested = false;
        _trainingCampMates = null;
        foreach (var map in ChatUserDataArray)
        {
            map.Clear();
        }
        SetLocaldata(new ProtoClient.LocalSave());
    }
}
