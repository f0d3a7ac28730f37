using System.Numerics;
using Engine.Render;

namespace Engine.UI;

/// <summary>
/// The UI's shaders, registered by name in a renderer's registry: "UI/Default" (the renderer's default
/// shader: texture times vertex colour), "UI/Mask" (alpha-clipped, for writing stencil masks so that a
/// sprite's transparent parts stay unmasked) and "UI/Unlit/Flowlight" (a band of light sweeping across an
/// image). Time-driven shaders get "_Time" (seconds since start) before each draw.
/// </summary>
public static class UIShaders
{
    public const string DefaultName = "UI/Default";
    public const string MaskName = "UI/Mask";
    public const string FlowlightName = "UI/Unlit/Flowlight";
    public const string TiledName = "UI/Tiled";

    /// <summary>The float every time-driven UI shader reads: real seconds since the loop started.</summary>
    public const string TimeProperty = "_Time";

    /// <summary>The flow light's vector naming the sprite's rectangle in its texture (0..1, x, y, width, height).</summary>
    public const string SpriteRectProperty = "_MainTex_Rect";

    /// <summary>The same alpha-clipped fragment the renderer writes its own stencil masks with.</summary>
    public const string MaskFragment = ShaderSources.MaskFragment;

    /// <summary>
    /// The flow light: the image, plus a band from "_FlowlightTex" (its alpha, scaled and offset by
    /// "_FlowlightTex_ST") in "_FlowlightColor" times "_Power", sliding across at "_SpeedX" tenths of the image
    /// per second since "_StartTime" (or at "_CurrentTime" when a screen drives it). "_Saturation" greys the
    /// image (0 keeps it, 1 grey). Transparent parts of the image get no light. "_MainTex_Rect" (x, y, width,
    /// height) is the sprite's own rectangle in its texture: a packed sprite's texture coordinates span only its
    /// part of the sheet, and the band is laid over the sprite, not over the sheet; zero size means the whole texture.
    /// </summary>
    public const string FlowlightFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D _FlowlightTex;
        uniform vec4 _FlowlightTex_ST;
        uniform vec4 _FlowlightColor;
        uniform float _Power;
        uniform float _SpeedX;
        uniform float _StartTime;
        uniform float _CurrentTime;
        uniform float _Saturation;
        uniform float _Time;
        uniform vec4 _MainTex_Rect;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            vec2 local = _MainTex_Rect.z > 0.0 && _MainTex_Rect.w > 0.0 ? (fragTexCoord - _MainTex_Rect.xy) / _MainTex_Rect.zw : fragTexCoord;
            float grey = dot(base.rgb, vec3(0.299, 0.587, 0.114));
            base.rgb = mix(base.rgb, vec3(grey), clamp(_Saturation, 0.0, 1.0));
            float t = _CurrentTime > 0.0 ? _CurrentTime : max(_Time - _StartTime, 0.0);
            vec2 scale = _FlowlightTex_ST.xy == vec2(0.0) ? vec2(1.0) : _FlowlightTex_ST.xy;
            vec2 uv = local * scale + _FlowlightTex_ST.zw;
            uv.x -= fract(t * _SpeedX * 0.1) * 2.0 - 1.0;
            float inside = step(0.0, uv.x) * step(uv.x, 1.0);
            float band = texture(_FlowlightTex, uv).a * inside;
            vec3 light = _FlowlightColor.rgb * _FlowlightColor.a * band * _Power * base.a;
            finalColor = vec4(base.rgb + light, base.a);
        }
        """;

    /// <summary>
    /// A texture scrolled and tiled inside the graphic: the graphic's coordinates, counted from its bottom-left as
    /// "_MainTex_ST" (scale xy, offset zw) expects, pick the texel; the texture's wrap mode repeats it.
    /// </summary>
    public const string TiledFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _MainTex_ST;
        out vec4 finalColor;
        void main()
        {
            vec2 scale = _MainTex_ST.xy == vec2(0.0) ? vec2(1.0) : _MainTex_ST.xy;
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y) * scale + _MainTex_ST.zw;
            finalColor = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * fragColor * colDiffuse;
        }
        """;

    // Read on every draw from any world's thread, written rarely: replaced whole on a write, never changed in place.
    private static HashSet<string> s_timeDriven = [FlowlightName];
    private static readonly object s_timeDrivenGate = new();

    /// <summary>Registers the UI shaders in <paramref name="registry"/> once.</summary>
    public static void EnsureRegistered(ShaderRegistry registry)
    {
        if (!registry.Contains(MaskName))
        {
            registry.Register(MaskName, null, MaskFragment);
        }
        if (!registry.Contains(FlowlightName))
        {
            registry.Register(FlowlightName, null, FlowlightFragment);
        }
        if (!registry.Contains(TiledName))
        {
            registry.Register(TiledName, null, TiledFragment);
        }
    }

    /// <summary>The shader of that name in the current UI context's registry (null: none, draws with the default).</summary>
    public static Shader? Find(string name) =>
        name == DefaultName ? null : UIContext.Current.Shaders.Find(name);

    /// <summary>A new material of the named shader (the default shader when the name is unknown, logged).</summary>
    public static Material CreateMaterial(string shaderName)
    {
        Shader? shader = Find(shaderName);
        if (shader is null && shaderName != DefaultName)
        {
            Log.Warning("UI: no shader named '" + shaderName + "'; the material draws with the default one");
        }
        return new Material(shaderName, shader);
    }

    /// <summary>Marks a registered shader as reading <see cref="TimeProperty"/>.</summary>
    public static void MarkTimeDriven(string shaderName)
    {
        lock (s_timeDrivenGate)
        {
            Volatile.Write(ref s_timeDriven, [.. Volatile.Read(ref s_timeDriven), shaderName]);
        }
    }

    internal static bool IsTimeDriven(Material m) => m.Shader is { } s && Volatile.Read(ref s_timeDriven).Contains(s.Name);
}

/// <summary>Texture scale and offset on materials, stored as the shader's "{name}_ST" vector (scale xy, offset zw).</summary>
public static class MaterialExtensions
{
    public static void SetTextureScale(this Material material, string name, Vector2 scale)
    {
        Vector4 st = GetST(material, name);
        material.SetVector(name + "_ST", new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public static void SetTextureOffset(this Material material, string name, Vector2 offset)
    {
        Vector4 st = GetST(material, name);
        material.SetVector(name + "_ST", new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public static Vector2 GetTextureScale(this Material material, string name)
    {
        Vector4 st = GetST(material, name);
        return new Vector2(st.X, st.Y);
    }

    public static Vector2 GetTextureOffset(this Material material, string name)
    {
        Vector4 st = GetST(material, name);
        return new Vector2(st.Z, st.W);
    }

    public static Color GetColor(this Material material, string name) =>
        material.TryGetVector(name, out Vector4 v) ? (Color)v : Color.Clear;

    public static bool HasProperty(this Material material, string name) =>
        material.TryGetVector(name, out _) || material.GetTexture(name) is not null;

    private static Vector4 GetST(Material material, string name) =>
        material.TryGetVector(name + "_ST", out Vector4 v) ? v : new Vector4(1, 1, 0, 0);
}
