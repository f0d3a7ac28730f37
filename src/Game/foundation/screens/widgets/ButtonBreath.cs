/*
 * Ties the breathing animation to this component's enabled state: enabling it looks up the player
 * on the same object and starts it, disabling it stops it, and EnableAnimal does either on request
 * in between.
 */
using Engine.Animation;
using Engine.Scene;

/// <summary>Plays a button's looping breathing animation while the button is active.</summary>
public class ButtonBreath : Behaviour
{
    private AnimationPlayer? am;

    protected override void OnEnable()
    {
        am = GetComponent<AnimationPlayer>();
        StartPlay();
    }

    protected override void OnDisable() => StopAnim();

    /// <summary>Starts or stops the animation.</summary>
    public void EnableAnimal(bool enable)
    {
        if (enable)
        {
            StartPlay();
        }
        else
        {
            StopAnim();
        }
    }

    private void StartPlay()
    {
        // A player that is already running is left alone, so repeated calls do not restart the
        // loop.
        if (am != null && !am.IsPlaying)
        {
            am.Enabled = true;
            am.Play();
        }
    }

    private void StopAnim()
    {
        if (am != null)
        {
            am.Stop();
            am.Enabled = false;
        }
    }
}
