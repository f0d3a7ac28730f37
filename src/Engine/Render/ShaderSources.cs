namespace Engine.Render;

/// <summary>GLSL sources every back end shares: they are text, so they live with the engine, not a back end.</summary>
public static class ShaderSources
{
    /// <summary>Alpha-clipped texture times colour: writes stencil masks with a sprite's transparent parts left out.</summary>
    public const string MaskFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.01) discard;
            finalColor = c;
        }
        """;
}
