using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Camera = Engine.Render.Camera;

namespace Common
{
    /// <summary>
    /// A depth of field that blurs by distance from a focus plane, reading mip levels of one power-of-two copy of the
    /// image instead of running blur passes: two full-screen copies a frame.
    /// </summary>
    public sealed class FastDepthOfField : Behaviour, IImagePass
    {
        public enum RenderTextureSize
        {
            ClosestPowerOfTwo = 0,
            NextPowerOfTwo = 1,
            PreviousPowerOfTwo = 2,
        }

        public float focusDistance = 10;
        public float focusRange = 3;
        public float maxTexLOD = 4;
        public RenderTextureSize renderTextureSize = RenderTextureSize.ClosestPowerOfTwo;
        public bool debug;
        public Material? dofMaterial;
        public RenderTexture? dofRenderTexture;

        /// <summary>The work texture's size for a screen, by rule; each axis at least 1.</summary>
        public static (int Width, int Height) WorkSize(RenderTextureSize rule, int screenWidth, int screenHeight) => rule switch
        {
            RenderTextureSize.NextPowerOfTwo => (PowerOfTwo.Next(screenWidth), PowerOfTwo.Next(screenHeight)),
            RenderTextureSize.PreviousPowerOfTwo => (PowerOfTwo.AboveHalf(screenWidth), PowerOfTwo.AboveHalf(screenHeight)),
            _ => (PowerOfTwo.Closest(screenWidth), PowerOfTwo.Closest(screenHeight)),
        };

        /// <summary>How much larger the work texture is than the source per axis; 1 where it is not (or the source is empty).</summary>
        public static Vector2 UvScale(int workWidth, int workHeight, int sourceWidth, int sourceHeight) =>
            new(Ratio(workWidth, sourceWidth), Ratio(workHeight, sourceHeight));

        private static float Ratio(int work, int source) => source <= 0 ? 1 : MathF.Max(work / (float)source, 1);

        protected override void OnEnable() => FastDepthOfFieldManager.Instance.Register(this);

        protected override void OnDisable() => FastDepthOfFieldManager.Instance.Unregister(this);

        protected override void OnDestroy()
        {
            if (dofRenderTexture != null)
            {
                AppEnvironment.Assets.Renderer.DestroyRenderTexture(dofRenderTexture);
                dofRenderTexture = null;
            }
        }

        protected override void Start()
        {
            if (GetComponent<Camera>() is { } camera)
            {
                camera.RenderDepthTexture = true;
            }
            var renderer = AppEnvironment.Assets.Renderer;
            StadiumPassShaders.EnsureRegistered(renderer.Shaders);
            dofMaterial = Material.Create(renderer.Shaders, StadiumPassShaders.DepthOfFieldName);
            var screen = Engine.UI.UIContext.Current.ScreenSize;
            var (w, h) = WorkSize(renderTextureSize, (int)screen.X, (int)screen.Y);
            dofRenderTexture = renderer.CreateRenderTexture(new RenderTextureDescriptor(w, h)
            {
                DepthBits = 0,
                MipMaps = true,
                Filter = TextureFilter.Trilinear,
                Name = "depth of field",
            });
        }

        public void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination)
        {
            if (dofMaterial == null || dofRenderTexture is not { IsValid: true } work)
            {
                context.Blit(source.Texture, destination);
                return;
            }
            var scale = UvScale(work.Width, work.Height, source.Width, source.Height);
            dofMaterial.SetVector("_UVScale", new Vector4(scale, 0, 0));
            context.Blit(source.Texture, work, dofMaterial, 0);
            dofMaterial.SetVector("_UVScale", new Vector4(1 / scale.X, 1 / scale.Y, 0, 0));
            dofMaterial.SetFloat("_FocusDistance", focusDistance);
            dofMaterial.SetFloat("_FocusRange", focusRange);
            dofMaterial.SetFloat("_MaxTexLOD", maxTexLOD);
            // The depth texture holds window depth; the camera's planes turn it into a distance.
            dofMaterial.SetVector("_ClipPlanes", new Vector4(context.Camera.NearClipPlane, context.Camera.FarClipPlane, 0, 0));
            context.Blit(work.Texture, destination, dofMaterial, debug ? 2 : 1);
            // Marking the work texture as expected to be restored: nothing to do here, it is redrawn every frame.
        }
    }

    /// <summary>The enabled depth-of-field components.</summary>
    public sealed class FastDepthOfFieldManager : Singleton<FastDepthOfFieldManager>
    {
        public readonly HashSet<FastDepthOfField> DepthOfFieldList = [];

        public void Init()
        {
        }

        public void Refresh()
        {
        }

        public void Register(FastDepthOfField dof) => DepthOfFieldList.Add(dof);

        public void Unregister(FastDepthOfField dof) => DepthOfFieldList.Remove(dof);
    }
}
