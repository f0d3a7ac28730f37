using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Engine.Scene;

namespace VorrimUI;

/// <summary>
/// A tab's page stack: the registered pages are numbered levels (index = level), level 0 the tab's home page.
/// Opening a deeper level hides the page on top; going back closes the top page and shows the one below again;
/// going back from level 0 offers to quit. Subclassed per tab.
/// </summary>
public class UIStackManager : Behaviour
{
    /// <summary>The tab's pages, set on the template; a page's index is its level.</summary>
    public List<StackBase> registeredStacks = new();

    protected int currentLevel;

    /// <summary>The open pages, level 0 at the bottom.</summary>
    protected readonly Stack<StackBase> stackWindows = new();

    /// <summary>A page's engine instance id to its level.</summary>
    protected readonly Dictionary<int, int> stackBook = new();

    /// <summary>The level of the page on top.</summary>
    public int CurrentLevel
    {
        get => currentLevel;
        set
        {
            BeforeSettingCurrentLevel(value);
            currentLevel = value;
        }
    }

    /// <summary>The page on top, or null before <see cref="Init"/>.</summary>
    public StackBase? Top => stackWindows.Count > 0 ? stackWindows.Peek() : null;

    /// <summary>Number of pages on the stack.</summary>
    public int Depth => stackWindows.Count;

    protected override void Awake() => Init();

    /// <summary>Called just before <see cref="CurrentLevel"/> changes.</summary>
    protected virtual void BeforeSettingCurrentLevel(int level)
    {
    }

    /// <summary>Hides every page but level 0, which it opens.</summary>
    public virtual void Init()
    {
        if (registeredStacks.Count == 0)
        {
            Log.Error("UIStackManager Error: No Stacks Registered! Please check it!");
            return;
        }
        stackBook.Clear();
        stackWindows.Clear();
        for (int i = 0; i < registeredStacks.Count; i++)
        {
            var page = registeredStacks[i];
            stackBook[page.InstanceId] = i;
            page.GameObject.SetActive(false);
            page.manager = this;
        }
        PushStack(0);
    }

    /// <summary>Moves to a level: deeper levels are opened over the current one (levels between are not pushed),
    /// lower ones are reached by going back.</summary>
    public void ChangeLevel(int target)
    {
        if (target == currentLevel)
        {
            return;
        }
        if (target < 0 || target >= registeredStacks.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "UIStackManager Error: Target level {0} does not exist.", target));
            return;
        }
        if (currentLevel < target)
        {
            OpenStack(target);
        }
        else
        {
            CloseStack(target);
        }
    }

    /// <summary>Back one level; at level 0 the quit offer (one at a time).</summary>
    public virtual void LevelDown()
    {
        if (IsAtHome)
        {
            OpenQuitGame();
            return;
        }
        CloseStack();
    }

    /// <summary>The page on top is the page registered at level 0.</summary>
    protected bool IsAtHome => registeredStacks.Count > 0 && ReferenceEquals(Top, registeredStacks[0]);

    /// <summary>Opens the quit cover unless one is already open, so repeated back presses never stack offers.</summary>
    public static void OpenQuitGame()
    {
        var manager = WindowManager.Instance;
        if (!manager.IsCoverOpen(WindowID.QuitGame))
        {
            manager.OpenCover(WindowID.QuitGame, null);
        }
    }

    public void PushStack(int index)
    {
        var page = registeredStacks[index];
        page.GameObject.SetActive(true);
        stackWindows.Push(page);
        int level = stackBook.TryGetValue(page.InstanceId, out var l) ? l : index;
        BeforeSettingCurrentLevel(level);
        currentLevel = level;
    }

    public void OpenStack(int index)
    {
        var top = Top;
        if (top is not null && top.GameObject.ActiveSelf)
        {
            top.Close();
        }
        PushStack(index);
    }

    public void PopStack()
    {
        var top = Top;
        if (top is null || LevelOf(top) == 0)
        {
            return;
        }
        top.Close();
        stackWindows.Pop();
        var below = stackWindows.Peek();
        if (below.State == PanelState.CloseAnimating)
        {
            // It was still being hidden when the popped page was opened.
            below.InactivateImmediately();
        }
        StartRoutine(ShowWhenHidden(below));
        int level = LevelOf(below);
        BeforeSettingCurrentLevel(level);
        currentLevel = level;
    }

    // Re-activating restarts the page's lifecycle; it must have finished hiding first.
    private IEnumerator ShowWhenHidden(StackBase page)
    {
        yield return Util.WaitUntil(() => !page.GameObject.ActiveSelf || !ReferenceEquals(Top, page));
        if (ReferenceEquals(Top, page) && !page.IsDestroyed && MayShow(page))
        {
            page.GameObject.SetActive(true);
        }
    }

    /// <summary>Whether a page that comes back on top may show; a tab keeps a page its screen has hidden.</summary>
    protected virtual bool MayShow(StackBase page) => true;

    public void CloseStack()
    {
        var top = Top;
        if (top is null)
        {
            return;
        }
        if (LevelOf(top) == 0)
        {
            top.GameObject.SetActive(MayShow(top));
            return;
        }
        if (top.State == PanelState.OpenAnimating)
        {
            top.ActivateImmediately();
        }
        else if (top.State == PanelState.CloseAnimating)
        {
            top.InactivateImmediately();
        }
        PopStack();
    }

    /// <summary>Goes back until the top page is level 0 or <paramref name="targetLevel"/>.</summary>
    public void CloseStack(int targetLevel)
    {
        while (Top is { } top && LevelOf(top) != 0 && LevelOf(top) != targetLevel)
        {
            CloseStack();
        }
    }

    /// <summary>True when the level is the current one and the page on top is ready.</summary>
    public bool IsStackReady(int level) => level == currentLevel && Top?.State == PanelState.Ready;

    /// <summary>True when the page registered at that level is hidden.</summary>
    public bool IsStackClosed(int level) =>
        level >= 0 && level < registeredStacks.Count && registeredStacks[level].State == PanelState.Disabled;

    /// <summary>Shows the top page and runs its data preparation again.</summary>
    public void Refresh()
    {
        var top = Top;
        if (top is null)
        {
            return;
        }
        top.GameObject.SetActive(true);
        top.Refresh();
    }

    /// <summary>Puts the top page's view back to its resting look.</summary>
    public void ResetView() => Top?.ResetView();

    private int LevelOf(StackBase page) => stackBook.TryGetValue(page.InstanceId, out var level) ? level : -1;
}
