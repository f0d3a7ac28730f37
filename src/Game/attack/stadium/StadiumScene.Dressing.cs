using System.Numerics;
using Common;
using Engine.Render;
using Engine.Scene;
using Camera = Engine.Render.Camera;

// What brings the stadium to life: the crowd on the steps, the spectator strips at the front of the far stand,
// the billboards' cycle, and the image passes on the cameras (off unless a debug setting turns them on).
public static partial class StadiumScene
{
    public const string CrowdName = "Crowd";
    public const string AudienceName = "Audience";

    /// <summary>
    /// The debug setting that turns the cameras' image passes on: a comma list of "gamma", "linear" and "dof"
    /// (environment variable, read when the stadium is built).
    /// </summary>
    public const string PassesVariable = "KELVARO_STADIUM_PASSES";

    private static Crowd CrowdStands(Transform root, IRenderer renderer)
    {
        CrowdShaders.EnsureRegistered(renderer.Shaders);
        var material = Material.Create(renderer.Shaders, Crowd.ShaderName);
        material.Name = "Crowd";
        // Made inactive, so that it builds once its textures and sections are in place.
        var holder = new GameObject(CrowdName, root);
        holder.SetActive(false);
        foreach (var section in StadiumStands.Sections)
        {
            var go = new GameObject(section.Name, holder.Transform);
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        var crowd = holder.AddComponent<Crowd>();
        crowd._CrowdMaterial = material;
        crowd._CrowdTex = StadiumTextures.Get(renderer, "CrowdAtlas", TextureWrap.Clamp);
        crowd._ColorMask = StadiumTextures.Get(renderer, "CrowdColorMask", TextureWrap.Clamp);
        crowd._ChairTex = StadiumTextures.Get(renderer, "CrowdChairs", TextureWrap.Clamp);
        holder.SetActive(true);
        return crowd;
    }

    // Four strips of cheering spectators on the walkway between the boards and the far stand, one material for all.
    private static void AudienceStrips(Transform root, IRenderer renderer)
    {
        var material = StadiumTextures.Unlit(renderer, AudienceName, transparent: true);
        material.MainTextureScale = new Vector2(1, 0.25f);
        var z = StadiumStands.FarFront - 0.6f;
        var strips = new List<Audience>();
        for (var i = 0; i < 4; i++)
        {
            var m = new QuadMesh();
            var x0 = -44 + i * 22f;
            m.Wall(new Vector3(x0, 0.2f, z), new Vector3(x0 + 22, 1.6f, z), Color32.White);
            var strip = Solid(AudienceName + i, root, m.Build("audience"), material, Vector3.Zero);
            strips.Add(strip.AddComponent<Audience>());
        }
        StadiumManager.Instance.SlotAudiences = strips.ToArray();
    }

    private static Material BoardMaterial(IRenderer renderer)
    {
        StadiumPassShaders.EnsureRegistered(renderer.Shaders);
        var material = Material.Create(renderer.Shaders, StadiumPassShaders.BillboardName);
        material.Name = "Boards";
        material.MainTexture = StadiumTextures.Get(renderer, "Boards");
        material.MainTextureScale = BoardPicture;
        material.SetFloat(Advertisement.FadeOffsetName, 2);
        return material;
    }

    // Every stadium camera carries the three passes, switched off; the debug setting switches the named ones on.
    private static void Passes(Camera camera)
    {
        var wanted = (Environment.GetEnvironmentVariable(PassesVariable) ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var go = camera.GameObject;
        go.AddComponent<CameraGammaCorrect>().Enabled = wanted.Contains("gamma");
        go.AddComponent<CameraLinearCorrect>().Enabled = wanted.Contains("linear");
        // Sharp around the pitch's centre as the stadium cameras see it; the stands and the near touchline blur.
        var dof = go.AddComponent<FastDepthOfField>();
        dof.focusDistance = 55;
        dof.focusRange = 24;
        dof.Enabled = wanted.Contains("dof");
    }
}
