using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

// Shaders of the registry, compiled on first use; uniforms of a material uploaded when it changed.
public sealed unsafe partial class RaylibRenderer
{
    private readonly Dictionary<int, Raylib_cs.Shader> _compiled = [];
    private readonly HashSet<int> _failed = [];
    private readonly Dictionary<(uint, string), int> _locations = [];
    private readonly Dictionary<Material, (uint Shader, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);


    private Shader? _mask;

    private Raylib_cs.Shader MaskShader() => CompiledShader(_mask ??= new Shader(-1, "Engine/StencilMask", null, ShaderSources.MaskFragment));

    private Raylib_cs.Shader CompiledShader(Shader shader)
    {
        if (_compiled.TryGetValue(shader.Id, out var compiled))
        {
            return compiled;
        }
        if (_failed.Contains(shader.Id))
        {
            return default;
        }
        Rlgl.DrawRenderBatchActive();
        var s = RL.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            _failed.Add(shader.Id);
            Log.Error($"render: shader '{shader.Name}' did not compile; drawing with the default shader");
            return default;
        }
        _compiled[shader.Id] = s;
        return s;
    }

    private int Location(Raylib_cs.Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out int loc))
        {
            loc = RL.GetShaderLocation(shader, name);
            _locations[(shader.Id, name)] = loc;
        }
        return loc;
    }

    private void UploadUniforms(Raylib_cs.Shader shader, Material material)
    {
        if (_uploaded.TryGetValue(material, out var done) && done.Shader == shader.Id && done.Version == material.Version)
        {
            return;
        }
        Rlgl.EnableShader(shader.Id);
        foreach (var (name, value, size) in material.Vectors)
        {
            int loc = Location(shader, name);
            if (loc >= 0)
            {
                var v = value;
                var type = size == 1 ? ShaderUniformDataType.Float : ShaderUniformDataType.Vec4;
                Rlgl.SetUniform(loc, &v, (int)type, 1);
            }
        }
        foreach (var (name, texture) in material.Textures)
        {
            int loc = Location(shader, name);
            if (loc >= 0 && texture.IsValid)
            {
                // rlgl binds extra samplers to free texture units at draw time.
                Rlgl.SetUniformSampler(loc, GlId(texture));
            }
        }
        Rlgl.DisableShader();
        _uploaded[material] = (shader.Id, material.Version);
    }

    private void DisposeShaders()
    {
        foreach (var s in _compiled.Values)
        {
            RL.UnloadShader(s);
        }
        _compiled.Clear();
    }
}
