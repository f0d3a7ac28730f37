using System.Reflection;
using Engine.Scene;
using Engine.UI;
using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Soak;

/// <summary>
/// The real client's player for the soak: each call of <see cref="Act"/> looks at the screen as a player would and
/// does the one thing it asks for: answer the window on top, play the mini-game that waits, go to the live row
/// (the match list, the match's play-by-play, the row's button), spin when the machine is free, and go back when the
/// row is over. What the spins win is the stand-in's seeded draw.
/// </summary>
internal sealed class SoakPlayer(GameHarness game)
{
    private static MatchTabStackManager? Stacks => MatchTabStackManager.Inst;

    private static Stack_Match List => (Stack_Match)Stacks!.registeredStacks[0];

    private static Stack_MatchPlayByPlays Pbp => (Stack_MatchPlayByPlays)Stacks!.registeredStacks[1];

    private static Stack_Slot Slot => (Stack_Slot)Stacks!.registeredStacks[2];

    private static MatchCacheData Cache => MatchCacheData.Instance;

    /// <summary>Spins tapped, and what came of them.</summary>
    public int Spins { get; private set; }

    /// <summary>Mini-games played to their end, by kind.</summary>
    public int PassBalls { get; private set; }

    public int Shots { get; private set; }

    public int Gifts { get; private set; }

    /// <summary>Rows whose slot screen the player opened.</summary>
    public HashSet<(int Match, int Row)> RowsPlayed { get; } = [];

    /// <summary>Windows answered, by name (level-ups, awards, prompts, the reconnect notice).</summary>
    public Dictionary<string, int> WindowsAnswered { get; } = [];

    /// <summary>Rows in which the stand-in refused the spins for a mini-game that no window showed.</summary>
    public HashSet<(int Match, int Row)> BlockedRows { get; } = [];

    /// <summary>Stops spinning in the current row (its spins are refused); true the first time for a row.</summary>
    public bool WaitForNextRow() => Cache.MatchData is { } m && BlockedRows.Add((m.Id, Cache.CurrentRow));

    /// <summary>Whether the last <see cref="Act"/> found nothing to do but wait (no row live, nothing open).</summary>
    public bool Idle { get; private set; }

    /// <summary>Looks at the screen and does what it asks for; at most one action.</summary>
    public void Act()
    {
        Idle = false;
        if (AnswerTopWindow() || PlayShot())
        {
            return;
        }
        var stacks = Stacks;
        if (stacks is null || !(global::Connection.Inst?.Connected ?? false) || PlayerSetting.AccountInfo is null)
        {
            return;
        }
        if (LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != MainTab.Match)
        {
            var toggle = main.bottomToggles[(int)MainTab.Match];
            if (toggle.GameObject.ActiveInHierarchy && toggle.IsInteractable())
            {
                Tap(toggle.GameObject);
            }
            return;
        }
        switch (stacks.CurrentLevel)
        {
            case 2:
                PlaySlot();
                break;
            case 1:
                OnPlayByPlay();
                break;
            case 0:
                OnList();
                break;
        }
    }

    /// <summary>Where the player is, for the soak's trace.</summary>
    public string Describe()
    {
        var top = game.Windows.Covers.LastOrDefault(w => w.GameObject.ActiveInHierarchy) ?? game.Windows.Windows.LastOrDefault(w => w.GameObject.ActiveInHierarchy);
        var level = Stacks?.CurrentLevel ?? -1;
        var slot = level == 2 ? $" slot {Slot.slotState} available {Slot.slotMachine?.machineAvailable} time {Slot.slotMachine?.timeAvailable} spinning {Slot.slotMachine?.spinning} outstanding {Slot.slotMachine?.RequestOutstanding}" : "";
        var detail = level switch
        {
            0 => $" list active {List.Active} state {List.State} cells " + string.Join("/", List.cells.Where(c => c.ActiveInHierarchy)
                .Select(c => c.GetComponent<UI_PlayerMatchCell>()!).Select(c => $"{c.MatchData?.Id}:{(c.liveBtn?.GameObject.ActiveInHierarchy == true ? "L" : "")}{(c.collectBtn?.GameObject.ActiveInHierarchy == true ? "C" + c.collectBtn.IsInteractable() + "@" + game.Ui.ScreenCentre(c.collectBtn.GameObject) + "hit " + game.Ui.HitAt(game.Ui.ScreenCentre(c.collectBtn.GameObject))?.Name : "")}")),
            1 when Cache.MatchData is { } m && m.Row < Pbp.cells.Length => $" pbp active {Pbp.Active} cache {Cache.pbpsCache?.MatchId} live {Pbp.LiveRow} toggle {Pbp.cells[m.Row].ongoingToggle?.IsOn} action {Pbp.cells[m.Row].actionBtn?.GameObject.ActiveInHierarchy}/{Pbp.cells[m.Row].actionBtn?.IsInteractable()} hit {(Pbp.cells[m.Row].actionBtn is { } ab ? game.Ui.HitAt(game.Ui.ScreenCentre(ab.GameObject))?.Name : "")} at {(Pbp.cells[m.Row].actionBtn is { } ab2 ? game.Ui.ScreenCentre(ab2.GameObject) : default)}",
            _ => "",
        } + (top is Win_SendGift g ? $" gift active {g.Active} state {g.State} data {g.dataCache != null} close {g.closeBtn?.GameObject.ActiveInHierarchy}" : "");
        return $"level {level}{slot}{detail}, match {Cache.MatchData?.Id} row {Cache.MatchData?.Row} current {Cache.CurrentRow}, top window {top?.GetType().Name ?? "-"}, " +
            $"tab {LongTermLayerManager.Instance.MainWithTab?.CurrentTab}, connected {(global::Connection.Inst?.Connected)}, idle {Idle}";
    }

    // ---- windows ----

    // The buttons a player takes on each kind of window, in order of preference: the one that goes on.
    private static readonly string[] GoOnButtons = ["reconnectBtn", "confirmBtn", "collectBtn", "btnCollect", "attackBtn", "btn", "closeBtn"];

    private bool AnswerTopWindow()
    {
        var windows = game.Windows;
        var top = windows.Covers.LastOrDefault(w => w.GameObject.ActiveInHierarchy)
            ?? windows.Windows.LastOrDefault(w => w.GameObject.ActiveInHierarchy);
        if (top is null or Win_MessagePrompt)
        {
            // The new-mail banner slides away by itself; a tap on it would leave the match for the mailbox.
            return false;
        }
        if (top is Win_WaitForPassBall pass)
        {
            return PlayPassBall(pass);
        }
        if (top is Win_SendGift gift)
        {
            return SendGift(gift);
        }
        if (top.State != PanelState.Ready)
        {
            // Sliding in or out: a tap would miss.
            return true;
        }
        foreach (var name in GoOnButtons)
        {
            if (top.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(top) is Button button
                && button.GameObject.ActiveInHierarchy && button.IsInteractable())
            {
                Tap(button.GameObject);
                var key = top.GetType().Name;
                WindowsAnswered[key] = WindowsAnswered.GetValueOrDefault(key) + 1;
                return true;
            }
        }
        // A window with nothing to tap yet (a spinner, a window filling in): wait for it.
        return true;
    }

    private bool PlayPassBall(Win_WaitForPassBall w)
    {
        if (w.Resp != null && w.btnCollect is { } collect && collect.GameObject.ActiveInHierarchy && collect.IsInteractable() && OnScreen(collect.GameObject))
        {
            Tap(collect.GameObject);
            PassBalls++;
            return true;
        }
        if (!w.canSelect)
        {
            return true;
        }
        // The cards in order: the first one not picked yet that holds a player.
        var card = w.passBallPlayer.FirstOrDefault(p => p is { HasPlayer: true } && !p.IsSelect() && p.selectButton != null);
        if (card?.selectButton is { } pick)
        {
            Tap(pick.GameObject);
        }
        return true;
    }

    private bool SendGift(Win_SendGift w)
    {
        if (w.State != PanelState.Ready || w.dataCache == null)
        {
            return true;
        }
        if (w.sentText?.args != null || w.players.All(p => p?.sendBtn is not { Interactable: true }))
        {
            if (w.closeBtn is { } close)
            {
                Tap(close.GameObject);
                Gifts++;
            }
            return true;
        }
        var send = w.players.First(p => p?.sendBtn is { Interactable: true })!.sendBtn!;
        Tap(send.GameObject);
        return true;
    }

    private bool shotTaken;

    // The shot is an overlay over the slot screen, not a window: a target once they stand, then the verdict's collect.
    private bool PlayShot()
    {
        if (SlotShootManager.Instance is not { WaitForShoot: { } overlay, ShootPannel: { } pitch } || !overlay.GameObject.ActiveInHierarchy)
        {
            shotTaken = false;
            return false;
        }
        if (overlay.Resp != null)
        {
            if (overlay.collectBtn is { } collect && collect.GameObject.ActiveInHierarchy && collect.IsInteractable() && OnScreen(collect.GameObject))
            {
                Tap(collect.GameObject);
                if (shotTaken)
                {
                    Shots++;
                }
                shotTaken = false;
            }
            return true;
        }
        if (!shotTaken && pitch.points.All(p => p != null && ReferenceEquals(p.state, p.normalState)))
        {
            game.Ui.TapAt(pitch.ScreenPointOf(pitch.points[0].Transform.Position));
            shotTaken = true;
        }
        return true;
    }

    // ---- the Match tab ----

    private void OnList()
    {
        if (!List.Active || List.State != PanelState.Ready)
        {
            return;
        }
        foreach (var cell in List.cells.Where(c => c.ActiveInHierarchy).Select(c => c.GetComponent<UI_PlayerMatchCell>()!))
        {
            if (cell.liveBtn is { } live && live.GameObject.ActiveInHierarchy)
            {
                TapInSight(live.GameObject);
                return;
            }
        }
        foreach (var cell in List.cells.Where(c => c.ActiveInHierarchy).Select(c => c.GetComponent<UI_PlayerMatchCell>()!))
        {
            // A finished match's award, as a player collects it between matches.
            if (cell.collectBtn is { } collect && collect.GameObject.ActiveInHierarchy && collect.IsInteractable())
            {
                TapInSight(collect.GameObject);
                return;
            }
        }
        Idle = true;
    }

    private void OnPlayByPlay()
    {
        if (!Pbp.Active || Cache.MatchData is not { } match || Cache.pbpsCache?.MatchId != match.Id)
        {
            return;
        }
        var rows = MatchCacheData.RowCount(match);
        if (match.Row >= rows)
        {
            Tap(Pbp.backBtn!.GameObject);
            return;
        }
        if (PlayerSetting.UtcNow < match.Time)
        {
            Idle = true;
            return;
        }
        var cell = Pbp.cells[match.Row];
        if (cell.ongoingToggle is { IsOn: false } toggle)
        {
            toggle.IsOn = true;
            game.Step(40);
        }
        if (cell.actionBtn is { } action && action.GameObject.ActiveInHierarchy && action.IsInteractable())
        {
            // The page opens on the player's own row; a live row out of sight is scrolled to, as a finger would.
            TapInSight(action.GameObject);
        }
    }

    private void PlaySlot()
    {
        var slot = Slot;
        if (slot.State != PanelState.Ready || slot.slotMachine is not { } machine)
        {
            return;
        }
        if (Cache.MatchData is { } match)
        {
            RowsPlayed.Add((match.Id, Cache.CurrentRow));
        }
        switch (slot.slotState)
        {
            case SlotState.MatchOver:
                if (!machine.spinning && !machine.RequestOutstanding && slot.slotUI?.backBtn is { } back)
                {
                    Tap(back.GameObject);
                }
                return;
            case SlotState.Matching:
                // At 00:00 the row's time is up and its end is on its way: a player waits for it.
                if (slot.slotUI?.countdownText?.Value == "00:00" || (Cache.MatchData is { } m && BlockedRows.Contains((m.Id, Cache.CurrentRow))))
                {
                    return;
                }
                if (machine.machineAvailable && machine.timeAvailable && !machine.spinning && !machine.RequestOutstanding
                    && machine.spinBtn is { } spin && spin.IsInteractable())
                {
                    Tap(spin.GameObject);
                    Spins++;
                }
                return;
            default:
                Idle = true;
                return;
        }
    }

    /// <summary>Taps a button of a scrolled list; one out of sight is first scrolled towards (one wheel turn per call).</summary>
    private void TapInSight(GameObject go)
    {
        if (go.GetComponentInParent<ScrollRect>() is { } scroll)
        {
            var view = game.Ui.ScreenRect(scroll.GameObject);
            var at = game.Ui.ScreenCentre(go);
            const float Margin = 120;
            if (at.Y < view.YMin + Margin || at.Y > view.YMax - Margin)
            {
                var by = Math.Clamp(view.Center.Y - at.Y, -0.8f * view.Height, 0.8f * view.Height);
                game.Ui.Scroll(scroll.GameObject, -by);
                game.Step(20);
                Scrolls++;
                return;
            }
        }
        Tap(go);
    }

    /// <summary>Wheel turns that brought a button into sight.</summary>
    public int Scrolls { get; private set; }

    private bool OnScreen(GameObject go)
    {
        var at = game.Ui.ScreenCentre(go);
        var size = game.Ui.Context.ScreenSize;
        return at.X >= 0 && at.Y >= 0 && at.X < size.X && at.Y < size.Y;
    }

    /// <summary>Taps that were not made because the button stood off the screen (still sliding in).</summary>
    public int OffScreen { get; private set; }

    private void Tap(GameObject go)
    {
        if (!OnScreen(go))
        {
            OffScreen++;
            return;
        }
        game.Ui.Tap(go);
        game.Ui.Flush();
    }
}
