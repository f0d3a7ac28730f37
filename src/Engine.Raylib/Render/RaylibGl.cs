/*
 * Looks up seven OpenGL functions by name in the system's GL library and forwards to them through
 * thin wrappers. Load fills the function pointers and then sets Available, and each wrapper checks
 * that flag first, so before a successful Load a call does nothing instead of jumping through a
 * null pointer. The constants are the standard GL values that the wrappers take as arguments.
 */
using System.Runtime.InteropServices;

namespace Engine.Render;

/// <summary>
/// The few OpenGL calls Raylib does not wrap (stencil, depth/stencil clears), bound from the system's GL
/// library; Raylib's context is current on the main thread, so these reach it.
/// </summary>
internal static unsafe class RaylibGl
{
    public const uint StencilTest = 0x0B90;
    public const uint Equal = 0x0202;
    public const uint Always = 0x0207;
    public const uint Keep = 0x1E00;
    public const uint Replace = 0x1E01;
    public const uint Incr = 0x1E02;
    public const uint Decr = 0x1E03;
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;

    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;
    private static delegate* unmanaged<uint, int, uint, void> _stencilFunc;
    private static delegate* unmanaged<uint, uint, uint, void> _stencilOp;
    private static delegate* unmanaged<uint, void> _stencilMask;
    private static delegate* unmanaged<int, void> _clearStencil;
    private static delegate* unmanaged<uint, void> _clear;

    public static bool Available { get; private set; }

    public static void Load()
    {
        // A repeated call after success returns here; after a failure it searches again.
        if (Available)
        {
            return;
        }
        // Names are tried in order and the first that loads is used, so on Linux the versioned
        // name comes before the plain one.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib))
            {
                // GetExport throws when a name is missing, which leaves Available false because it
                // is set only after the last lookup.
                _enable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glEnable");
                _disable = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glDisable");
                _stencilFunc = (delegate* unmanaged<uint, int, uint, void>)NativeLibrary.GetExport(lib, "glStencilFunc");
                _stencilOp = (delegate* unmanaged<uint, uint, uint, void>)NativeLibrary.GetExport(lib, "glStencilOp");
                _stencilMask = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glStencilMask");
                _clearStencil = (delegate* unmanaged<int, void>)NativeLibrary.GetExport(lib, "glClearStencil");
                _clear = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glClear");
                Available = true;
                return;
            }
        }
        Log.Warning("render: no system GL library found; stencil masks draw unmasked");
    }

    public static void Enable(uint cap)
    {
        if (Available)
        {
            _enable(cap);
        }
    }

    public static void Disable(uint cap)
    {
        if (Available)
        {
            _disable(cap);
        }
    }

    /// <summary>
    /// A pixel passes when func holds between reference &amp; mask and the stored value &amp; mask:
    /// Equal with reference 1 and mask 0xFF passes only where 1 is stored.
    /// </summary>
    public static void StencilFunc(uint func, int reference, uint mask)
    {
        if (Available)
        {
            _stencilFunc(func, reference, mask);
        }
    }

    /// <summary>
    /// The arguments are the actions for a failed stencil test, a failed depth test, and both
    /// passed, in that order.
    /// </summary>
    public static void StencilOp(uint sfail, uint dpfail, uint dppass)
    {
        if (Available)
        {
            _stencilOp(sfail, dpfail, dppass);
        }
    }

    public static void StencilMask(uint mask)
    {
        if (Available)
        {
            _stencilMask(mask);
        }
    }

    /// <summary>Clears the given buffers (depth and/or stencil) of the bound framebuffer.</summary>
    public static void Clear(uint bits)
    {
        if (Available)
        {
            // glClear obeys the stencil write mask, so a narrower mask would leave some bits
            // uncleared. The mask stays at 0xFF afterwards.
            _stencilMask(0xFF);
            _clearStencil(0);
            _clear(bits);
        }
    }
}
