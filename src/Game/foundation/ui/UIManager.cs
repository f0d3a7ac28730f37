using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;

namespace VorrimUI;

/// <summary>
/// Drives every live panel once per frame: panels whose data step is done move on to their open animation, and
/// every panel (hidden ones too) gets its <see cref="PanelBase.OnUpdate"/>, exactly once per frame. Panels join
/// and leave the table only at the start of a pass, so a pass walks it while the code it calls creates and
/// destroys panels.
/// </summary>
public sealed class UIManager : Behaviour
{
    // Ids start at 1 and are never reused, also across managers.
    private static uint panelIndex;

    private readonly Dictionary<uint, PanelBase> panels = new();
    private readonly Dictionary<uint, PanelBase> markForAdd = new();
    private readonly List<uint> markForDelete = new();
    private string currentViewName = "";
    private bool updating;

    /// <summary>The live manager; none before one is created.</summary>
    public static UIManager? Inst { get; private set; }

    /// <summary>Makes the manager on a persistent object of its own when none is live, and returns the live one.</summary>
    public static UIManager Create()
    {
        if (!IsAlive(Inst))
        {
            new GameObject("UIManager").AddComponent<UIManager>();
        }
        return Inst!;
    }

    /// <summary>Name of the panel registered before the current one.</summary>
    public string LastViewName { get; set; } = "";

    /// <summary>Name of the panel registered last; setting it moves the old value to <see cref="LastViewName"/>.</summary>
    public string CurrentViewName
    {
        get => currentViewName;
        set
        {
            LastViewName = currentViewName;
            currentViewName = value;
        }
    }

    /// <summary>Number of panels in the table the passes walk.</summary>
    public int PanelCount => panels.Count;

    /// <summary>Whether the panel of that id is in the table.</summary>
    public bool Contains(uint id) => panels.ContainsKey(id);

    /// <summary>Gives the panel an id; it joins the table at the start of the next pass.</summary>
    public uint Register(PanelBase panel)
    {
        if (updating)
        {
            Util.PrintCallStack();
        }
        var id = ++panelIndex;
        markForAdd[id] = panel;
        CurrentViewName = panel.GetName();
        return id;
    }

    /// <summary>The panel of that id leaves the table at the start of the next pass.</summary>
    public void Unregister(uint id) => markForDelete.Add(id);

    protected override void Awake()
    {
        if (IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Log.Error("a second UI manager was created; it is destroyed");
            Destroy(GameObject);
            return;
        }
        Inst = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Inst, this))
        {
            Inst = null;
        }
    }

    protected override void Update() => Pass(Time.DeltaTime);

    /// <summary>One pass: the deferred adds and removes, then each panel's data step and per-frame hook.</summary>
    internal void Pass(float deltaTime)
    {
        if (updating)
        {
            return;
        }
        updating = true;
        try
        {
            foreach (var (id, panel) in markForAdd)
            {
                panels[id] = panel;
            }
            markForAdd.Clear();
            foreach (var id in markForDelete)
            {
                panels.Remove(id);
            }
            markForDelete.Clear();

            foreach (var panel in panels.Values)
            {
                if (panel.IsDestroyed)
                {
                    continue;
                }
                RunGuarded(panel, deltaTime);
            }
        }
        finally
        {
            updating = false;
        }
    }

    // One panel's failure is logged with its name; the other panels are still driven this frame.
    private static void RunGuarded(PanelBase panel, float deltaTime)
    {
        try
        {
            var (state, action) = panel.DataProcess;
            if (action is not null && panel.State == state)
            {
                action();
            }
            if (!panel.IsDestroyed && !panel.UpdatedByOwner)
            {
                panel.OnUpdate(deltaTime);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "panel " + panel.GetName() + ": per-frame step failed", panel);
        }
    }
}
