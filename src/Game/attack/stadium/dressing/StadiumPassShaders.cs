/*
 * Holds the GLSL sources as strings and registers them by name, so that materials can be created
 * from the name constants. The fragment sources of the image passes are put together from shared
 * heads, while the billboard has a complete vertex and fragment pair. EnsureRegistered has to run
 * before a material asks for one of these names, as FastDepthOfField.Start does.
 */
using Engine.Render;

/// <summary>
/// The stadium's image-pass shaders and the billboard's shader. The depth of field's pass 0 copies the image into
/// the power-of-two work texture (scaled by "_UVScale"), pass 1 reads the work texture's mip level by each pixel's
/// distance from the focus plane (sharp within "_FocusRange" of "_FocusDistance", up to "_MaxTexLOD" beyond it),
/// pass 2 shows that blur amount instead (debug).
/// </summary>
public static class StadiumPassShaders
{
    public const string GammaName = "UI/CameraGammaCorrect";
    public const string LinearName = "UI/CameraLinearCorrect";
    public const string DepthOfFieldName = "Hidden/FastDepthOfField";
    public const string BillboardName = "Stadium/Billboard";

    /// <summary>
    /// Comes first in each source built on it, because GLSL wants #version ahead of all other code.
    /// </summary>
    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    /// <summary>
    /// Brightens the mid-tones and leaves alpha alone: 0.5 becomes about 0.73, while 0 and 1 stay
    /// put.
    /// </summary>
    public const string GammaFragment = Head + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(c.rgb, vec3(1.0 / 2.2)), c.a);
        }
        """;

    public const string LinearFragment = Head + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(c.rgb, vec3(2.2)), c.a);
        }
        """;

    /// <summary>
    /// With a 1920-wide source and a 2048-wide work texture the scale is 1.067, so the picture
    /// fills the first 93.75% of the width unshrunk; the next pass reads it back with the inverse
    /// scale.
    /// </summary>
    public const string CopyFragment = Head + """
        uniform vec4 _UVScale;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord * _UVScale.xy);
        }
        """;

    /// <summary>
    /// Blur() turns window depth into view distance (0 gives the near plane, 1 the far plane) and
    /// then into a mip level. Half the range on either side of the focus stays sharp: with distance
    /// 10, range 3 and a top level of 4, 8.5 to 11.5 gives 0, 13 gives 2, and 14.5 or more gives 4.
    /// The max calls keep the divisors above zero.
    /// </summary>
    private const string BlurHead = Head + """
        uniform vec4 _UVScale;
        uniform float _FocusDistance;
        uniform float _FocusRange;
        uniform float _MaxTexLOD;
        uniform vec4 _ClipPlanes;
        uniform sampler2D _CameraDepthTexture;
        float Blur()
        {
            float d = texture(_CameraDepthTexture, fragTexCoord).r;
            float n = max(_ClipPlanes.x, 0.001);
            float f = max(_ClipPlanes.y, n + 0.001);
            float z = n * f / (f - d * (f - n));
            float away = abs(z - _FocusDistance) - _FocusRange * 0.5;
            return clamp(away / max(_FocusRange, 0.001), 0.0, 1.0) * _MaxTexLOD;
        }

        """;

    /// <summary>
    /// Needs a source with mip levels and trilinear filtering, so that a level such as 2.5 blends
    /// levels 2 and 3.
    /// </summary>
    public const string BlurFragment = BlurHead + """
        void main()
        {
            finalColor = textureLod(texture0, fragTexCoord * _UVScale.xy, Blur());
        }
        """;

    /// <summary>
    /// Green is sharp and red is the strongest blur.
    /// </summary>
    public const string DebugFragment = BlurHead + """
        void main()
        {
            float b = Blur() / max(_MaxTexLOD, 0.001);
            finalColor = vec4(b, 1.0 - b, 0.0, 1.0);
        }
        """;

    /// <summary>The board sheet through "_MainTex_ST"; "_FadeOffset" fades a new picture in from dark (0 to 1)
    /// and then sweeps a light band across the board (1 to 2).</summary>
    public const string BillboardVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec2 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragLocal = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The band's centre runs from -0.25 to 1.25 as "_FadeOffset" goes from 1 to 2, so it enters
    /// and leaves outside the board; 1.5 puts it at 0.5, the middle. The step term cuts the shine
    /// at 2, the resting value Advertisement sets.
    /// </summary>
    public const string BillboardFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLocal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _FadeOffset;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float fade = clamp(_FadeOffset, 0.0, 1.0);
            float band = (clamp(_FadeOffset, 1.0, 2.0) - 1.0) * 1.5 - 0.25;
            float shine = 1.0 - smoothstep(0.0, 0.18, abs(fract(fragLocal.x) - band));
            finalColor = vec4(c.rgb * fade + vec3(0.45) * shine * step(_FadeOffset, 1.999), 1.0);
        }
        """;

    public static void EnsureRegistered(ShaderRegistry registry)
    {
        Add(registry, GammaName, [new ShaderPass(null, GammaFragment)]);
        Add(registry, LinearName, [new ShaderPass(null, LinearFragment)]);
        // The array order is the pass index that FastDepthOfField hands to Blit: 0 copy, 1 blur, 2
        // debug view.
        Add(registry, DepthOfFieldName, [new ShaderPass(null, CopyFragment), new ShaderPass(null, BlurFragment), new ShaderPass(null, DebugFragment)]);
        Add(registry, BillboardName, [new ShaderPass(BillboardVertex, BillboardFragment)]);
    }

    private static void Add(ShaderRegistry registry, string name, ShaderPass[] passes)
    {
        // A name already present keeps its passes, which lets EnsureRegistered be called
        // repeatedly.
        if (!registry.Contains(name))
        {
            registry.Register(name, passes);
        }
    }
}
