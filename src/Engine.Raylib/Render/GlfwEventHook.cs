using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

/// <summary>
/// Sees every mouse button, key and character event of the window as the windowing library delivers it, in order.
/// Raylib only keeps the state at the end of each poll, so a press and a release inside one frame (a touchpad tap,
/// a quick click) leave no trace there. The windowing library is linked into Raylib's native library without
/// exported names; its callback setters are found through the library's own symbol table, and each of our
/// callbacks first calls Raylib's, so Raylib's state stays exactly as before. Where the symbols cannot be found
/// (another platform, a stripped build) the hook is off and input falls back to Raylib's per-frame state.
/// Main thread only: the callbacks run inside Raylib's event poll.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private const int Press = 1;
    private const int Repeat = 2;

    private static readonly List<InputEvent> s_events = [];
    private static readonly Dictionary<int, EditKey> s_keys = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previousButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_previousKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> s_previousChar;

    /// <summary>Whether the hook is installed.</summary>
    public static bool Active { get; private set; }

    /// <summary>Installs the callbacks on the current window; false (with the reason) when it cannot.</summary>
    public static bool TryInstall(IEnumerable<(int GlfwKey, EditKey Key)> keys, out string reason)
    {
        if (Active)
        {
            reason = "";
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            reason = "not available on this system";
            return false;
        }
        try
        {
            if (!TryResolve(out var getContext, out var setButton, out var setKey, out var setChar, out reason))
            {
                return false;
            }
            nint window = ((delegate* unmanaged[Cdecl]<nint>)getContext)();
            if (window == 0)
            {
                reason = "no current window";
                return false;
            }
            foreach (var (glfw, key) in keys)
            {
                s_keys[glfw] = key;
            }
            s_previousButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setButton)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            s_previousKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setKey)(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            s_previousChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)
                ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setChar)(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnChar);
            Active = true;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>Moves the events seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<InputEvent> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_previousButton != null)
        {
            s_previousButton(window, button, action, mods);
        }
        if (button == 0 && action is Press or 0)
        {
            // Raylib's position is up to date here: the cursor callback ran before this one.
            Vector2 at = RL.GetMousePosition();
            s_events.Add(action == Press ? InputEvent.Down(at) : InputEvent.Up(at));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (s_previousKey != null)
        {
            s_previousKey(window, key, scancode, action, mods);
        }
        if (action is Press or Repeat && s_keys.TryGetValue(key, out var edit))
        {
            // The windowing library's modifier bits are ours: shift 1, control 2, alt 4, super 8.
            s_events.Add(InputEvent.Press(new KeyPress(edit, (KeyModifiers)(mods & 0xF))));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codepoint)
    {
        if (s_previousChar != null)
        {
            s_previousChar(window, codepoint);
        }
        s_events.Add(InputEvent.Typed((int)codepoint));
    }

    /// <summary>The addresses of the four functions, from Raylib's loaded library and its symbol table.</summary>
    private static bool TryResolve(out nint getContext, out nint setButton, out nint setKey, out nint setChar, out string reason)
    {
        getContext = setButton = setKey = setChar = 0;
        string? path = LoadedLibraryPath("libraylib.so");
        if (path is null)
        {
            reason = "Raylib's library is not mapped";
            return false;
        }
        const string anchor = "InitWindow";
        string[] names = [anchor, "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback"];
        var found = ElfSymbols.Read(File.ReadAllBytes(path), names);
        foreach (string name in names)
        {
            if (!found.ContainsKey(name))
            {
                reason = "symbol " + name + " not found in " + Path.GetFileName(path);
                return false;
            }
        }
        nint handle = NativeLibrary.Load(path);
        // Where the library was loaded: an exported function's address less its offset in the file.
        nint bias = NativeLibrary.GetExport(handle, anchor) - (nint)found[anchor];
        getContext = bias + (nint)found["glfwGetCurrentContext"];
        setButton = bias + (nint)found["glfwSetMouseButtonCallback"];
        setKey = bias + (nint)found["glfwSetKeyCallback"];
        setChar = bias + (nint)found["glfwSetCharCallback"];
        reason = "";
        return true;
    }

    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }
        return null;
    }

    /// <summary>Reads function symbols of a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static class ElfSymbols
    {
        private const uint SymTab = 2;
        private const int FunctionType = 2;

        /// <summary>The file offsets (symbol values) of those of <paramref name="wanted"/> that are functions in it.</summary>
        public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> wanted)
        {
            var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
            if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
            {
                return result;
            }
            ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
            int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            var want = new HashSet<string>(wanted, StringComparer.Ordinal);
            for (int i = 0; i < count; i++)
            {
                var section = Slice(elf, sectionTable + (ulong)(i * entrySize), 64);
                if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymTab)
                {
                    continue;
                }
                ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
                ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                ulong symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
                var strings = Slice(elf, sectionTable + (ulong)(link * entrySize), 64);
                if (strings.IsEmpty || symbolSize < 24)
                {
                    continue;
                }
                ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
                ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
                var names = Slice(elf, stringsAt, stringsSize);
                var symbols = Slice(elf, offset, size);
                for (ulong at = 0; at + symbolSize <= (ulong)symbols.Length; at += symbolSize)
                {
                    var symbol = symbols.Slice((int)at, 24);
                    if ((symbol[4] & 0xF) != FunctionType)
                    {
                        continue;
                    }
                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    if (nameAt <= 0 || nameAt >= names.Length)
                    {
                        continue;
                    }
                    var rest = names[nameAt..];
                    int end = rest.IndexOf((byte)0);
                    string name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                    if (want.Contains(name))
                    {
                        result[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
            return result;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ulong offset, ulong length) =>
            offset + length <= (ulong)data.Length ? data.Slice((int)offset, (int)length) : default;
    }
}
