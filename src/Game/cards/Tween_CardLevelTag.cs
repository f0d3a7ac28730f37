using System.Collections;
using System.Numerics;
using Common;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Image = Engine.UI.Image;

/// <summary>
/// The rising arrows of a level tag: two arrows that each float up and fade, forever, the second half a second
/// behind the first. Disabling puts both back as they were.
/// </summary>
public class Tween_CardLevelTag : Behaviour
{
    public Image? levelUp1;
    public Image? levelUp2;
    public float moveY = 100f;
    public float time = 1f;

    private Vector3 pos1;
    private Vector3 pos2;
    private RoutineHandle? co;

    protected override void OnEnable()
    {
        pos1 = levelUp1?.Transform.LocalPosition ?? Vector3.Zero;
        pos2 = levelUp2?.Transform.LocalPosition ?? Vector3.Zero;
        co = StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return null;
        Float(levelUp1);
        yield return Util.WaitForSeconds(0.5f);
        levelUp2?.GameObject.SetActive(true);
        Float(levelUp2);
    }

    private void Float(Image? arrow)
    {
        if (arrow == null)
        {
            return;
        }
        arrow.Transform.TweenLocalY(moveY, time).SetLoops(-1, LoopType.Restart);
        arrow.TweenAlpha(0f, time).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        Restore(levelUp1, pos1);
        Restore(levelUp2, pos2);
        StopRoutine(co);
        co = null;
    }

    private static void Restore(Image? arrow, Vector3 at)
    {
        if (arrow == null)
        {
            return;
        }
        Tweens.Kill(arrow.Transform, complete: true);
        Tweens.Kill(arrow, complete: true);
        arrow.Transform.LocalPosition = at;
        arrow.Color = Color.White;
    }
}
