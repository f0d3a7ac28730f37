using System.Numerics;
using Common;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Camera = Engine.Render.Camera;

/// <summary>
/// Builds the "Game" scene's stadium: a striped pitch with its lines, two goals, billboards, stands full of
/// spectators built from the crowd file under a roof, cheering strips in front of them, and the cameras: the main
/// camera (the overview behind the main screens), the slot camera (drawn into the slot screen's texture), the
/// slot-shoot camera, each with its shake and image passes, the shooting game's scene at one goal, and the player camera that the pitch view places. Pitch length runs along x, so the slot camera slides sideways along it.
/// </summary>
public static partial class StadiumScene
{
    /// <summary>Half the pitch's length (x) and width (z), in world units.</summary>
    public static readonly Vector2 HalfPitch = new(30, 19);

    public const string RootName = "Stadium";
    public const string MainCameraName = "MainCamera";
    public const string SlotCameraName = "SlotCamera";
    public const string SlotShootCameraName = "SlotShootCamera";

    private static readonly Color32 Sky = new(28, 44, 78, 255);

    /// <summary>Builds the stadium into the scene being loaded and returns its camera manager.</summary>
    public static CameraManager Build()
    {
        var renderer = AppEnvironment.Assets.Renderer;
        EngineShaders.EnsureRegistered(renderer.Shaders);
        var root = new GameObject(RootName);
        var chalk = StadiumTextures.Unlit(renderer, "Chalk");
        Pitch(root.Transform, StadiumTextures.Unlit(renderer, "Grass"), chalk);
        Goals(root.Transform, chalk, StadiumTextures.Unlit(renderer, "Net", transparent: true));
        Stands(root.Transform, BoardMaterial(renderer), StadiumTextures.Unlit(renderer, "Concrete"));
        CrowdStands(root.Transform, renderer);
        AudienceStrips(root.Transform, renderer);
        var cameras = Cameras(root.Transform);
        ShootScene(root.Transform, renderer);
        return cameras;
    }

    private static GameObject Solid(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static CameraManager Cameras(Transform root)
    {
        var main = NewCamera(MainCameraName, root, new Vector3(0, 26, -52), new Vector3(30, 0, 0), 50, depth: -1);
        main.IsMain = true;
        var slot = NewCamera(SlotCameraName, root, new Vector3(0, 20, -50), new Vector3(14, 0, 0), 40, depth: 0);
        var shoot = NewCamera(SlotShootCameraName, root, new Vector3(16, 1.6f, 0), new Vector3(6, 90, 0), 40, depth: 1);
        // Placed by the pitch view; it draws the pitch view's tokens over the stadium in the same texture, so it
        // clears depth only and draws nothing until the pitch view hands it the texture. A root object: the
        // stadium picture finds it by name.
        var player = new GameObject(UICustomRawImage.PreviewCameraName).AddComponent<Camera>();
        player.Transform.LocalPosition = new Vector3(0, 1.6f, -6);
        player.Transform.EulerAngles = new Vector3(8, 0, 0);
        player.FieldOfView = 32;
        player.Depth = 2;
        player.ClearFlags = CameraClearFlags.Depth;
        // Only the player camera draws the pitch view's tokens; the stadium cameras leave their layer out.
        player.CullingMask = 1 << PitchTemplate.Layer;
        foreach (var stadiumCamera in new[] { main, slot, shoot })
        {
            stadiumCamera.CullingMask = ~(1 << PitchTemplate.Layer);
        }
        player.Enabled = false;

        // Made inactive, so that it wakes with its cameras set.
        var holder = new GameObject(nameof(CameraManager), root);
        holder.SetActive(false);
        var manager = holder.AddComponent<CameraManager>();
        manager.mainCamera = main;
        manager.slotCamera = slot;
        manager.slotShootCamera = shoot;
        holder.SetActive(true);
        return manager;
    }

    private static Camera NewCamera(string name, Transform root, Vector3 position, Vector3 euler, float fov, float depth)
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Depth = depth;
        camera.BackgroundColor = Sky;
        camera.FarClipPlane = 400;
        go.AddComponent<Tween_ShakeCamera>();
        Passes(camera);
        return camera;
    }
}
