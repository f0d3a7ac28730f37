using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The slot screen's tutorial layer in a camp: the spin hand (the guide window), the slot tips, and the static
/// checks that decide when the main screen's hands appear. The hint flags are stored per player and never reset.
/// </summary>
public partial class UI_TrainingTutorial : Behaviour
{
    /// <summary>Seconds a slot tip stays.</summary>
    public const float SlotTipSeconds = 5f;

    public GameObject? layerStart;
    public StringID? title;
    public StringID? description;
    public Button? continueBtn;
    public GameObject? layerHand;
    public GameObject? layerSlot;
    public StringID? slotDescription;
    public Button? slotOKBtn;

    /// <summary>Belongs to the start layer, which never shows, so it never runs.</summary>
    public Action? startLayerListener;

    private Engine.Frame.RoutineHandle? tip;

    public void SetStartLayerListener(Action listener) => startLayerListener = listener;

    /// <summary>Binds the slot tip's OK button; the slot screen calls it once when it is made.</summary>
    public void Bind()
    {
        slotOKBtn?.AddLoggedListener(null, () => layerSlot?.SetActive(false), "TrainingSlotTip");
        layerSlot?.SetActive(false);
        layerStart?.SetActive(false);
        layerHand?.SetActive(false);
    }

    /// <summary>Whether the start layer shows for this camp: never, so a run goes straight to the hand and the tasks.</summary>
    public bool CheckStart(int trainingId) => false;

    private static int Camp => PlayerSetting.AccountInfo?.Data?.TrainingCamp ?? 0;

    /// <summary>On: the guide window opens while the current camp's flag is 0. Off: the in-layer hand goes, else the window.</summary>
    public void CheckHand(bool show)
    {
        if (show)
        {
            if (Archive.GetTrainingCamp(Camp) != 0)
            {
                return;
            }
            SetHandActive(true);
            return;
        }
        if (layerHand is { ActiveSelf: true })
        {
            if (Camp == 1)
            {
                Archive.SetTrainingCamp(1, 1);
            }
            layerHand.SetActive(false);
        }
        else if (WindowManager.Instance.IsWindowOpen(WindowID.Guide))
        {
            WindowManager.Instance.CloseWindow(WindowID.Guide);
        }
    }

    /// <summary>True opens the guide window with its spin hand shown; false closes it.</summary>
    public void SetHandActive(bool show)
    {
        var windows = WindowManager.Instance;
        if (!show)
        {
            windows.CloseWindow(WindowID.Guide);
            return;
        }
        var guide = windows.GetWindow<Win_Guide>(WindowID.Guide) ?? windows.OpenWindow<Win_Guide>(WindowID.Guide);
        guide?.ShowSlotHand();
    }

    public void SetHandLayerScale(float x, float y, float z)
    {
        if (layerHand != null)
        {
            layerHand.Transform.LocalScale = new Vector3(x, y, z);
        }
    }

    public bool IsShowingSlotTutorial => layerSlot is { ActiveSelf: true };

    /// <summary>True once, for camp 1, while the formal-match flag is 0: the flag is stored before the hint runs.</summary>
    public static bool CheckMainUIFormalMatch()
    {
        if (Camp != 1 || Archive.GetTrainingTutorialFormalMatch() != 0)
        {
            return false;
        }
        Archive.SetTrainingTutorialFormalMatch(1);
        return true;
    }

    /// <summary>The current camp's join hand over the camp list, unless the slot screen is open or training is over.</summary>
    public static void CheckMainUIStart()
    {
        if (MatchTabStackManager.Inst is { CurrentLevel: 2 } || !PlayerSetting.IsInTraining())
        {
            return;
        }
        WindowManager.Instance.OpenWindow(WindowID.MainUITutorial, new Win_MainUITutorial.Param { isCollect = false, trainingIndex = Camp });
    }

    /// <summary>After the first camp's completion, once: the hint to collect its award.</summary>
    public static void CheckMainUICollect()
    {
        if (Camp != 0 || Archive.GetTrainingTutorialCollect() != 0)
        {
            return;
        }
        Archive.SetTrainingTutorialCollect(1);
        WindowManager.Instance.OpenWindow(WindowID.MainUITutorial, new Win_MainUITutorial.Param { isCollect = true });
    }

    /// <summary>The slot tip key of a result: "exp" for the six experience results, else the result's lower-case name.</summary>
    public static string SlotTipKey(Proto.Slot slot) =>
        "training_tutorial_slot_" + ((int)slot <= 5 ? "exp" : slot.ToString().ToLowerInvariant());

    /// <summary>A slot tip for 5 s at the camps' tip steps; never for possession in camp 1.</summary>
    public void CheckSlotType(int slotType, int step, int campIndex)
    {
        var shows = campIndex switch
        {
            0 => step is 1 or 3,
            1 => step is 0 or 5 or 7 && (Proto.Slot)slotType != Proto.Slot.Progress,
            _ => false,
        };
        if (shows)
        {
            ShowSlotTip(SlotTipKey((Proto.Slot)slotType));
        }
    }

    /// <summary>A slot tip with the key of a camp's task; nothing for a camp without tasks or a task beyond its list.</summary>
    public void SlotCompleteDes(int trainingIndex, int completStep)
    {
        var tasks = TrainingTaskManager.Instance.GetCampTask(trainingIndex);
        if (completStep >= 0 && completStep < tasks.Count)
        {
            ShowSlotTip(tasks[completStep].Value);
        }
    }

    private void ShowSlotTip(string key)
    {
        StopRoutine(tip);
        tip = StartRoutine(SlotTip(key));
    }

    private IEnumerator SlotTip(string key)
    {
        slotDescription?.SetString(key);
        layerSlot?.SetActive(true);
        yield return Util.WaitForSeconds(SlotTipSeconds);
        layerSlot?.SetActive(false);
    }
}
