using Engine.Render;

/// <summary>
/// The crowd's two shaders. The atlas holds 32 frames: frame f in column block f / 16 (half the width each) and
/// row f mod 16 counted from the top, each row 32 cells of one spectator picture (cells 0-14 spectators, 15 the
/// empty seat). A seat's colour carries its brightness (r), first frame (g) and frame count (b); its second UV its
/// delay in ticks. Until the first wave reaches a seat, g and b hold the brightness and it sits on frame 0.
/// </summary>
public static class CrowdShaders
{
    public const string CrowdVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform int _UpdateTick;
        out vec2 fragTexCoord;
        out float fragShade;
        void main()
        {
            float first = floor(vertexColor.g * 255.0 + 0.5);
            float count = floor(vertexColor.b * 255.0 + 0.5);
            float frame = 0.0;
            if (count >= 1.0 && first + count <= 32.0)
            {
                frame = first + mod(max(float(_UpdateTick) - vertexTexCoord2.x, 0.0), count);
            }
            float block = floor(frame / 16.0);
            float row = mod(frame, 16.0);
            // The mesh's v runs from 0 at the feet to 1/16 at the head; atlas rows are stored top first.
            fragTexCoord = vec2(vertexTexCoord.x + block * 0.5, (row + 1.0) / 16.0 - vertexTexCoord.y);
            fragShade = vertexColor.r;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CrowdFragment = """
        #version 330
        in vec2 fragTexCoord;
        in float fragShade;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _MainColor;
        uniform float _Density;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            if (c.a < 0.5)
            {
                discard;
            }
            // A thinner crowd reads a little darker, as half-empty stands do.
            float shade = fragShade * mix(0.8, 1.0, clamp(_Density, 0.0, 1.0));
            finalColor = vec4(c.rgb * _MainColor.rgb * shade, 1.0) * colDiffuse;
        }
        """;

    /// <summary>Chairs behind the spectators; shirts take the club colour (keeping their shading) where the mask is set.</summary>
    public const string TextureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D _ColorMask;
        uniform sampler2D _ChairTex;
        uniform vec4 _TeamColor;
        out vec4 finalColor;
        void main()
        {
            // Drawn upside down: a render texture's rows run bottom up, so its sampled picture then reads as the atlas.
            vec2 uv = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 person = texture(texture0, uv);
            float mask = texture(_ColorMask, uv).r;
            vec4 chair = texture(_ChairTex, uv);
            vec3 shirt = person.rgb;
            if (any(lessThan(_TeamColor.rgb, vec3(0.999))))
            {
                float shade = max(max(person.r, person.g), person.b);
                shirt = mix(person.rgb, _TeamColor.rgb * shade, mask);
            }
            finalColor = vec4(mix(chair.rgb, shirt, person.a), max(person.a, chair.a));
        }
        """;

    public static void EnsureRegistered(ShaderRegistry registry)
    {
        if (!registry.Contains(Crowd.ShaderName))
        {
            registry.Register(Crowd.ShaderName, CrowdVertex, CrowdFragment);
        }
        if (!registry.Contains(Crowd.TextureShaderName))
        {
            registry.Register(Crowd.TextureShaderName, null, TextureFragment);
        }
    }
}
