using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorlan.Desktop.Platform;

/// <summary>
/// Every left-button press and release the window hears, in order, with the cursor where it happened. raylib keeps
/// only whether a button is down at each event poll, so a click that begins and ends between two polls (a quick
/// tap on a touchpad) leaves no trace there; GLFW's mouse-button callback hears both. raylib's library carries
/// GLFW inside it without exporting it, so the GLFW functions are found through the library's symbol table, and
/// raylib's own callback is still called after ours. One window per process, so the queue is the process's.
/// </summary>
public static unsafe class GlfwMouseButtons
{
    // Nobody reads the queue while the game's pointer is scripted; it must not grow without end then.
    private const int MaxQueued = 256;
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Release = 0;

    private static readonly List<MouseEdge> _queue = new();
    private static bool _installed;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> _getCursorPos;

    private static Thread? _lookUp;
    private static volatile LookUpResult? _found;

    /// <summary>Whether the callback is in place (otherwise presses are read from raylib's polled state alone).</summary>
    public static bool Installed => _installed;

    /// <summary>
    /// Starts looking the GLFW functions up on a thread of its own, so start-up does not wait for the symbol table
    /// (nor for the thread pool, which nothing else starts this early).
    /// </summary>
    public static void BeginLookUp()
    {
        if (_lookUp != null) return;
        _lookUp = new Thread(static () => _found = LookUp()) { IsBackground = true, Name = "GLFW look-up" };
        _lookUp.Start();
    }

    /// <summary>
    /// Puts the callback on the current window once the look-up has finished (on the window's thread, after
    /// <c>InitWindow</c>). True when there is nothing more to do: installed, or failed with the reason written to
    /// <paramref name="errors"/>; false while the look-up still runs.
    /// </summary>
    public static bool InstallIfReady(TextWriter errors)
    {
        if (_installed) return true;
        BeginLookUp();
        if (_found is not { } result) return false;
        var (found, problem) = (result.Found, result.Problem);
        if (found is { } f)
        {
            var window = f.GetCurrentContext();
            if (window != 0)
            {
                _getCursorPos = f.GetCursorPos;
                _previous = f.SetMouseButtonCallback(window, &OnButton);
                _installed = true;
                return true;
            }
            problem = "no window is open";
        }
        errors.WriteLine($"Quorlan: warning: a click shorter than a frame may be missed ({problem}).");
        return true;
    }

    private readonly struct Functions
    {
        public delegate* unmanaged[Cdecl]<nint> GetCurrentContext { get; init; }
        public delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>> SetMouseButtonCallback { get; init; }
        public delegate* unmanaged[Cdecl]<nint, double*, double*, void> GetCursorPos { get; init; }
    }

    private sealed record LookUpResult(Functions? Found, string? Problem);

    private static LookUpResult LookUp()
    {
        try
        {
            if (!OperatingSystem.IsLinux()) return new LookUpResult(null, "the window's GLFW functions are only looked up on Linux");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out var initWindow))
                return new LookUpResult(null, "the raylib library was not found");
            if (dladdr(initWindow, out var info) == 0 || info.FileName == 0)
                return new LookUpResult(null, "the raylib library's file was not found");
            var path = Marshal.PtrToStringUTF8(info.FileName)!;
            var names = new[] { nameof(Raylib.InitWindow), "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetCursorPos" };
            var symbols = ElfSymbols.Find(path, names, out var problem);
            if (symbols == null) return new LookUpResult(null, $"{path}: {problem}");
            var missing = names.Where(n => !symbols.ContainsKey(n)).ToList();
            if (missing.Count > 0) return new LookUpResult(null, $"{path} has no symbol {string.Join(", ", missing)}");
            // The table must describe the library as it is loaded: one exported function checks it.
            if (info.Base + (nint)symbols[names[0]] != initWindow) return new LookUpResult(null, $"{path}: its symbol table does not match the loaded library");
            return new LookUpResult(new Functions
            {
                GetCurrentContext = (delegate* unmanaged[Cdecl]<nint>)(info.Base + (nint)symbols["glfwGetCurrentContext"]),
                SetMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
                    delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(info.Base + (nint)symbols["glfwSetMouseButtonCallback"]),
                GetCursorPos = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)(info.Base + (nint)symbols["glfwGetCursorPos"]),
            }, null);
        }
        catch (Exception e)
        {
            // Whatever goes wrong here, the game still runs on raylib's polled mouse state.
            return new LookUpResult(null, e.Message);
        }
    }

    /// <summary>Moves the presses and releases heard since the previous call into <paramref name="into"/>, oldest first.</summary>
    public static void TakeEdges(List<MouseEdge> into)
    {
        into.AddRange(_queue);
        _queue.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // An exception must not unwind into GLFW's C frames.
        try
        {
            if (button == LeftButton && action is Press or Release && _queue.Count < MaxQueued)
            {
                double x = 0, y = 0;
                _getCursorPos(window, &x, &y);
                _queue.Add(new MouseEdge(action == Press, new Vector2((float)x, (float)y)));
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Quorlan: a mouse button event was lost: {e.Message}");
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc.so.6")]
    private static extern int dladdr(nint address, out DlInfo info);
}
