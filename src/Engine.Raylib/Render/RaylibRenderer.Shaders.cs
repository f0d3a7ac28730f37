/*
 * Turns a shader and pass number into a GL program and feeds it material values. CompiledShader
 * checks the programs it has, then the known failures, and only then compiles; a result with id 0
 * tells callers to use the default shader. UploadUniforms sends a material's values unless the
 * program already holds them, and UploadOverrides, called after it, lays per-draw values on top.
 * Both write through UploadValues, which finds uniforms by their cached locations.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

// Shaders of the registry, compiled on first use; a material's uniforms uploaded when it changed or another
// material used its program since.
public sealed unsafe partial class RaylibRenderer
{
    private readonly Dictionary<(int, int), Raylib_cs.Shader> _compiled = [];
    /// <summary>
    /// Remembers passes that failed, so that a broken shader is compiled and logged once rather
    /// than at each draw.
    /// </summary>
    private readonly HashSet<(int, int)> _failed = [];
    private readonly Dictionary<(uint, string), int> _locations = [];
    // Uniforms belong to a program, not to a material: the material (and its version) whose values each program holds.
    private readonly Dictionary<uint, (Material Material, int Version)> _uploaded = [];

    private Shader? _mask;

    private Raylib_cs.Shader MaskShader() => CompiledShader(_mask ??= new Shader(-1, "Engine/StencilMask", [new ShaderPass(null, ShaderSources.MaskFragment)], RenderQueue.Geometry), 0);

    private Raylib_cs.Shader CompiledShader(Shader shader, int pass)
    {
        // A pass out of range becomes the nearest one: with 2 passes, 5 turns into 1. The shader
        // needs at least one pass, since Clamp throws when the maximum is below the minimum.
        pass = Math.Clamp(pass, 0, shader.PassCount - 1);
        if (_compiled.TryGetValue((shader.Id, pass), out var compiled))
        {
            return compiled;
        }
        if (_failed.Contains((shader.Id, pass)))
        {
            return default;
        }
        FlushAll();
        ShaderPass source = shader.Passes[pass];
        var s = RL.LoadShaderFromMemory(source.VertexSource, source.FragmentSource);
        // When compiling fails, Raylib can hand back its default program, which looks valid;
        // comparing ids catches that.
        if (!RL.IsShaderValid(s) || s.Id == Rlgl.GetShaderIdDefault())
        {
            _failed.Add((shader.Id, pass));
            Log.Error($"render: shader '{shader.Name}' pass {pass} did not compile; drawing with the default shader");
            return default;
        }
        _compiled[(shader.Id, pass)] = s;
        return s;
    }

    /// <summary>
    /// A name the program lacks gives -1, and that is cached too, so GL is asked once per program
    /// and name.
    /// </summary>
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
        if (_uploaded.TryGetValue(shader.Id, out var done) && ReferenceEquals(done.Material, material) && done.Version == material.Version)
        {
            return;
        }
        Rlgl.EnableShader(shader.Id);
        // An unset texture transform is the identity, not GL's zero.
        int st = Location(shader, MainTextureSt);
        if (st >= 0 && !material.TryGetVector(MainTextureSt, out _))
        {
            var identity = new Vector4(1, 1, 0, 0);
            Rlgl.SetUniform(st, &identity, (int)ShaderUniformDataType.Vec4, 1);
        }
        UploadValues(shader, material);
        Rlgl.DisableShader();
        _uploaded[shader.Id] = (material, material.Version);
    }

    private static readonly string MainTextureSt = MaterialProperties.StName(Material.MainTextureName);

    /// <summary>Lays per-draw values over the material's; the material must be uploaded again for the next draw.</summary>
    private void UploadOverrides(Raylib_cs.Shader shader, Material material, MaterialPropertyBlock overrides)
    {
        Rlgl.EnableShader(shader.Id);
        UploadValues(shader, overrides);
        Rlgl.DisableShader();
        // Otherwise the same material at the same version would skip its upload, and its next draw
        // would inherit these values.
        _uploaded.Remove(shader.Id);
    }

    private void UploadValues(Raylib_cs.Shader shader, MaterialProperties values)
    {
        foreach (var (name, value, size) in values.Vectors)
        {
            int loc = Location(shader, name);
            if (loc < 0)
            {
                continue;
            }
            var v = value;
            // The size doubles as a type tag: Int sends X cut to a whole number (2.9 becomes 2), 1
            // sends X as a float, and other sizes send all four components.
            if (size == (int)PropertyKind.Int)
            {
                int i = (int)value.X;
                Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
                continue;
            }
            var type = size == 1 ? ShaderUniformDataType.Float : ShaderUniformDataType.Vec4;
            Rlgl.SetUniform(loc, &v, (int)type, 1);
        }
        foreach (var (name, texture) in values.Textures)
        {
            int loc = Location(shader, name);
            // The main texture is left out because the draw binds it itself, as the batch's
            // texture or the mesh material's albedo map.
            if (loc >= 0 && texture.IsValid && name != Material.MainTextureName)
            {
                // rlgl binds extra samplers to free texture units at draw time.
                Rlgl.SetUniformSampler(loc, GlId(texture));
            }
        }
    }

    private void DisposeShaders()
    {
        // The mask shader is cached here as well, so it is released with the rest; the default
        // program is never stored.
        foreach (var s in _compiled.Values)
        {
            RL.UnloadShader(s);
        }
        _compiled.Clear();
    }
}
