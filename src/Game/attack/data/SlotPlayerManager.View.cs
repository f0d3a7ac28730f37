/*
 * Forwards calls through View, which is null unless the registered pitch view is alive, so a
 * dropped call also never invokes its done callback. DoAssistPlayerShow relies on this pairing:
 * Done() marks the manager busy only when a view exists to report the end.
 */
using Engine.Render;
using Engine.Scene;
using Proto;
using VorrimUI;

// The slot screen's calls that pass straight on to the pitch view; each does nothing without one.
public sealed partial class SlotPlayerManager
{
    public void ShowAnchorPlayerPannel() => View?.GameObject.SetActive(true);

    public void HideAnchorPlayerPannel() => View?.GameObject.SetActive(false);

    public void CloseSlot() => View?.CloseSlot();

    public void SetPannelRow(int row, RenderTexture? stadium) => View?.SetPannelRow(row, stadium);

    public void InitAnchorSlot(PanelBase panel, bool isHomeTeam, int mySide) => View?.Init(panel, isHomeTeam, mySide);

    /// <summary>
    /// DoProgressAnimal passes the five gains from GetPlayerDeltPssBySide, mains first, then
    /// assists; side is 0 for home and 1 for away.
    /// </summary>
    public void UpdateSlotPlayerPss(List<int> pssList, int side) => View?.UpdateSlotPlayerPss(pssList, (Side)side);

    public void UpdateSlotPlayer() => View?.UpdateSlotPlayer();

    public void UpdateSlotPlayerActive() => View?.UpdateSlotPlayerActive();

    public void UpdateMoreActive() => View?.UpdateMoreActive();

    public void UpdateSlotPlayerPos() => View?.UpdateSlotPlayerPos();

    public void OnPlayerClicked(GameObject player) => View?.OnPlayerProfile(player);

    public void ShowMoreAssistPlayer(int side, List<PlayByPlay> assists, OnProgressComplete done) =>
        View?.ShowMoreAssistPlayer(side, assists, done);

    public void ShowMoreAssistPlayerAtTop(List<PlayByPlay> assists, int side, int replacedPos, OnProgressComplete done) =>
        View?.ShowMoreAssistPlayerAtTop(assists, side, replacedPos, done);

    public void ShowAssistPlayerAtTopPosition(List<PlayByPlay> assists, int side, int pos, OnProgressComplete done) =>
        View?.ShowAssistPlayerAtTopPosition(assists, side, pos, done);

    /// <summary>A routine of the pitch view, run on the app-wide host so it outlives the screen's own routines.</summary>
    public void ShowAssistPlayerAtPosition(PlayByPlay assist, int side, int pos, OnProgressComplete done)
    {
        // The view is read once, so the liveness check and the routine use the same object.
        if (View is { } view)
        {
            Common.MonoHelper.StartRoutine(view.ShowAssistPlayerAtPosition(assist, side, pos, done));
        }
    }

    /// <summary>
    /// pos is the player's cached place beyond the three shown, replacePos the shown place to take:
    /// cached A B C D against live D B C A gives 3 and 0.
    /// </summary>
    public void SwitchAssistPlayerWithHide(List<PlayByPlay> assists, int side, int pos, int replacePos, OnProgressComplete done) =>
        View?.SwitchAssistPlayerWithHide(assists, side, pos, replacePos, done);

    /// <summary>
    /// DoAssistPlayerShow passes the lower place first, both within 0 to 2: cached A B C against
    /// live B A C gives 0 and 1.
    /// </summary>
    public void SwitchAssistPlayerPos(List<PlayByPlay> assists, int side, int pos1, int pos2, OnProgressComplete done) =>
        View?.SwitchAssistPlayerPos(assists, side, pos1, pos2, done);
}
