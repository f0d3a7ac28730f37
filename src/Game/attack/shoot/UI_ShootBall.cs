/*
 * Swaps between three ball objects, one per state: SetState stores the state and runs its
 * DoAction, which calls ShowOnly with that state's object. The flight itself is tweened by
 * UI_ShootPannel on this object's transform; it calls ShowAnim at the kick and returns the ball to
 * rest when the target is knocked down or the scene is shown again.
 */
using Engine.Scene;

/// <summary>The shot ball: at rest, or flying with the spin of a shot to the left or to the right.</summary>
public class UI_ShootBall : Behaviour
{
    /// <summary>Which ball object shows.</summary>
    public interface BallState
    {
        void DoAction(UI_ShootBall ball);
    }

    public sealed class StaticState : BallState
    {
        public void DoAction(UI_ShootBall ball) => ball.ShowOnly(ball.staticBall);
    }

    public sealed class LeftState : BallState
    {
        public void DoAction(UI_ShootBall ball) => ball.ShowOnly(ball.leftBall);
    }

    public sealed class RightState : BallState
    {
        public void DoAction(UI_ShootBall ball) => ball.ShowOnly(ball.rightBall);
    }

    public GameObject? staticBall;
    public GameObject? leftBall;
    public GameObject? rightBall;

    public BallState? ballState;

    /// <summary>
    /// The states hold no data of their own, so one instance of each is reused for every shot.
    /// </summary>
    public readonly LeftState leftState = new();
    public readonly RightState rightState = new();
    public readonly StaticState staticState = new();

    public void Init() => SetNormalState();

    public void StopAnim() => SetNormalState();

    public void SetNormalState() => SetState(staticState);

    public void SetLeftState() => SetState(leftState);

    public void SetRightState() => SetState(rightState);

    /// <summary>The flying ball for a shot at target <paramref name="shootPos"/>: the middle one curls either way.</summary>
    public void ShowAnim(int shootPos)
    {
        // An index outside 0 to 2 matches no case and leaves the ball as it was.
        switch (shootPos)
        {
            case 0:
                SetLeftState();
                break;
            case 2:
                SetRightState();
                break;
            case 1:
                // Next(2) gives 0 or 1, so each side has an even chance.
                if (Common.AppEnvironment.Device.Random.Next(2) == 0)
                {
                    SetLeftState();
                }
                else
                {
                    SetRightState();
                }
                break;
        }
    }

    public void SetState(BallState state)
    {
        ballState = state;
        state.DoAction(this);
    }

    /// <summary>
    /// Compares by reference: given leftBall, it turns the other two off and leftBall on. Given
    /// null, it hides whichever objects are set.
    /// </summary>
    private void ShowOnly(GameObject? ball)
    {
        foreach (var b in new[] { staticBall, leftBall, rightBall })
        {
            b?.SetActive(ReferenceEquals(b, ball));
        }
    }
}
