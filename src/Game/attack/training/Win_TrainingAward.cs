using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// A played-out camp's coin award, queued by the camp list: the amount, the camp's number in the finish tip, and
/// for the last camp the training's completion tip. Collect closes it and claims the award. The player cannot
/// close it, nor the back key.
/// </summary>
public partial class Win_TrainingAward : WindowBase
{
    /// <summary>Amounts from this on are shortened (2,500,000 shows "2,500K").</summary>
    public const long FullDisplayNum = 1000000;

    public sealed class Param
    {
        public bool IsTraining;
        public int TrainingCampIndex;
        public PlayerTrainingCamp? TrainingCampData;
    }

    public Button? collectBtn;
    public StringID? firstPlace;
    public StringID? finishTip;
    public GameObject? completTip;
    public GameObject? trainingAward;
    public Text? expAwardAmount;

    public Param? Parameter { get; private set; }

    public Win_TrainingAward()
        : base(false, false)
    {
        IgnoreBgEffect = true;
    }

    /// <summary>The camp's award coins; an index outside the list shows 0.</summary>
    public static int AwardCoin(int index)
    {
        var coins = PlayerSetting.ServerConfig?.TrainingAwardCoin;
        return coins != null && index >= 0 && index < coins.Count ? coins[index] : 0;
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Parameter = parameter as Param;
        if (Parameter is not { IsTraining: true } p)
        {
            // Without a camp nothing can be claimed; collect only closes, so the popup queue goes on.
            Log.Warning("Win_TrainingAward: opened without a camp; collect only closes it");
            collectBtn?.AddLoggedListener(this, Close, "TrainingAward");
            return;
        }
        trainingAward?.SetActive(true);
        finishTip?.SetParam([p.TrainingCampIndex + 1]);
        expAwardAmount?.SetText(Utils.FormatThousandth(AwardCoin(p.TrainingCampIndex), FullDisplayNum));
        completTip?.SetActive(p.TrainingCampIndex == 1);
        collectBtn?.AddLoggedListener(this, Collect, "TrainingAward");
    }

    private void Collect()
    {
        Close();
        if (Parameter?.TrainingCampData is { } camp)
        {
            Connection.Inst?.Write(Opcode.TrainingCampClaimAward, camp);
        }
    }
}
