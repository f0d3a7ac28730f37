using Engine.Render;

namespace Engine.Text;

/// <summary>
/// The shader of distance-field text, registered by name, and how a preset becomes its material. The
/// fragment stage does per pixel what <see cref="SdfMaterial.Evaluate"/> does: face, outline and glow from the
/// distance in the atlas's alpha, smoothed over one screen pixel so the edge stays crisp at any size.
/// </summary>
public static class SdfShader
{
    public const string Name = "Text/Distance Field";

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 _FaceColor;
        uniform float _FaceDilate;
        uniform float _Softness;
        uniform vec4 _OutlineColor;
        uniform float _OutlineWidth;
        uniform vec4 _GlowColor;
        uniform float _GlowOuter;
        uniform float _GlowPower;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float aa = max(fwidth(d) * 0.7, 0.001);
            float edge = 0.5 - _FaceDilate * 0.25;
            float soft = aa + _Softness * 0.25;
            float faceA = smoothstep(edge - soft, edge + soft, d);
            float outlineEdge = edge - _OutlineWidth * 0.25;
            float outlineA = _OutlineWidth > 0.0 ? smoothstep(outlineEdge - soft, outlineEdge + soft, d) : 0.0;
            float glowStart = outlineEdge - _GlowOuter * 0.25;
            float glowA = (_GlowOuter > 0.0 && d > glowStart)
                ? pow(clamp((d - glowStart) / (outlineEdge - glowStart + 0.0001), 0.0, 1.0), _GlowPower) : 0.0;
            vec4 face = _FaceColor * fragColor * colDiffuse;
            vec4 p = vec4(face.rgb * face.a, face.a) * faceA;
            p += vec4(_OutlineColor.rgb * _OutlineColor.a, _OutlineColor.a) * (outlineA - faceA * outlineA);
            float gw = _GlowColor.a * glowA * (1.0 - max(faceA, outlineA));
            p += vec4(_GlowColor.rgb * gw, gw);
            finalColor = p.a > 0.0 ? vec4(p.rgb / p.a, p.a) : vec4(0.0);
        }
        """;

    /// <summary>The registered shader (registering it on first use).</summary>
    public static Shader Get(ShaderRegistry registry) =>
        registry.Find(Name) ?? registry.Register(Name, null, FragmentSource);

    /// <summary>A material of the shader with the preset's values.</summary>
    public static Material CreateMaterial(ShaderRegistry registry, SdfMaterial preset)
    {
        var m = new Material(preset.Name, Get(registry));
        Apply(m, preset);
        return m;
    }

    /// <summary>Writes a preset's values into a material of this shader.</summary>
    public static void Apply(Material m, SdfMaterial preset)
    {
        m.SetVector("_FaceColor", preset.FaceColor);
        m.SetFloat("_FaceDilate", preset.FaceDilate);
        m.SetFloat("_Softness", preset.Softness);
        m.SetVector("_OutlineColor", preset.OutlineColor);
        m.SetFloat("_OutlineWidth", preset.OutlineWidth);
        m.SetVector("_GlowColor", preset.GlowColor);
        m.SetFloat("_GlowOuter", preset.GlowOuter);
        m.SetFloat("_GlowPower", preset.GlowPower);
    }
}
