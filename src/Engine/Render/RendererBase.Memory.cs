namespace Engine.Render;

/// <summary>What a renderer's live textures take: on the GPU (under a software renderer, process memory) and as CPU copies.</summary>
/// <param name="Textures">Live textures, render-texture colour and depth buffers included.</param>
/// <param name="GpuBytes">Their texels (RGBA, a third more with mip levels; depth buffers 4 bytes a texel).</param>
/// <param name="CpuBytes">The pixels kept on the CPU by readable textures.</param>
/// <param name="Largest">The largest few, largest first, for a log line.</param>
public readonly record struct TextureMemory(int Textures, long GpuBytes, long CpuBytes, IReadOnlyList<(string Name, long Bytes)> Largest)
{
    public override string ToString() =>
        $"{Textures} textures, {GpuBytes / 1048576.0:0.0} MB texels, {CpuBytes / 1048576.0:0.0} MB CPU copies; largest "
        + string.Join(", ", Largest.Select(e => $"{e.Name} {e.Bytes / 1048576.0:0.0}"));
}

// The live-texture ledger behind TextureMemory.
public abstract partial class RendererBase
{
    private readonly Dictionary<int, Texture> _liveTextures = [];

    private Texture Track(Texture texture)
    {
        _liveTextures[texture.Id] = texture;
        return texture;
    }

    private void Untrack(Texture texture) => _liveTextures.Remove(texture.Id);

    /// <summary>What the live textures take now; <paramref name="largest"/> names that many of the biggest.</summary>
    public TextureMemory MeasureTextures(int largest = 6)
    {
        long gpu = 0, cpu = 0;
        var sizes = new List<(string, long)>(_liveTextures.Count);
        foreach (var t in _liveTextures.Values)
        {
            long bytes = (long)t.Width * t.Height * 4;
            if (t.MipMaps)
            {
                bytes += bytes / 3;
            }
            long kept = t.Pixels is { } p ? p.Pixels.Length : 0;
            gpu += bytes;
            cpu += kept;
            sizes.Add((string.IsNullOrEmpty(t.Name) ? $"#{t.Id}" : t.Name, bytes + kept));
        }
        sizes.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return new TextureMemory(_liveTextures.Count, gpu, cpu, sizes.Take(largest).ToArray());
    }
}
