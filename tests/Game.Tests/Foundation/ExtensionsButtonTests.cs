/*
 * Checks AddLoggedListener, which wires a button so that a tap writes a client_click record and
 * then runs the action. The constructor builds a probe panel with the click-logging plugin and a
 * button under it, and the tests tap that button through the UI driver. Actions append to a shared
 * list while the log probe collects records, so both the effect and its order can be read. Account
 * and server settings are static, so Dispose clears them for the next test.
 */
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Proto;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class ExtensionsButtonTests : IDisposable
{
    private readonly UiDriver ui = new();
    private readonly LogCapture log = Log.Capture();
    private readonly ClientLogProbe records = new();
    private readonly List<string> order = new();
    private readonly ProbePanel panel;
    private readonly Button button;

    public ExtensionsButtonTests()
    {
        UIEventManager.Create();
        VorrimUI.UIManager.Create();
        var go = GameObject.CreateUI("Win_Probe", ui.Root);
        // The panel stays inactive until its plugin is in the list, so activation already finds
        // the plugin there.
        go.SetActive(false);
        panel = go.AddComponent<ProbePanel>();
        panel.Plugins.Add(ZQV.ClientLogManager.Instance);
        go.SetActive(true);

        var buttonGo = GameObject.CreateUI("ConfirmBtn", go.Transform);
        var rect = (RectTransform)buttonGo.Transform;
        rect.SizeDelta = new Vector2(300, 120);
        buttonGo.AddComponent<Image>();
        button = buttonGo.AddComponent<Button>();
        ui.Step(2);
        // Drops what the setup logged, so the capture starts empty for the test.
        log.Clear();
    }

    public void Dispose()
    {
        PlayerSetting.AccountInfo = null;
        PlayerSetting.ServerConfig = null;
        records.Dispose();
        log.Dispose();
        ui.Dispose();
    }

    private int ClickRecords() => records.Of("client_click").Count(r => r["click_target"] == "ConfirmBtn");

    private void Tap()
    {
        ui.Tap(button.GameObject);
        ui.Step(2);
    }

    [Fact]
    public void WiringTwice_LeavesOneLoggingStepAndTheSecondActionOnly_LogFirst()
    {
        button.AddLoggedListener(panel, () => order.Add("first"));
        // The text is built when the action runs: "second 1" means one record existed by then, so
        // logging came first, and the missing "first" shows that rewiring replaced the earlier
        // action.
        button.AddLoggedListener(panel, () => order.Add("second " + ClickRecords()), "popup");
        Tap();
        Assert.Equal(new[] { "second 1" }, order);
        Assert.Equal(1, ClickRecords());
        Assert.Contains(records.Of("client_click"), r => r["click_target"] == "ConfirmBtn" && r["popup_name"] == "popup");
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void ATopBarItemDuringTheTrainingCamp_RunsItsActionWithoutAClickRecord(bool topItem, bool inCamp, int records)
    {
        PlayerSetting.ServerConfig = new ServerConfig { TrainingLength = { 3, 5 } };
        // With two training lengths configured, camp value 0 counts as in training and 2 as
        // finished; the next assertion confirms this before the tap.
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { TrainingCamp = inCamp ? 0 : 2 } };
        Assert.Equal(inCamp, PlayerSetting.IsInTraining());

        button.AddLoggedListener(panel, () => order.Add("action"), isTopItem: topItem);
        Tap();
        Assert.Equal(new[] { "action" }, order);
        Assert.Equal(records, ClickRecords());
    }
}
