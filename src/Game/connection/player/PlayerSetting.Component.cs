using System.Collections;
using Engine.Frame;
using Engine.Scene;

// The one scene component: it waits for the save folder, loads the local save once, and then runs the save check
// every frame. Only these steps need the component; everything else is static and usable before it wakes.
public partial class PlayerSetting : Behaviour
{
    protected override void Awake()
    {
        if (Inst is { IsDestroyed: false } && !ReferenceEquals(Inst, this))
        {
            Destroy(GameObject);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
        if (Savepath.Length > 0)
        {
            LoadAndStart();
        }
    }

    // Routines run only once the behaviour is enabled, so the wait for the save folder starts here.
    protected override void Start()
    {
        if (ReferenceEquals(Inst, this) && !Loaded)
        {
            StartRoutine(WaitForSavePath());
        }
    }

    private static IEnumerator WaitForSavePath()
    {
        if (Savepath.Length == 0)
        {
            yield return new WaitUntil(() => Savepath.Length > 0);
        }
        LoadAndStart();
    }

    // Unscaled: a paused game (time scale 0) still writes its changes.
    protected override void Update() => SaveTick(Time.UnscaledDeltaTime);

    // What changed in the last half second is not lost when the app goes away.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            WriteNow();
        }
    }

    protected override void OnApplicationQuit() => WriteNow();

    private static void WriteNow()
    {
        if (Loaded && LocalDirty)
        {
            Save();
        }
        Archive.Flush();
    }
}
