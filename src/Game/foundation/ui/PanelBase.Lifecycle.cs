using System.Collections;
using Engine;
using Engine.Scene;

namespace VorrimUI;

public abstract partial class PanelBase
{
    /// <summary>Creation, once, right before the first activation.</summary>
    protected override void Awake()
    {
        DataProcess = (PanelState.DataProcessing, _RecievedInitData);
        var manager = UIManager.Inst;
        if (manager is null)
        {
            // Without a manager the panel is never driven past its data step; say so once, loudly.
            Log.Error("panel " + GetName() + " created while no UI manager exists; it is not registered");
        }
        else
        {
            panelId = manager.Register(this);
        }
        State = PanelState.Initing;
        Guard(OnInit, nameof(OnInit));
        _openTween = GetComponent<OpenTween>() ?? _openTween;
        _closeTween = GetComponent<CloseTween>() ?? _closeTween;
        foreach (var plugin in _plugins)
        {
            Guard(() => plugin.Install(this), "plug-in Install");
        }
    }

    /// <summary>Activation, each time the component becomes active.</summary>
    protected override void OnEnable()
    {
        _AddListeners();
        State = PanelState.Enabled;
        _InitView();
    }

    private void _InitView()
    {
        UILoading.ShowLoading(this);
        Guard(OnPreData, nameof(OnPreData));
        if (hasDataProcessAction)
        {
            State = PanelState.Prepared;
        }
        else if (state != PanelState.Ready)
        {
            State = PanelState.DataProcessing;
        }
    }

    /// <summary>Deactivation, each time the component becomes inactive (also on destruction).</summary>
    protected override void OnDisable()
    {
        State = PanelState.Disabling;
        if (!isQuiting)
        {
            CallResetView();
        }
        StopAllRoutines();
        openAnimation = null;
        closeAnimation = null;
        if (IsListenerReady)
        {
            _RemoveListeners();
        }
        if (!isQuiting)
        {
            Guard(ResetData, nameof(ResetData));
        }
        State = PanelState.Disabled;
    }

    protected override void OnApplicationQuit()
    {
        isQuiting = true;
    }

    protected override void OnDestroy()
    {
        foreach (var plugin in _plugins)
        {
            Guard(() => plugin.Uninstall(this), "plug-in Uninstall");
        }
        UIManager.Inst?.Unregister(panelId);
    }

    /// <summary>The data step, run by the UI manager's pass: loading done, then the open animation.</summary>
    internal void _RecievedInitData()
    {
        UILoading.HideLoading(this);
        State = PanelState.DataReady;
        _PlayOpenAnimations();
    }

    private void _PlayOpenAnimations()
    {
        State = PanelState.OpenAnimating;
        StopRoutine(closeAnimation);
        closeAnimation = null;
        // A replayed data step restarts the animation rather than running a second one beside it.
        StopRoutine(openAnimation);
        openAnimation = StartRoutine(OpenRoutine());
    }

    private IEnumerator OpenRoutine()
    {
        if (_openTween is not null)
        {
            yield return GuardedWait(_openTween.TweenOpen, "TweenOpen");
        }
        // A data event delivered meanwhile sent the panel back to its data step; that step's own open
        // animation makes it ready.
        if (state == PanelState.OpenAnimating)
        {
            State = PanelState.Ready;
        }
    }

    /// <summary>Closes the panel: its close animation, then <see cref="OnClose"/>, then hidden or destroyed.</summary>
    public void Close()
    {
        // One close at a time, whichever road asks for it: a second call while the close animation plays (or from
        // inside OnClose) would run OnClose and the window's close event twice. A destroyed panel has closed already.
        if (state is PanelState.CloseAnimating or PanelState.Closing or PanelState.Closed || IsDestroyed)
        {
            return;
        }
        State = PanelState.CloseAnimating;
        if (IsListenerReady)
        {
            _RemoveListeners();
        }
        StopRoutine(openAnimation);
        openAnimation = null;
        if (IsActiveAndEnabled)
        {
            closeAnimation = StartRoutine(CloseRoutine());
        }
        else
        {
            // No routine can run on an inactive object; closing at once keeps the panel from lingering.
            _CloseImmediately();
        }
    }

    private IEnumerator CloseRoutine()
    {
        if (_closeTween is not null)
        {
            yield return GuardedWait(_closeTween.TweenClose, "TweenClose");
        }
        _CloseImmediately();
    }

    /// <summary>
    /// Steps an animation hook's wait; a throw (from the hook or a step of its wait) is logged with the panel's
    /// name and ends the wait, so the panel still opens or closes.
    /// </summary>
    private IEnumerator GuardedWait(Func<IEnumerator> hook, string what)
    {
        IEnumerator? wait = null;
        Guard(() => wait = hook(), what);
        if (wait is null)
        {
            yield break;
        }
        while (true)
        {
            object? current;
            try
            {
                if (!wait.MoveNext())
                {
                    yield break;
                }
                current = wait.Current;
            }
            catch (Exception e)
            {
                Log.Exception(e, "panel " + GetName() + ": " + what + " failed", this);
                yield break;
            }
            yield return current;
        }
    }

    private void _CloseImmediately()
    {
        State = PanelState.Closing;
        Guard(OnClose, nameof(OnClose));
        State = PanelState.Closed;
        if (CanBeHidden)
        {
            GameObject.SetActive(false);
            return;
        }
        if (_closeTween is not null)
        {
            Guard(_closeTween.FinishCloseTweenImmediately, "FinishCloseTweenImmediately");
        }
        GameObject.Destroy(GameObject);
    }
}
