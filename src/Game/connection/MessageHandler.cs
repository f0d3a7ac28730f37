using Common;

// Smallest form the mail banner needs (the tab request); completed later with the dispatcher.
public partial class MessageHandler
{
    /// <summary>Asks the main screen to show a tab: posts <c>OPEN_TAB</c> with [tab] or, with a sub-tab, [tab, subTab].</summary>
    public static void OpenTab(MainTab mt, int subTab)
    {
        var payload = subTab == 0 ? Util.CreateIntValuesMessage((int)mt) : Util.CreateIntValuesMessage((int)mt, subTab);
        UIEventManager.Inst?.PostEvent(UIEvent.OPEN_TAB, payload);
    }
}
