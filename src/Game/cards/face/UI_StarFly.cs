using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Frame;
using Engine.Scene;

/// <summary>
/// A flying star with its trail: straight to the top bar's star counter, or along an arc. The flight ends with the
/// top bar's star pulse.
/// </summary>
public class UI_StarFly : Behaviour
{
    /// <summary>The start's y that means "where the star stands".</summary>
    public const float FromHere = int.MinValue;

    public Transform? control;
    public Transform? group;
    public GameObject? trail;
    public Animator? trailAni;

    /// <summary>Flight time in seconds; below 1 the flight takes 0.6 s.</summary>
    public float time;

    /// <summary>Arc radius; 0 or less means the chord length.</summary>
    public float radius;

    public Vector3 EndVect;
    public Vector3 startPoint;
    public Vector3 direction;
    public Vector3 center;
    public float xc;
    public float yc;
    public float theta;
    public float alpha;
    public float sumAngle;
    public bool acrInUpRight;
    public float t;
    public bool isFlyStraight;
    public bool isFlyArc;
    private bool isStarAnimate;

    public bool IsStarAnimate => isStarAnimate;

    protected override void Awake()
    {
        isStarAnimate = false;
        trailAni ??= trail?.GetComponent<Animator>();
        trailAni?.SetBool("isTrailLoopStart", false);
        trailAni?.SetBool("isTrailLoopEnd", false);
        sumAngle = 0;
    }

    /// <summary>The flight, from (x, y) or, with y = <see cref="FromHere"/>, from where the star stands.</summary>
    public IEnumerator StartAni(bool arc, float x, float y)
    {
        isStarAnimate = true;
        startPoint = y == FromHere ? Transform.LocalPosition : new Vector3(x, y, Transform.Position.Z);
        EndVect = Target(startPoint.Z);
        if (time < 1)
        {
            time = 0.6f;
        }
        isFlyArc = isFlyStraight = false;
        direction = EndVect - startPoint;
        t = 0;
        if (arc)
        {
            SetUpArc();
        }
        else if (direction.X != 0 || direction.Y != 0)
        {
            // Point the star along its way; a zero direction has no way to point along.
            float degrees = MathF.Atan(direction.X / direction.Y) * 180f / MathF.PI;
            Turn(-Vector3.UnitZ, degrees);
        }
        if (arc)
        {
            isFlyArc = true;
        }
        else
        {
            isFlyStraight = true;
        }
        if (trailAni != null)
        {
            trailAni.Enabled = true;
        }
        yield return new WaitForSeconds(0.25f);

        trailAni?.SetBool("isTrailLoopStart", true);
        while (!Arrived())
        {
            yield return null;
        }
        if (LongTermLayerManager.Instance.MainTop is { } bar && IsAlive(bar))
        {
            bar.StartStarAnimi();
        }
        trailAni?.SetBool("isTrailLoopEnd", true);
        isFlyArc = isFlyStraight = false;
        yield return new WaitForSeconds(0.2f);

        if (trailAni != null)
        {
            trailAni.Enabled = false;
        }
        GameObject.SetActive(false);
        isStarAnimate = false;
        yield return null;
    }

    // The top bar's star, or a point near the top-left corner of a centred layout without a bar.
    private static Vector3 Target(float z)
    {
        if (LongTermLayerManager.Instance.MainTop is { } top && IsAlive(top))
        {
            return new Vector3(top.StarPosition, 0);
        }
        var screen = Utils.ScreenSize();
        int w = (int)screen.X, h = (int)screen.Y;
        return new Vector3(165 - w / 2, h / 2 - 60, z);
    }

    private bool Arrived() => isFlyArc
        ? sumAngle > alpha - theta || alpha <= 0
        : Vector3.Distance(EndVect, Transform.LocalPosition) < 0.1f;

    // The arc's centre, angles and per-frame turn. A radius below half the chord is raised to it (a smaller one has
    // no circle through both ends), and a zero chord flies nowhere.
    private void SetUpArc()
    {
        float d = new Vector2(direction.X, direction.Y).Length();
        float mx = (startPoint.X + EndVect.X) / 2, my = (startPoint.Y + EndVect.Y) / 2;
        if (d == 0)
        {
            alpha = theta = 0;
            return;
        }
        if (radius <= 0)
        {
            radius = d;
        }
        radius = MathF.Max(radius, d / 2);
        float h = MathF.Sqrt(MathF.Max(0, radius * radius - d * d / 4));
        alpha = 2 * MathF.Asin(MathF.Min(1, d / (2 * radius))) * 180f / MathF.PI;
        float dt = Time.DeltaTime;
        theta = alpha * dt / (time + dt);
        var screen = Utils.ScreenSize();
        int q = (int)screen.X == 0 ? 0 : -(int)screen.Y / (int)screen.X;
        acrInUpRight = my <= mx * q;
        if (MathF.Abs(direction.Y) < 1)
        {
            xc = mx;
            yc = acrInUpRight ? my - h : my + h;
        }
        else
        {
            float l = MathF.Sqrt(direction.X * direction.X + direction.Y * direction.Y);
            xc = acrInUpRight ? mx - h * MathF.Abs(direction.Y) / l : mx + h * MathF.Abs(direction.Y) / l;
            bool minus = (startPoint.X < EndVect.X) != acrInUpRight;
            yc = minus ? my - h * MathF.Abs(direction.X) / l : my + h * MathF.Abs(direction.X) / l;
        }
        center = new Vector3(xc, yc, startPoint.Z);
        float dx = startPoint.X - xc, dy = startPoint.Y - yc;
        if (group != null && (dx != 0 || dy != 0))
        {
            float degrees = dx == 0 ? (dy > 0 ? 90 : -90) : MathF.Atan(dy / dx) * 180f / MathF.PI;
            group.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }
        if (control != null)
        {
            control.LocalPosition = Transform.LocalPosition - new Vector3(xc, yc, 0);
        }
        Transform.LocalPosition = new Vector3(xc, yc, Transform.LocalPosition.Z);
    }

    protected override void Update()
    {
        if (isFlyStraight)
        {
            t += Time.DeltaTime;
            float f = Math.Clamp(t / time, 0f, 1f);
            var p = Vector3.Lerp(startPoint, EndVect, f);
            bool passed = direction.Y >= 0 ? p.Y >= EndVect.Y : p.Y <= EndVect.Y;
            Transform.LocalPosition = passed && f > 0 ? EndVect : p;
        }
        else if (isFlyArc && theta != 0)
        {
            Turn(acrInUpRight ? Vector3.UnitZ : -Vector3.UnitZ, theta);
            sumAngle += theta;
        }
    }

    private void Turn(Vector3 axis, float degrees)
    {
        if (float.IsFinite(degrees))
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
        }
    }
}
