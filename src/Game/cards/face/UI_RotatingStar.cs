/*
 * Shows a newly lit star in three phases: one image grows for 0.25 s, a second one spins for 0.4
 * s, then the first returns and shrinks for 0.2 s. StartAni is a routine that steps through the
 * phases and sets isStarIntro or isStarOutro, and Update reads those flags to change the scale
 * each frame.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Frame;
using Engine.Scene;

/// <summary>The star that appears, spins and shrinks where a new star lights up.</summary>
public class UI_RotatingStar : Behaviour
{
    public GameObject? star;
    public GameObject? rotateStar;
    public Animator? rotateAni;
    public bool isStarIntro;
    public bool isStarOutro;

    public IEnumerator StartAni()
    {
        rotateStar?.SetActive(false);
        SetStarScale(0);
        star?.SetActive(true);
        isStarIntro = true;
        yield return new WaitForSeconds(0.25f);

        isStarIntro = false;
        // Sets the size at which the outro will begin; the star is hidden during the spin, so the
        // jump is not seen.
        SetStarScale(0.36f);
        star?.SetActive(false);
        rotateStar?.SetActive(true);
        if (rotateAni != null)
        {
            rotateAni.Enabled = true;
        }
        yield return new WaitForSeconds(0.4f);
        yield return null;

        if (rotateAni != null)
        {
            rotateAni.Enabled = false;
        }
        rotateStar?.SetActive(false);
        star?.SetActive(true);
        isStarOutro = true;
        yield return new WaitForSeconds(0.2f);

        isStarOutro = false;
        SetStarScale(0.16f);
        star?.SetActive(false);
        yield return null;
    }

    protected override void Update()
    {
        if (star == null)
        {
            return;
        }
        // Rates are per second: the intro grows from 0 to about 0.18, the outro shrinks from 0.36
        // to about 0.26.
        float step = isStarIntro ? 0.72f : isStarOutro ? -0.5f : 0f;
        if (step != 0)
        {
            star.Transform.LocalScale += new Vector3(step * Time.DeltaTime);
        }
    }

    private void SetStarScale(float s)
    {
        if (star != null)
        {
            star.Transform.LocalScale = new Vector3(s);
        }
    }
}
