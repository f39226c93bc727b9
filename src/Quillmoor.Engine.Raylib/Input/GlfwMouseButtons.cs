using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Hears the window's mouse button events themselves, ahead of Raylib's per-frame button state: a press and
/// release that arrive between two frames (an instant click, a touchpad tap) leave that state "up" and would be
/// lost. The GLFW inside the bundled Raylib is private to it, so its setter is found through the library's own
/// symbol table, placed by an exported Raylib function's address; Raylib's handler still runs first, unchanged.
/// When any of it cannot be set up the window keeps reading the per-frame state.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static nint s_previous;
    private static bool s_installed;

    /// <summary>Left-button changes since the last frame; read and written on the main thread only (GLFW calls back while polling).</summary>
    public static PointerEdgeQueue Edges { get; } = new();

    public static bool Installed => s_installed;

    /// <summary>Hooks the open window's button events; returns whether the hook is in place.</summary>
    public static bool Install(ILogger log)
    {
        Edges.Clear();
        if (s_installed)
            return true;
        try
        {
            if (TrySetCallback(out var reason))
                return s_installed = true;
            log.LogDebug("Quick clicks are read from the per-frame button state only: {Reason}", reason);
        }
        catch (Exception e)
        {
            log.LogDebug(e, "Quick clicks are read from the per-frame button state only");
        }
        return false;
    }

    /// <summary>Forgets the hook once the window is closed (GLFW drops a closed window's handlers with it).</summary>
    public static void Uninstall()
    {
        s_installed = false;
        s_previous = 0;
        Edges.Clear();
    }

    private static bool TrySetCallback(out string reason)
    {
        var window = (nint)RL.Raylib.GetWindowHandle();
        if (window == 0)
            return Fail("no window handle", out reason);
        if (!NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out var raylib))
            return Fail("Raylib's library could not be found", out reason);
        try
        {
            if (!NativeLibrary.TryGetExport(raylib, "GetWindowHandle", out var anchor))
                return Fail("Raylib exports no GetWindowHandle", out reason);
            // The library found here must be the one drawing the window: its own answer names the same window.
            if (((delegate* unmanaged[Cdecl]<nint>)anchor)() != window)
                return Fail("the library found is not the one that opened the window", out reason);
            if (!Locate(anchor, out var setter, out var expected, out reason))
                return false;

            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setter;
            var previous = set(window, &OnMouseButton);
            // Only Raylib's own handler (or, in a build without a symbol table, some handler) may be replaced.
            if (previous == 0 || (expected != 0 && previous != expected))
            {
                set(window, (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous);
                return Fail("the window's button handler is not Raylib's", out reason);
            }
            s_previous = previous;
            return true;
        }
        finally
        {
            NativeLibrary.Free(raylib);
        }
    }

    /// <summary>Finds GLFW's setter (and Raylib's handler, to check against) from the address of an exported function.</summary>
    private static bool Locate(nint anchor, out nint setter, out nint expected, out string reason)
    {
        setter = expected = 0;
        if (!OperatingSystem.IsLinux())
            return Fail("the library's private functions are found on Linux only", out reason);
        if (!LibraryOf(anchor, out var path, out var loadedAt))
            return Fail("the library's file could not be found", out reason);
        var table = ElfFunctionTable.Read(File.ReadAllBytes(path));
        if (table is null)
            return Fail("the library has no symbol table", out reason);
        var machine = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 62,
            Architecture.Arm64 => 183,
            _ => -1,
        };
        if (table.Machine != machine)
            return Fail("the library's machine is not this process's", out reason);
        var anchorOffset = table.Function("GetWindowHandle");
        var setterOffset = table.Function("glfwSetMouseButtonCallback");
        var handlerOffset = table.Function("MouseButtonCallback");
        if (anchorOffset == 0 || setterOffset == 0 || handlerOffset == 0)
            return Fail("the library's symbol table lacks the button functions", out reason);
        // The file on disk must be the one loaded: its exported function sits where the table says.
        var start = anchor - (nint)anchorOffset;
        if (start != loadedAt)
            return Fail("the library's file does not match the loaded library", out reason);
        setter = start + (nint)setterOffset;
        expected = start + (nint)handlerOffset;
        reason = "";
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    private static bool LibraryOf(nint address, out string path, out nint loadedAt)
    {
        path = "";
        loadedAt = 0;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc))
            return false;
        try
        {
            if (!NativeLibrary.TryGetExport(libc, "dladdr", out var dladdr))
                return false;
            DlInfo info;
            if (((delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0)
                return false;
            path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
            loadedAt = info.FileBase;
            return path.Length > 0 && File.Exists(path);
        }
        finally
        {
            NativeLibrary.Free(libc);
        }
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }

    // A static function, not a delegate: nothing for the collector to move or free while GLFW holds it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        var previous = s_previous;
        if (previous != 0)
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous)(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release))
            return;
        try
        {
            // Raylib's handler has run and its cursor handler came before: this is where the button changed.
            Edges.Record(action == Press, RL.Raylib.GetMousePosition());
        }
        catch (Exception)
        {
            // Nothing may leave a native callback; the per-frame level still reaches the game.
        }
    }
}
