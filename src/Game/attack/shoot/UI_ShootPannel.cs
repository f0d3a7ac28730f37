using System.Numerics;
using Common;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Camera = Engine.Render.Camera;
using ParticleSystem = Engine.Animation.ParticleSystem;
using RenderTexture = Engine.Render.RenderTexture;

/// <summary>
/// The shooting game in the stadium: the keeper, the three targets with their gloves, highlights and hit effects,
/// and the ball. Shown through the slot-shoot camera, it turns a tap on a standing target into the shot request,
/// flies the ball along its curve and knocks the target down; the overlay decides when each step plays.
/// </summary>
public partial class UI_ShootPannel : Behaviour
{
    /// <summary>The name of a target's collider object; its parent's name ends with the target's index.</summary>
    public const string TargetColliderName = "MS_target";

    public EffectPlayer? enterAnim;
    public UI_Keeper? keeper;
    public UI_ShootTarget[] points = new UI_ShootTarget[3];
    public GameObject[] pointEffectBg = new GameObject[3];
    public ParticleSystem[] pointEffects = new ParticleSystem[3];
    public GameObject[] gloves = new GameObject[3];
    public Transform? ballPos;
    public UI_ShootBall? ball;
    public GameObject? drop;
    public GameObject? finger;
    public GamesCamera? cameraData;
    public Camera? shootCamera;

    /// <summary>The tapped target; -1 when none.</summary>
    public int shootPos = -1;

    /// <summary>The spinner shown while the shot's verdict is awaited (the overlay's, over the shot's picture).</summary>
    public UILoading? loading;

    /// <summary>Shots sent since the scene was made (one per tapped shot).</summary>
    public int ShotsSent { get; private set; }

    /// <summary>Rays cast by the tap test since the scene was made.</summary>
    public int RaysCast { get; private set; }

    private static SlotShootManager Manager => SlotShootManager.Instance;

    private static string Variant => PlayerSetting.ServerConfig?.StaticDataVariant ?? "";

    protected override void Awake()
    {
        Manager.ShootPannel = this;
        try
        {
            cameraData = ConfigData.GetGamesCameraData(Variant, "shoot");
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException)
        {
            // The scene keeps its own camera placement.
            Log.Warning("UI_ShootPannel: no \"shoot\" row in the games camera table (" + e.Message + "); the shoot camera keeps its place");
            cameraData = null;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Manager.ShootPannel, this))
        {
            Manager.ShootPannel = null;
        }
        // The picture's texture goes with the scene that drew into it (the main scenes are loaded anew after a reconnect).
        if (viewTexture is { IsValid: true } texture)
        {
            AppEnvironment.Assets.Renderer.DestroyRenderTexture(texture);
        }
        viewTexture = null;
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>Shows the scene from the start: keeper up, targets down, ball at rest; the entry plays a frame later.</summary>
    public void Show()
    {
        shootPos = -1;
        SetActive(true);
        keeper?.SetActive(true);
        InitCamer();
        InitPoint();
        InitBall();
        StopAllRoutines();
        StartRoutine(PlayEnter());
    }

    public void Hide()
    {
        loading?.HideLoading();
        StopAllRoutines();
        enterAnim?.Stop();
        SetActive(false);
    }

    private System.Collections.IEnumerator PlayEnter()
    {
        yield return null;
        enterAnim?.Play();
    }

    private void InitCamer()
    {
        shootCamera = CameraManager.Instance?.CurrentCamera;
        if (shootCamera == null)
        {
            return;
        }
        if (cameraData is { } c)
        {
            shootCamera.Transform.LocalPosition = c.StartPosition;
            shootCamera.Transform.LocalEulerAngles = c.StartRotation;
            shootCamera.Transform.LocalScale = c.StartScale;
            shootCamera.FieldOfView = c.StartFov;
        }
        AimAtView();
    }

    private void InitPoint()
    {
        HidePointEffectBg();
        foreach (var target in points)
        {
            target?.Hide();
        }
        HideAllPointEffect();
        foreach (var glove in gloves)
        {
            glove?.SetActive(false);
        }
        drop?.SetActive(false);
    }

    private void InitBall()
    {
        if (ball == null)
        {
            return;
        }
        ball.Transform.KillTweens();
        ball.Init();
        ball.Transform.LocalPosition = ballPos?.LocalPosition ?? ball.Transform.LocalPosition;
        ball.Transform.LocalScale = new Vector3(3);
    }

    public void HidePointEffectBg()
    {
        foreach (var bg in pointEffectBg)
        {
            bg?.SetActive(false);
        }
    }

    public void HideAllPointEffect()
    {
        foreach (var effect in pointEffects)
        {
            effect?.Stop(clear: true);
        }
    }

    public void SetFingerActive(bool active) => finger?.SetActive(active);

    /// <summary>The index a target's collider object stands for: the last digit of its parent's name, 0 to 2; else -1.</summary>
    public static int GetPointIndex(GameObject obj)
    {
        var name = obj.Transform.Parent?.GameObject.Name;
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        var last = name[^1];
        return last is >= '0' and <= '2' ? last - '0' : -1;
    }

    // The tap test: at most one ray a frame, only while a touch is down.
    protected override void Update()
    {
        if (shootCamera == null || UIContext.Current.Input is not { TouchCount: > 0 } input)
        {
            return;
        }
        if (!TryTouchRay(input.GetTouch(0).Position, out var ray))
        {
            return;
        }
        RaysCast++;
        if (Physics.Raycast(ray, out var hit) && hit.GameObject.Name == TargetColliderName)
        {
            ClickedTheTarget(hit.GameObject);
        }
    }

    /// <summary>Takes the shot at the target whose collider object was hit; a tap of no target 0 to 2 is ignored.</summary>
    public void ClickedTheTarget(GameObject obj)
    {
        var index = GetPointIndex(obj);
        if (index < 0)
        {
            Log.Warning("UI_ShootPannel: a tap on \"" + obj.Name + "\" names no target; nothing is sent");
            return;
        }
        shootPos = index;
        foreach (var target in points)
        {
            target?.SetEnbaleKicked(false);
        }
        // A real match row opened from the camp list is still a match: camp mode decides, not the training state.
        Connection.Inst?.Write(MatchCacheData.Instance.TrainingCampIndex >= 0 ? Proto.Opcode.TrainingCampShoot : Proto.Opcode.MatchShoot);
        ShotsSent++;
        loading?.ShowLoading(UILoading.SHOW_DELAY);
    }

    /// <summary>Hides the spinner the shot asked for (the verdict arrived, or the game ended).</summary>
    public void HideLoading() => loading?.HideLoading();
}
