using System.Runtime.CompilerServices;
using Engine.Render;
using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// The second text style: glyphs from the distance-field cache, drawn by the distance-field shader, so the text
/// stays crisp at any size and can take an outline or a glow from its material preset
/// (<see cref="SharedMaterial"/>, one of its <see cref="FontAsset"/>'s presets). It lays out like
/// <see cref="Text"/> (same settings and mesh), except that <see cref="Text.CharacterSpacing"/> is in
/// hundredths of an em, 0 being the font's natural spacing.
/// </summary>
public class TextSdf : Text
{
    static readonly ConditionalWeakTable<SdfMaterial, Material> s_materials = new();

    private SdfFontAsset? _fontAsset;
    private SdfMaterial? _sharedMaterial;

    /// <summary>The distance-field font asset; its font is the text's font.</summary>
    public SdfFontAsset? FontAsset
    {
        get => _fontAsset;
        set
        {
            if (ReferenceEquals(_fontAsset, value))
            {
                return;
            }
            _fontAsset = value;
            Font = value?.Font;
            if (_sharedMaterial == null && value != null && value.Materials.Count > 0)
            {
                SharedMaterial = value.Materials[0];
            }
        }
    }

    /// <summary>The material preset (face, outline, glow); presets are shared by every text that uses them.</summary>
    public SdfMaterial? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (ReferenceEquals(_sharedMaterial, value))
            {
                return;
            }
            _sharedMaterial = value;
            SetMaterialDirty();
        }
    }

    protected override TextLayoutEngine LayoutEngine => TextSystem.Current.DistanceFieldLayout;

    /// <summary>The distance-field shader with the preset's values (a plain preset when none is set).</summary>
    public override Material DefaultMaterial
    {
        get
        {
            var preset = _sharedMaterial ?? s_plain;
            var shaders = UIContext.Current.Shaders;
            if (!s_materials.TryGetValue(preset, out var m) || m.Shader != SdfShader.Get(shaders))
            {
                m = SdfShader.CreateMaterial(shaders, preset);
                s_materials.AddOrUpdate(preset, m);
            }
            return m;
        }
    }

    static readonly SdfMaterial s_plain = SdfMaterial.Plain("Distance Field");

    protected override void ConfigureSettings(TextSettings settings)
    {
        settings.CharacterSpacing = CharacterSpacing / 100f * settings.FontSize;
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (TextSdf)source;
        _fontAsset = s._fontAsset;
        _sharedMaterial = s._sharedMaterial;
    }
}
