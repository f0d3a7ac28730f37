using Proto;
using VorrimUI;

// The training camp's events and its completion check, and the returned-energy and advertisement rows whose
// behaviour comes with the idle hint.
public partial class Stack_Slot
{
    /// <summary>The camp record of the played camp; an index outside the list leaves the cached camp as it is.</summary>
    private void TrainingCampInfo(Message? message)
    {
        if (Common.Util.ParseBody(message, PlayerTrainingCamps.Parser) is not { } camps)
        {
            return;
        }
        var index = Cache.TrainingCampIndex;
        if (index >= 0 && index < camps.TrainingCamps.Count)
        {
            Cache.TrainingCamp = camps.TrainingCamps[index];
        }
    }

    /// <summary>At the end of each spin result in a camp: the task panel shows at the camp's task steps.</summary>
    private void UpdateTaskTip(Message? message)
    {
        if (!Data.IsTrainingCamp || Data.TrainingCamp is not { } camp)
        {
            return;
        }
        var show = Data.TrainingCampIndex == 0 ? camp.Step is 1 or 3 : camp.Step is 1 or 13;
        if (show)
        {
            trainingTask?.ShowTask();
        }
    }

    /// <summary>
    /// The camp is complete once the player's place has reached the end of the camp's robot progress: the training
    /// state ends and the completion window opens; otherwise the tutorial hand points at the spin button while the
    /// camp still has steps to go. It runs after the camp's layout and whenever the training pitch's move ends.
    /// </summary>
    public void CheckTrainingComplete()
    {
        var config = PlayerSetting.ServerConfig;
        var index = Data.TrainingCampIndex;
        if (config == null || index < 0 || index >= config.TrainingRobotProgress.Count)
        {
            return;
        }
        var progress = config.TrainingRobotProgress[index].Values;
        if (Data.trainingPlayerPos >= progress.Count)
        {
            slotMachine?.FinishTrainingState();
            trainingTask?.HideTask();
            WindowManager.Instance.OpenWindow(WindowID.TrainingComplete, null);
            return;
        }
        var length = index < config.TrainingLength.Count ? config.TrainingLength[index] : 0;
        if (slotMachine is { Spinning: false } && Data.TrainingCamp is { } camp && camp.Step < length)
        {
            trainingTutorialLayer?.CheckHand(true);
        }
    }

    private void GetAdvertisementAward(Message? message)
    {
    }

    private void GetAdvertisement(Message? message)
    {
    }

    private void ReturnEnergy(Message? message)
    {
    }

    private void DisableAdPromptButton(Message? message)
    {
    }

    private void CollectReturnEnergy(Message? message)
    {
    }

    private void OpenAdPrompt()
    {
    }

    private void ShowReturnEnergyDes()
    {
    }
}
