using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The window's "sticky" mouse buttons: a button pressed and released within one read of the window's events
/// (a touchpad tap-to-click sends both at once) still reads as pressed once afterwards. Raylib keeps the window
/// library's calls inside itself, so they are found through the Linux library's symbol table, checked against
/// two of Raylib's own exports; anywhere that fails (or on another system) this stays off and a click shorter
/// than a read of the window can be missed.
/// </summary>
internal static unsafe class StickyMouse
{
    private const int StickyMouseButtons = 0x00033003, Pressed = 1;
    private static delegate* unmanaged[Cdecl]<nint, int, int> _getMouseButton;
    private static nint _window;

    public static bool Enabled { get; private set; }

    /// <summary>Turns sticky buttons on for the open window; false when it cannot be done here.</summary>
    public static bool Enable()
    {
        if (Enabled) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var path = LoadedRaylib();
            if (path == null) return false;
            var symbols = ElfSymbols(path, ["GetWindowHandle", "InitWindow", "glfwSetInputMode", "glfwGetMouseButton"]);
            if (symbols.Count != 4) return false;
            var lib = NativeLibrary.Load(path);
            nint loadBase = NativeLibrary.GetExport(lib, "GetWindowHandle") - (nint)symbols["GetWindowHandle"];
            if (NativeLibrary.GetExport(lib, "InitWindow") - (nint)symbols["InitWindow"] != loadBase) return false;
            _window = (nint)Raylib.GetWindowHandle();
            if (_window == 0) return false;
            var setInputMode = (delegate* unmanaged[Cdecl]<nint, int, int, void>)(loadBase + (nint)symbols["glfwSetInputMode"]);
            _getMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int>)(loadBase + (nint)symbols["glfwGetMouseButton"]);
            setInputMode(_window, StickyMouseButtons, 1);
            return Enabled = true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException or UnauthorizedAccessException)
        {
            Debug.LogDebug($"Sticky mouse buttons unavailable: {e.Message}");
            return false;
        }
    }

    /// <summary>The left button is down now or was pressed since the last ask; asking clears a released press.</summary>
    public static bool LeftPressedSinceLastAsk() => Enabled && _getMouseButton(_window, 0) == Pressed;

    private static string? LoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/libraylib.so", StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's symbol table.</summary>
    internal static Dictionary<string, ulong> ElfSymbols(string path, IReadOnlyCollection<string> names)
    {
        var elf = File.ReadAllBytes(path);
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var span = elf.AsSpan();
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = span.Slice(checked((int)(shoff + (long)i * shentsize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue;   // SHT_SYMTAB
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var strtab = span.Slice(checked((int)(shoff + (long)link * shentsize)), 64);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strtab[0x18..]);
            for (long s = offset; s + 24 <= offset + size; s += 24)
            {
                var sym = span.Slice(checked((int)s), 24);
                int nameAt = checked((int)(strOffset + BinaryPrimitives.ReadUInt32LittleEndian(sym)));
                int end = span[nameAt..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (names.Contains(name) && !found.ContainsKey(name)) found[name] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
        }
        return found;
    }
}
