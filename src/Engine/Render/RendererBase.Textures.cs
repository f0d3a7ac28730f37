/*
 * Creates, updates and destroys textures and render textures, lends out temporary ones, and copies
 * pixels between them. Public methods check their arguments, break the open quad batch where
 * queued quads could be affected, then call a Native method that the back end implements. Textures
 * made here get an id from one shared counter and stay in the live-texture ledger until destroyed.
 * Temporaries go from GetTemporary to the caller and return through ReleaseTemporary, which keeps
 * them for reuse instead of destroying them. ReadPixels needs ActiveRenderTexture to be set first.
 */
namespace Engine.Render;

// Textures, render textures and their temporary pool, blits and read-backs.
public abstract partial class RendererBase
{
    /// <summary>
    /// Holds only released targets: GetTemporary takes one out when it lends it, and
    /// DestroyRenderTexture removes one that is destroyed, so no target here is in use by a
    /// borrower.
    /// </summary>
    private readonly List<RenderTexture> _freeTemporaries = [];

    /// <summary>The render texture <see cref="ReadPixels"/> reads from (null: none set).</summary>
    public RenderTexture? ActiveRenderTexture { get; set; }

    /// <summary>
    /// The data must be exactly four bytes per texel: a 2x2 texture takes 16 bytes, and any other
    /// length throws before an id is used.
    /// </summary>
    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, string name = "",
        TextureFilter filter = TextureFilter.Bilinear)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"texture '{name}' {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}");
        }
        var texture = new Texture(this, _nextTextureId++, width, height, name, filter, isRenderTarget: false);
        NativeCreateTexture(texture, rgba);
        Track(texture);
        Stats.TextureUploads++;
        return texture;
    }

    /// <summary>
    /// Makes a readable texture: the new Image is kept as its Pixels and also sent as the first
    /// native content, so the CPU and GPU copies start out equal. Asking for mip levels also
    /// selects trilinear filtering.
    /// </summary>
    public Texture CreateTexture(int width, int height, bool mipMaps, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var pixels = new Image(width, height);
        var texture = new Texture(this, _nextTextureId++, width, height, name,
            mipMaps ? TextureFilter.Trilinear : TextureFilter.Bilinear, isRenderTarget: false, mipMaps)
        {
            Pixels = pixels,
        };
        NativeCreateTexture(texture, pixels.Pixels);
        Track(texture);
        Stats.TextureUploads++;
        return texture;
    }

    /// <summary>
    /// Replaces one region, given with tightly packed rows. A destroyed texture or an empty region
    /// returns before the other checks; a region that reaches past an edge throws rather than being
    /// clipped, and nothing has been changed by then.
    /// </summary>
    public void UpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsValid || region.IsEmpty)
        {
            return;
        }
        if (region.X < 0 || region.Y < 0 || region.Right > texture.Width || region.Bottom > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(region), $"{region} outside {texture}");
        }
        if (rgba.Length != region.Width * region.Height * 4)
        {
            throw new ArgumentException($"region {region} needs {region.Width * region.Height * 4} bytes, got {rgba.Length}");
        }
        // A texture that is part of the open batch must show its old content for what was already queued.
        if (_batchOpen && _batchTexture == texture.Id)
        {
            BreakBatch();
        }
        // A readable texture has its CPU copy changed along with the native one, so the two stay
        // in step.
        if (texture.Pixels is { } cpu)
        {
            int stride = region.Width * 4;
            for (int row = 0; row < region.Height; row++)
            {
                // The source offset counts rows of the region, the target offset rows of the whole
                // texture. In a texture 4 wide, a region at X 1, Y 2 starts at byte (2 * 4 + 1) *
                // 4 = 36.
                rgba.Slice(row * stride, stride).CopyTo(cpu.Pixels.AsSpan(((region.Y + row) * texture.Width + region.X) * 4));
            }
        }
        NativeUpdateTexture(texture, region, rgba);
        // The smaller levels are made from the full-size one, so they would go on showing the old
        // picture if not rebuilt.
        if (texture.MipMaps)
        {
            NativeGenerateMipMaps(texture);
        }
        Stats.TextureUploads++;
    }

    /// <summary>
    /// A second call returns at once. Queued quads that use the texture are flushed first, while
    /// its native copy still exists.
    /// </summary>
    public void DestroyTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsValid)
        {
            return;
        }
        if (_batchOpen && _batchTexture == texture.Id)
        {
            BreakBatch();
        }
        NativeDestroyTexture(texture);
        Untrack(texture);
        texture.IsValid = false;
        texture.Native = null;
    }

    public RenderTexture CreateRenderTexture(int width, int height, string name = "") =>
        CreateRenderTexture(new RenderTextureDescriptor(width, height) { Name = name, DepthBits = 24 });

    /// <summary>
    /// The colour buffer and the optional depth buffer are separate textures with their own ids, so
    /// both can be sampled and both count in the ledger. With DepthBits 0 no depth texture is made.
    /// They are tracked only after the native call succeeds.
    /// </summary>
    public RenderTexture CreateRenderTexture(RenderTextureDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(descriptor.Height);
        if (descriptor.DepthBits is not (0 or 16 or 24))
        {
            throw new ArgumentOutOfRangeException(nameof(descriptor), $"render texture '{descriptor.Name}': depth buffers are 0, 16 or 24 bits");
        }
        var texture = new Texture(this, _nextTextureId++, descriptor.Width, descriptor.Height, descriptor.Name,
            descriptor.Filter, isRenderTarget: true, descriptor.MipMaps);
        Texture? depth = descriptor.DepthBits > 0
            ? new Texture(this, _nextTextureId++, descriptor.Width, descriptor.Height, descriptor.Name + " depth",
                TextureFilter.Point, isRenderTarget: true)
            : null;
        var target = new RenderTexture(texture, depth, descriptor);
        NativeCreateRenderTexture(target);
        Track(texture);
        if (depth is not null)
        {
            Track(depth);
        }
        // The wrap mode is not a constructor argument, so any mode but Clamp is set here, once the
        // native target exists.
        if (descriptor.Wrap != TextureWrap.Clamp)
        {
            texture.Wrap = descriptor.Wrap;
        }
        return target;
    }

    /// <summary>
    /// Throws if the target is being drawn into, so call EndTarget first. Any other reference this
    /// class holds, as the active read source or in the free list, is dropped before the native
    /// release.
    /// </summary>
    public void DestroyRenderTexture(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsValid)
        {
            return;
        }
        if (CurrentTarget == target)
        {
            throw new InvalidOperationException("cannot destroy the render texture being drawn into");
        }
        if (ActiveRenderTexture == target)
        {
            ActiveRenderTexture = null;
        }
        _freeTemporaries.Remove(target);
        NativeDestroyRenderTexture(target);
        Untrack(target.Texture);
        if (target.DepthTexture is { } tracked)
        {
            Untrack(tracked);
        }
        // RenderTexture.IsValid reads this flag, so clearing it marks the whole target as
        // destroyed.
        target.Texture.IsValid = false;
        if (target.DepthTexture is { } depth)
        {
            depth.IsValid = false;
        }
        target.Native = null;
    }

    /// <summary>A render texture from the pool (a free one of the same size, depth and format, else a new one).</summary>
    public RenderTexture GetTemporary(int width, int height, int depthBits = 0,
        RenderTextureFormat format = RenderTextureFormat.Default)
    {
        for (int i = 0; i < _freeTemporaries.Count; i++)
        {
            RenderTexture rt = _freeTemporaries[i];
            // Size, depth bits and format must match exactly. Filter, wrap and content are neither
            // compared nor reset here, so a caller should set or clear what it depends on.
            if (rt.Width == width && rt.Height == height && rt.DepthBits == depthBits && rt.Format == format && rt.IsValid)
            {
                _freeTemporaries.RemoveAt(i);
                rt.IsTemporary = true;
                return rt;
            }
        }
        RenderTexture created = CreateRenderTexture(new RenderTextureDescriptor(width, height)
        {
            DepthBits = depthBits, Format = format, Name = "temporary",
        });
        created.IsTemporary = true;
        return created;
    }

    /// <summary>Gives a temporary render texture back to the pool; anything else is ignored with a log line.</summary>
    public void ReleaseTemporary(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsTemporary)
        {
            Log.Warning($"render: {target} was not handed out as a temporary; not pooled");
            return;
        }
        // Clearing the flag before pooling means a second release of the same target ends in the
        // warning above and cannot put it in the list twice.
        target.IsTemporary = false;
        // A temporary destroyed while on loan is not pooled, since it could not be drawn into
        // again.
        if (target.IsValid)
        {
            _freeTemporaries.Add(target);
        }
    }

    /// <summary>Pooled render textures not handed out.</summary>
    public int FreeTemporaryCount => _freeTemporaries.Count;

    /// <summary>
    /// Copies <paramref name="source"/> over the whole of <paramref name="destination"/> (the screen when null), with
    /// no blending: plainly, or through <paramref name="material"/>'s pass <paramref name="pass"/> (-1: every pass in
    /// order) with the source as its main texture. Works inside and outside a frame.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = -1)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!source.IsValid || destination is { IsValid: false })
        {
            return;
        }
        if (destination is not null && ReferenceEquals(destination.Texture, source))
        {
            throw new ArgumentException($"blit of {destination} into itself");
        }
        // A blit writes to its own destination, so the target in use is ended here and begun again
        // at the end, leaving the caller's drawing to continue where it was.
        RenderTexture? drawing = CurrentTarget;
        if (drawing is not null)
        {
            EndTarget();
        }
        BreakBatch();
        // A plain copy, or a material without a shader, counts as one pass. With three passes, -1
        // runs 0, 1 and 2 in turn, 2 runs only the last, and 3 logs a warning and copies nothing.
        int passes = material?.Shader?.PassCount ?? 1;
        if (pass >= passes)
        {
            Log.Warning($"render: {material} has no pass {pass}; blit skipped");
        }
        else if (pass >= 0 || material is null)
        {
            NativeBlit(source, destination, material, Math.Max(0, pass));
        }
        else
        {
            for (int p = 0; p < passes; p++)
            {
                NativeBlit(source, destination, material, p);
            }
        }
        // Done once, after the last pass, because each pass may change the full-size level.
        if (destination is { MipMaps: true })
        {
            NativeGenerateMipMaps(destination.Texture);
        }
        if (drawing is not null)
        {
            BeginTarget(drawing);
        }
    }

    /// <summary>
    /// Reads <paramref name="source"/> (pixels, rows counted from the bottom) of <see cref="ActiveRenderTexture"/>
    /// into the readable <paramref name="destination"/> at (x, y), y from the bottom; the part outside either is
    /// left out. Call <see cref="Texture.Apply"/> to show it.
    /// </summary>
    public void ReadPixels(Texture destination, IntRect source, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Pixels is not { } into)
        {
            throw new InvalidOperationException($"{destination} is not readable");
        }
        if (ActiveRenderTexture is not { IsValid: true } from)
        {
            Log.Warning("render: ReadPixels without an active render texture; nothing read");
            return;
        }
        // Quads still queued are sent first, so that the pixels read include them.
        BreakBatch();
        Image read = NativeReadPixels(from);
        // Both images keep rows top to bottom; the rectangles count rows from the bottom.
        for (int row = 0; row < source.Height; row++)
        {
            // Both rows count from the bottom. A row or column outside either image is skipped
            // singly, so a rectangle that partly overlaps still copies the rest, and negative
            // positions are allowed.
            int sy = source.Y + row, dy = y + row;
            if (sy < 0 || sy >= read.Height || dy < 0 || dy >= into.Height)
            {
                continue;
            }
            for (int col = 0; col < source.Width; col++)
            {
                int sx = source.X + col, dx = x + col;
                if (sx < 0 || sx >= read.Width || dx < 0 || dx >= into.Width)
                {
                    continue;
                }
                // Turns rows counted from the bottom into stored rows: in an image 4 high, row 0
                // from the bottom is stored row 3.
                into.SetPixel(dx, into.Height - 1 - dy, read.GetPixel(sx, read.Height - 1 - sy));
            }
        }
    }

    /// <summary>
    /// Breaks the batch before the native change, so quads already queued are drawn with the old
    /// sampling. A destroyed texture is ignored, as it has no native copy to change.
    /// </summary>
    internal void SamplingChanged(Texture texture)
    {
        if (texture.IsValid)
        {
            BreakBatch();
            NativeSetSampling(texture);
        }
    }

    protected abstract void NativeCreateTexture(Texture texture, ReadOnlySpan<byte> rgba);
    protected abstract void NativeUpdateTexture(Texture texture, IntRect region, ReadOnlySpan<byte> rgba);
    protected abstract void NativeDestroyTexture(Texture texture);
    protected abstract void NativeSetSampling(Texture texture);
    protected abstract void NativeGenerateMipMaps(Texture texture);
    protected abstract void NativeCreateRenderTexture(RenderTexture target);
    protected abstract void NativeDestroyRenderTexture(RenderTexture target);
    protected abstract void NativeBlit(Texture source, RenderTexture? destination, Material? material, int pass);
    /// <summary>The whole render texture's pixels, rows top to bottom.</summary>
    protected abstract Image NativeReadPixels(RenderTexture source);
}
