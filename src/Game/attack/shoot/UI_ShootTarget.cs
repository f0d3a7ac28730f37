using System.Numerics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;

/// <summary>
/// One target of the shooting scene: three poses (rising, standing, knocked down) of which at most one shows, and a
/// box collider that takes taps only while it stands.
/// </summary>
public class UI_ShootTarget : Behaviour
{
    /// <summary>One state of a target: what it shows and whether it can be hit.</summary>
    public interface TargetState
    {
        void DoAction(UI_ShootTarget target);
    }

    /// <summary>Nothing shown; the standing pose's colour made opaque again after a fade.</summary>
    public sealed class NonState : TargetState
    {
        public void DoAction(UI_ShootTarget target)
        {
            target.ShowOnly(null);
            target.SetEnbaleKicked(false);
            foreach (var renderer in target.NormalRenderers())
            {
                if (renderer.Material is { } m)
                {
                    Tweens.Kill(m);
                    m.Color = Color32.White;
                }
            }
        }
    }

    /// <summary>Rising: the board swings up from the grass.</summary>
    public sealed class UpState : TargetState
    {
        public void DoAction(UI_ShootTarget target)
        {
            target.ShowOnly(target.targetUp);
            target.SetEnbaleKicked(false);
            if (target.targetUp != null)
            {
                var t = target.targetUp.Transform;
                t.KillTweens();
                t.LocalEulerAngles = new Vector3(80, 0, 0);
                t.TweenLocalRotation(new Vector3(20, 0, 0), 0.4f).SetEase(Ease.OutQuad);
            }
        }
    }

    /// <summary>Standing: the only state a tap can hit.</summary>
    public sealed class NormalState : TargetState
    {
        public void DoAction(UI_ShootTarget target)
        {
            target.ShowOnly(target.targetNormal);
            target.SetEnbaleKicked(true);
        }
    }

    /// <summary>Knocked down by the shot.</summary>
    public sealed class DownState : TargetState
    {
        public void DoAction(UI_ShootTarget target)
        {
            target.ShowOnly(target.targetDown);
            target.SetEnbaleKicked(false);
        }
    }

    public GameObject? targetUp;
    public GameObject? targetNormal;
    public GameObject? targetDown;

    public TargetState? state;

    public readonly NonState nonState = new();
    public readonly NormalState normalState = new();
    public readonly UpState upState = new();
    public readonly DownState downState = new();

    private readonly List<MeshRenderer> normalRenderers = [];

    public void Init() => Hide();

    public void Hide() => SetState(nonState);

    public void ShowUp() => SetState(upState);

    public void ShowNormal() => SetState(normalState);

    public void ShowDown() => SetState(downState);

    /// <summary>Fades the standing pose out over 1 s; the state stays as it is.</summary>
    public void Fade()
    {
        foreach (var renderer in NormalRenderers())
        {
            renderer.Material?.TweenAlpha(0f, 1f);
        }
    }

    /// <summary>Switches the collider that taps hit.</summary>
    public void SetEnbaleKicked(bool enable)
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = enable;
        }
    }

    public void SetState(TargetState next)
    {
        state = next;
        next.DoAction(this);
    }

    /// <summary>Where the target stands: its parent's local position, in the space the ball flies in.</summary>
    public Vector3 GetPos() => Transform.Parent?.LocalPosition ?? Transform.LocalPosition;

    private void ShowOnly(GameObject? pose)
    {
        foreach (var p in new[] { targetUp, targetNormal, targetDown })
        {
            p?.SetActive(ReferenceEquals(p, pose));
        }
    }

    private List<MeshRenderer> NormalRenderers()
    {
        normalRenderers.Clear();
        targetNormal?.GetComponentsInChildren(normalRenderers, includeInactive: true);
        return normalRenderers;
    }
}
