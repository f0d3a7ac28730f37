/*
 * Moves the main screen between its tab pages and slides the shop in and out beside them. A toggle
 * change, whether tapped or made by OpenTab, ends in OnBottomToggle, which restyles the bar,
 * slides the pages and posts SWITCH_TAB. While shopOn is set no toggle is selected, yet currentTab
 * still names the page to bring back. The page slide is held in s and the shop's own slide in
 * shopMove; a running one is completed before its successor measures and places anything.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

public partial class UI_MainWithTab
{
    /// <summary>
    /// Null for a value outside 0 to 4 or beyond the assigned toggles, so callers simply skip a tab
    /// that has no toggle.
    /// </summary>
    private Toggle? ToggleOf(MainTab tab) =>
        (int)tab is >= 0 and < 5 && (int)tab < bottomToggles.Length ? bottomToggles[(int)tab] : null;

    private static RectTransform? PageRect(GameObject? page) => page?.Transform as RectTransform;

    private void SetToggle(MainTab tab, bool on)
    {
        if (ToggleOf(tab) is { } toggle)
        {
            toggle.IsOn = on;
        }
    }

    /// <summary>Every value change of a bar toggle: the one that is on becomes the tab, the pages slide.</summary>
    private void OnBottomToggle(bool isOn)
    {
        // Runs for the toggle going off as well, so the pages rest at their end positions before a
        // new slide sets its start.
        CompleteSlide();
        if (!isOn)
        {
            return;
        }
        // Ends the permission OnShopOpen gave for having no toggle selected.
        if (toggleGroup != null)
        {
            toggleGroup.AllowSwitchOff = false;
        }
        var next = MainTab.None;
        for (var i = 0; i < bottomToggles.Length; i++)
        {
            var toggle = bottomToggles[i];
            var on = toggle.IsOn;
            ShowToggleLook(toggle, on);
            ((RectTransform)toggle.Transform).SizeDelta = on ? onVector : offVector;
            if (on)
            {
                next = (MainTab)i;
            }
        }
        // With the same tab still on, as when ShowTogles calls this directly, only the looks and
        // sizes are refreshed.
        if (next != currentTab && next != MainTab.None)
        {
            UpdateChatBar(next);
            if (togglesLayout != null)
            {
                // The selected toggle is wider than the rest, so the row must be laid out again
                // before MoveMark reads the toggle's x.
                LayoutRebuilder.ForceRebuildLayoutImmediate(togglesLayout);
            }
            MoveMark(next);
            SlidePages(currentTab, next);
            // Both tab records are updated before SWITCH_TAB goes out, so its listeners read the
            // new tab; the payload is dropped afterwards so that a later tap does not carry it.
            TabBase.LastTab = currentTab;
            currentTab = next;
            TabBase.CurrentTab = next;
            UIEventManager.Inst?.PostEvent(UIEvent.SWITCH_TAB, cachedMsg);
            cachedMsg = null;
        }
        if (currentTab == MainTab.Card)
        {
            CardManager.Instance.isFirstEntered = false;
            cardHintOff?.SetActive(false);
        }
        // Selecting a toggle also dismisses the shop, even when it is the tab the shop was opened
        // over. TabClose then brings in currentTab, which is already the new tab here.
        if (shopOn)
        {
            UIEventManager.Inst?.PostEvent(UIEvent.SHOP_CLOSE);
        }
    }

    /// <summary>The unselected look ("Image" child) shows exactly when the toggle is off, the selected look (the
    /// check graphic) exactly when it is on.</summary>
    private static void ShowToggleLook(Toggle toggle, bool on)
    {
        toggle.TargetGraphic?.Transform.Find("Image")?.GameObject.SetActive(!on);
        toggle.Graphic?.GameObject.SetActive(on);
    }

    private void MoveMark(MainTab next)
    {
        if (toggleMark == null || ToggleOf(next) is not { } toggle)
        {
            return;
        }
        // The earlier move is dropped where it stands, so the mark heads for the new toggle from
        // its present place.
        markMove.Kill();
        markMove = toggleMark.TweenLocalX(toggle.Transform.LocalPosition.X, TWEEN_DT).SetEase(Ease.OutExpo);
    }

    private void SlidePages(MainTab from, MainTab to)
    {
        var outPage = PageRect(GetTab(from));
        var inPage = PageRect(GetTab(to));
        var seq = Tweens.Sequence();
        s = seq;
        if (inPage == null)
        {
            return;
        }
        // With two 1080-wide pages w is 2160: going to a higher tab, the new page starts at 1080
        // and the old one leaves to -1080; going lower, the signs swap. Without an outgoing page
        // the new one starts only half its width away.
        var w = (outPage?.Rect.Width ?? 0f) + inPage.Rect.Width;
        var d = (int)to > (int)from ? 0.5f : -0.5f;
        inPage.AnchoredPosition = new Vector2(w * d, inPage.AnchoredPosition.Y);
        if (outPage != null)
        {
            seq.Insert(0f, outPage.TweenAnchoredX(-w * d, TWEEN_DT).SetEase(Ease.OutExpo));
        }
        seq.Insert(0f, inPage.TweenAnchoredX(0f, TWEEN_DT).SetEase(Ease.OutExpo));
    }

    private void CompleteSlide()
    {
        if (s is { IsActive: true } running)
        {
            running.Complete(true);
        }
        s = null;
    }

    /// <summary>Switches to the tab named in the payload; an unreadable payload or a tab outside the bar is ignored
    /// with a warning (no toggle stands for it).</summary>
    private void OpenTab(Message? msg)
    {
        if (msg == null || msg.Data.IsEmpty || !MessageBodies.TryGet<IntValues>(msg, out var values) || values.Values.Count == 0)
        {
            Log.Warning("OPEN_TAB without a readable tab; ignored");
            return;
        }
        var tab = values.Values[0];
        if (tab is < 0 or > 4)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "OPEN_TAB names tab {0}, outside the bar; ignored", tab));
            return;
        }
        // Kept for OnBottomToggle, which hands it on with SWITCH_TAB so the opened page can read
        // the rest of the payload.
        cachedMsg = msg;
        var requested = (MainTab)tab;
        if (requested == currentTab)
        {
            return;
        }
        // Switching the requested toggle on runs OnBottomToggle, which needs the old currentTab to
        // know the outgoing page; that is why the field is assigned last.
        SetToggle(currentTab, false);
        SetToggle(requested, true);
        currentTab = requested;
    }

    private void UpdateChatBar(MainTab next)
    {
        if (LongTermLayerManager.Instance.ChatBar is { } bar && Engine.Scene.Object.IsAlive(bar))
        {
            // The match tab supplies its own level from its page stack; the other tabs use level
            // 1.
            bar.BaseChatLevel = next == MainTab.Match ? MatchTabStackManager.ChatLevel : 1;
        }
    }

    // ---- the shop page ----

    private void OnShopOpenEnergy(Message? msg) => OnShopOpen(1);

    private void OnShopOpenGold(Message? msg) => OnShopOpen(2);

    private void OnShopOpen(int page)
    {
        // Comes before the shopOn check, so a request while the shop is open changes its page
        // without repeating the slide.
        shopTab?.ShopOpen(page);
        if (shopOn)
        {
            return;
        }
        shopOn = true;
        if (toggleGroup != null)
        {
            // Lets the bar stand with no toggle on, so that tapping the current tab's toggle
            // counts as a change and closes the shop.
            toggleGroup.AllowSwitchOff = true;
        }
        if (shopTab != null)
        {
            TabOpen(shopTab);
        }
    }

    private void TabOpen(TabBase tab)
    {
        var rect = (RectTransform)tab.Transform;
        // A closing slide still under way is finished first, or it would go on moving the same
        // rect.
        shopMove.Complete(true);
        tab.GameObject.SetActive(true);
        rect.AnchoredPosition = new Vector2(-rect.Rect.Width, rect.AnchoredPosition.Y);
        shopMove = rect.TweenAnchoredX(0f, TWEEN_DT).SetEase(Ease.OutExpo);
        if (ToggleOf(currentTab) is { } current)
        {
            // Changed without notice, since OnBottomToggle has no part in this; the look therefore
            // has to be set by hand.
            current.SetIsOnWithoutNotify(false);
            ShowToggleLook(current, false);
        }
        foreach (var toggle in bottomToggles)
        {
            ((RectTransform)toggle.Transform).SizeDelta = offVector;
        }
        if (togglesLayout != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(togglesLayout);
        }
        CompleteSlide();
        var seq = Tweens.Sequence();
        s = seq;
        if (PageRect(GetTab(currentTab)) is { } page)
        {
            // The page leaves to the right while the shop enters from the left; currentTab is
            // untouched.
            seq.Append(page.TweenAnchoredX(page.Rect.Width, TWEEN_DT).SetEase(Ease.OutExpo));
        }
    }

    private void OnShopClose(Message? msg)
    {
        // Reached from both the event and the back key; a call with the shop already closed does
        // nothing.
        if (!shopOn)
        {
            return;
        }
        shopOn = false;
        shopTab?.ShopClose();
        if (shopTab != null)
        {
            TabClose(shopTab);
        }
    }

    private void TabClose(TabBase tab)
    {
        var rect = (RectTransform)tab.Transform;
        shopMove.Complete(true);
        shopMove = rect.TweenAnchoredX(-rect.Rect.Width, TWEEN_DT).SetEase(Ease.OutExpo);
        for (var i = 0; i < bottomToggles.Length; i++)
        {
            var toggle = bottomToggles[i];
            var isCurrent = i == (int)currentTab;
            if (isCurrent)
            {
                // Selected again without notice, so OnBottomToggle does not run and ask for
                // another close.
                toggle.SetIsOnWithoutNotify(true);
            }
            ShowToggleLook(toggle, isCurrent && toggle.IsOn);
            ((RectTransform)toggle.Transform).SizeDelta = isCurrent ? onVector : offVector;
        }
        if (toggleGroup != null)
        {
            toggleGroup.AllowSwitchOff = false;
        }
        if (togglesLayout != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(togglesLayout);
        }
        CompleteSlide();
        var seq = Tweens.Sequence();
        s = seq;
        // Tells the pages that the current tab is back in view, this time without a payload.
        seq.InsertCallback(0f, () => UIEventManager.Inst?.PostEvent(UIEvent.SWITCH_TAB));
        if (PageRect(GetTab(currentTab)) is { } page)
        {
            page.AnchoredPosition = new Vector2(page.Rect.Width, page.AnchoredPosition.Y);
            seq.Insert(0f, page.TweenAnchoredX(0f, TWEEN_DT).SetEase(Ease.OutExpo));
        }
    }

    // ---- back key and marks ----

    private void LevelDown(Message? msg)
    {
        // The shop takes the back key first, then the card or match stack; on another tab, or when
        // that stack has no instance, the quit window opens.
        if (shopOn)
        {
            OnShopClose(null);
            return;
        }
        switch (currentTab)
        {
            case MainTab.Card when CardTabStackManager.Inst is { } cards:
                cards.LevelDown();
                break;
            case MainTab.Match when MatchTabStackManager.Inst is { } matches:
                matches.LevelDown();
                break;
            default:
                WindowManager.Instance.OpenCover(WindowID.QuitGame, null);
                break;
        }
    }

    private void ShowTogles(Message? msg)
    {
        togglesLayout?.GameObject.SetActive(true);
        // Called directly because showing the row changes no toggle, and the looks and mark must
        // still match the selection.
        OnBottomToggle(true);
    }

    private void DelayedRefresh(Message? msg) => StartRoutine(Refresh());

    private void OpenMailTab(Message? msg)
    {
        // During training the request is dropped, not postponed; otherwise the routine itself
        // waits for the club and for blocking windows to close.
        if (!PlayerSetting.IsInTraining())
        {
            StartRoutine(ShowOpenMailTable());
        }
    }

    private void ShowCardHint(Message? msg) => cardHintOff?.SetActive(true);

    private void TeamBadgeRefresh(Message? msg)
    {
        // Without team data the badges stay as they are; Refresh calls this again once the data
        // has arrived.
        if (PlayerSetting.TeamInfo is not { } team)
        {
            return;
        }
        foreach (var badge in badages)
        {
            badge.GameObject.SetActive(true);
            badge.Init(team.Badge);
        }
    }

    private void RefreshMailHint()
    {
        // Gifts and messages share one mark, shown in both toggle looks: 0 gifts and 2 messages
        // light it, 0 and 0 clear it.
        var unread = PlayerSetting.UnreadGiftNum + PlayerSetting.UnreadMessageNum > 0;
        mailHintOff?.SetActive(unread);
        mailHintOn?.SetActive(unread);
    }
}
