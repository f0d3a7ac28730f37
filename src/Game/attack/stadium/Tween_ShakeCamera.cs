using System.Numerics;
using Engine.Scene;
using Engine.Tween;
using Camera = Engine.Render.Camera;

/// <summary>
/// The shake of one camera: armed by <see cref="ShakeCamera"/>, it starts on the next frame as a position shake of
/// the camera; several arms within one frame start one shake.
/// </summary>
public sealed class Tween_ShakeCamera : Behaviour
{
    public bool isShakeCamera;
    public float shakeTime = 0.4f;
    public Vector3 strength = new(0.1f, 0.1f, 0.1f);

    /// <summary>Uniform strength, used instead of <see cref="strength"/> when above 0.</summary>
    public float strength2;

    public int verbrato = 20;
    public float randomness = 30f;
    public bool fadeout;
    public Camera? selfCamera;

    private int armedFrame;

    /// <summary>The shake last started.</summary>
    public TweenHandle Shake { get; private set; }

    protected override void OnEnable()
    {
        selfCamera = GetComponent<Camera>();
        InitShake();
    }

    protected override void OnDisable() => InitShake();

    public void ShakeCamera()
    {
        if (!isShakeCamera)
        {
            armedFrame = Engine.Frame.Time.FrameCount;
        }
        isShakeCamera = true;
    }

    public void InitShake() => isShakeCamera = false;

    protected override void Update()
    {
        // An arm made during this frame waits for the next one.
        if (!isShakeCamera || Engine.Frame.Time.FrameCount <= armedFrame || selfCamera == null)
        {
            return;
        }
        Shake = selfCamera.Transform.ShakePosition(shakeTime, strength2 > 0 ? new Vector3(strength2) : strength, verbrato, randomness, false, fadeout);
        InitShake();
    }
}
