/*
 * Prepares the slot screen for each opening, after the cache has been given a row or a camp.
 * OnPreData hooks up the tap handlers, points the slot camera at the stadium texture, runs the
 * parts' own data step and ends in InitSlot, which branches to a match row or a training camp. The
 * row end and the cleared state left here are what the per-frame state machine then works from.
 * ResetView removes both handlers, so it has to run between two openings, or one tap is handled
 * twice.
 */
using Engine;
using Proto;

// Opening: the tap report, the slot camera placed for the row, the parts' data step, then the row or the camp.
public partial class Stack_Slot
{
    public override void OnPreData()
    {
        if (stadium != null)
        {
            stadium.ClickedPlayer += OnPlayerClicked;
        }
        ShowSlotCamera();
        slotUI?.OnPreData();
        slotTrainingPitch?.OnPreData();
        slotEffect?.OnPreData();
        if (slotUI != null)
        {
            slotUI.clickedEvent += ResetTimer;
        }
        InitSlot();
    }

    /// <summary>Shows the stadium's slot camera, placed from the row's camera record, drawing into the stadium texture.</summary>
    private void ShowSlotCamera()
    {
        SlotShootManager.Instance.WaitForShoot?.Hide();
        if (CameraManager.Instance is not { } cameras)
        {
            Log.Warning("Stack_Slot: no stadium cameras; the stadium picture stays empty");
            return;
        }
        cameras.ShowCamera(CameraType.SLOT);
        if (cameras.CurrentCamera is not { } camera)
        {
            return;
        }
        var record = ConfigData.GetSlotCameraData(Variant, Cache.CurrentRow);
        camera.Transform.LocalPosition = record.position;
        camera.Transform.EulerAngles = record.rotation;
        camera.Transform.LocalScale = record.scale;
        camera.FieldOfView = record.fov;
        camera.TargetTexture = StadiumTexture;
    }

    private void InitSlot()
    {
        // Without a match the row end is 0; with one, a row ending exactly now still counts as
        // open for the machine.
        var match = Data.MatchData;
        // Signed 64-bit: the kick-off and the row length are unsigned 32-bit values.
        rowEndTime = match == null ? 0 : MatchCacheData.RowEnd(match, Cache.CurrentRow);
        // Clearing the state makes the next update treat its state as newly entered; otherwise a
        // new row in the same state as the last would skip its UI switch.
        slotState = SlotState.None;
        // A camp has no row: its machine stays available until its training state ends.
        slotMachine?.InitMachine(Data.IsTrainingCamp || (match != null && rowEndTime >= PlayerSetting.UtcNow));
        trainingTask?.SetData();
        if (Data.IsTrainingCamp)
        {
            SetTrainingBgEnable(true);
            InitSlotTrainingCamp();
        }
        else
        {
            SetTrainingBgEnable(false);
            InitSlotRealMatch();
        }
        PlayerSetting.ReturnEnergy = 0;
        Connection.Inst?.Write(Opcode.ActivityReturnEnergy);
        Connection.Inst?.Write(Opcode.PlayerCheckAdvertisement);
    }

    private void InitSlotRealMatch()
    {
        slotUI?.ShowRealMatchUI();
        InitAnchorPlayer();
        slotMachine?.InitSlotRealMatch();
        goalResult?.UpdateGoalResult();
        // Places the players without animation, so the pitch view must already have its row and
        // data from InitAnchorPlayer.
        AnimateProgress(false, 0);
        if (Data.IsRowFinished)
        {
            // No timed hide here: the banner of a finished row stays up.
            ShowRowResult(Cache.CurrentRow, false, false);
        }
        else
        {
            HideRowResult();
        }
    }

    private void InitAnchorPlayer()
    {
        var players = Players;
        players.SetPannelRow(Cache.CurrentRow, StadiumTexture);
        players.SetData(Data.PBPs, Data.AssistPBPs);
        var club = PlayerSetting.TeamInfo?.Id;
        var match = Data.MatchData;
        // 0 is home, 1 away, -1 neither: club 7 in a match of 3 against 7 gives 1.
        var mySide = match == null || club == null ? -1 : match.HomeTeamId == club ? 0 : match.AwayTeamId == club ? 1 : -1;
        players.InitAnchorSlot(this, Data.IsHomeTeam(), mySide);
        players.ShowAnchorPlayerPannel();
    }

    private void InitSlotTrainingCamp()
    {
        slotUI?.ShowTraningUI();
        slotMachine?.InitSlotTraining();
        if (trainingMaskLayer != null)
        {
            var f = Data.ScaleFactor;
            trainingMaskLayer.LocalScale = new System.Numerics.Vector3(f, f, f);
        }
        Players.HideAnchorPlayerPannel();
        // When the tutorial starts, the arrow shows until the start layer's listener hides it;
        // otherwise the hand and the task panel show at once.
        if (trainingTutorialLayer != null && trainingTutorialLayer.CheckStart(Data.TrainingCamp?.Id ?? 0))
        {
            ShowArrow(true);
        }
        else
        {
            trainingTutorialLayer?.CheckHand(true);
            trainingTask?.ShowTask();
        }
        goalResult?.HideRowResult();
        // Runs last because a completed camp must hide the task panel that may just have been
        // shown.
        CheckTrainingComplete();
    }
}
