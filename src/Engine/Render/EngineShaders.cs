/*
 * Holds the GLSL source of one unlit shader and registers it under two names that differ only in
 * draw queue, so an edit to either source string changes both the opaque and the transparent
 * variant.
 */
namespace Engine.Render;

/// <summary>The engine's own 3D shaders: unlit texture × colour × vertex colour, opaque and transparent.</summary>
public static class EngineShaders
{
    public const string UnlitName = "Engine/Unlit";
    public const string UnlitTransparentName = "Engine/Unlit Transparent";

    /// <summary>Applies "_MainTex_ST" (scale, offset) to the first UV set.</summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The two inputs must match the vertex stage's outputs in name and type, or the program won't
    /// link. Alpha multiplies too: 0.5 in two factors gives 0.25.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Registers the engine's shaders unless present.</summary>
    public static void EnsureRegistered(ShaderRegistry registry)
    {
        // Each name is checked separately, so repeated calls keep an existing entry and add only
        // what is missing.
        if (!registry.Contains(UnlitName))
        {
            registry.Register(UnlitName, UnlitVertex, UnlitFragment, RenderQueue.Geometry);
        }
        if (!registry.Contains(UnlitTransparentName))
        {
            // Queue 3000 is past the 2500 threshold, so materials without their own queue report
            // IsTransparent.
            registry.Register(UnlitTransparentName, UnlitVertex, UnlitFragment, RenderQueue.Transparent);
        }
    }
}
