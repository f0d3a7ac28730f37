#if DEBUG
using System.Collections;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The hidden debug-mode switch of debug builds: nine taps on three invisible buttons, each less than 1 s after the
/// one before, turn the local save's debug mode on or off. While it is on, the panel shows three more debug switches
/// (stored in the local save) and the build's version text. One panel for the whole run, on the root controller's
/// persistent UI above the screens.
/// </summary>
public class Cheat : Behaviour
{
    /// <summary>The secret sequence of button numbers; all three buttons occur.</summary>
    public static readonly IReadOnlyList<int> cheatingSequence = [0, 2, 1, 1, 0, 2, 2, 1, 0];

    /// <summary>The longest pause between two taps of one attempt, in seconds of game time (a pause this long or
    /// longer starts over).</summary>
    public const float TapGap = 1f;

    // Game time is a float: a pause of a whole second, summed from frame times, may come out a hair short of it.
    private const float TimeRounding = 1e-4f;

    /// <summary>The group of the three switches; shown in debug mode only.</summary>
    public GameObject? toggles;

    public Toggle? forceQuenfallLikeToggle;
    public Toggle? spinMultipleDebugToggle;
    public Toggle? displayDebugIdToggle;

    /// <summary>The version text, if the panel has one.</summary>
    public Text? versionInfo;

    public Button? button0;
    public Button? button1;
    public Button? button2;

    /// <summary>Taps of the sequence matched so far.</summary>
    public int times;

    /// <summary>Game time of the previous tap of this attempt, -1 when there is none.</summary>
    public float lastClickTime = -1;

    /// <summary>Raised after each refresh.</summary>
    public event Action? OnCheatingRefresh;

    private static bool DebugMode => PlayerSetting.Localdata.Cheated;

    protected override void Start() => StartRoutine(StartWhenSaveLoaded());

    // The switches show the save's values, so they are set once the save has been read.
    private IEnumerator StartWhenSaveLoaded()
    {
        while (!PlayerSetting.Loaded)
        {
            yield return null;
        }
        var save = PlayerSetting.Localdata;
        Bind(forceQuenfallLikeToggle, save.ForceQuenFallLike, static on => PlayerSetting.Localdata.ForceQuenFallLike = on);
        Bind(spinMultipleDebugToggle, save.SpinMultipleDebug, static on => PlayerSetting.Localdata.SpinMultipleDebug = on);
        Bind(displayDebugIdToggle, save.DisplayDebugId, static on => PlayerSetting.Localdata.DisplayDebugId = on);
        button0?.OnClick.AddListener(() => OnClick(0));
        button1?.OnClick.AddListener(() => OnClick(1));
        button2?.OnClick.AddListener(() => OnClick(2));
        Refresh();
    }

    private static void Bind(Toggle? toggle, bool value, Action<bool> write)
    {
        if (toggle == null)
        {
            return;
        }
        toggle.SetIsOnWithoutNotify(value);
        toggle.OnValueChanged.AddListener(on =>
        {
            write(on);
            PlayerSetting.MarkLocalDirtyFlag();
        });
    }

    /// <summary>A tap on invisible button <paramref name="index"/> (0, 1 or 2).</summary>
    public void OnClick(int index)
    {
        var now = Engine.Frame.Time.ScaledTime;
        if ((lastClickTime >= 0 && now - lastClickTime >= TapGap - TimeRounding) || index != cheatingSequence[times])
        {
            times = 0;
            lastClickTime = -1;
        }
        if (index == cheatingSequence[times])
        {
            times++;
            if (times == cheatingSequence.Count)
            {
                PlayerSetting.Localdata.Cheated = !PlayerSetting.Localdata.Cheated;
                SoundEffect.Instance.Play(SoundID.tap);
                Refresh();
                times = 0;
                lastClickTime = -1;
                PlayerSetting.MarkLocalDirtyFlag();
                return;
            }
        }
        lastClickTime = now;
    }

    /// <summary>Shows the switches and the version text exactly in debug mode, then raises <see cref="OnCheatingRefresh"/>.</summary>
    public void Refresh()
    {
        toggles?.SetActive(DebugMode);
        if (versionInfo != null)
        {
            versionInfo.SetText("");
            if (DebugMode && Common.ResourceManager.Instance.Load<VersionInfo>("VersionInfo") is { } version)
            {
                versionInfo.SetText(version.info);
            }
        }
        OnCheatingRefresh?.Invoke();
    }
}
#endif
