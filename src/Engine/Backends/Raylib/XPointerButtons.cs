using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// Hears the left button of the X pointer go down and up as it happens, with where the pointer was, on a
/// thread with an X connection of its own. raylib reads the mouse once a frame (the last position and the
/// button's state), so at a low frame rate a press and the first steps of a drag arrive in one frame and
/// the press would be read where the finger already is, and a click that goes down and up between two
/// frames would not be seen at all. The thread asks for the XInput2 raw button events on the root window
/// (every client that asks gets them, so the window's own input is untouched) and, at each, asks the server
/// where the pointer is and whether it is over this process's window.
/// <see cref="Open"/> answers null, with one log line, where there is no X display or no XInput2.
/// </summary>
internal sealed unsafe partial class XPointerButtons : IDisposable
{
    /// <summary>A press or release; the point is in the window's pixels (origin top-left), over: the press was on the window.</summary>
    public readonly record struct Edge(bool Down, int X, int Y, bool OverWindow);

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int PollIn = 1;
    private const int XaCardinal = 6;
    /// <summary>How deep the window under the pointer is looked for (a desktop's frame and its client).</summary>
    private const int Depth = 6;

    private static IntPtr previousErrorHandler;
    private static IntPtr watchedDisplay;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly nuint root;
    private readonly nuint pidAtom;
    private readonly int pid = Environment.ProcessId;
    private readonly byte[] buttonMap = new byte[32];
    private readonly int mappedButtons;
    private readonly List<Edge> queue = new();
    private volatile bool stopping;
    private volatile bool running = true;
    private nuint window;

    /// <summary>Whether edges are still being heard (false once the connection ended).</summary>
    public bool Running => running;

    private XPointerButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        root = XDefaultRootWindow(display);
        pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        fixed (byte* map = buttonMap) mappedButtons = XGetPointerMapping(display, map, buttonMap.Length);
        new Thread(Listen) { IsBackground = true, Name = "X pointer buttons" }.Start();
    }

    /// <summary>Starts hearing the buttons, or answers null with the reason logged.</summary>
    public static XPointerButtons? Open()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name)) return Refuse("there is no X display");
        IntPtr d;
        try
        {
            XInitThreads();
            d = XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return Refuse("the X client library is not installed"); }
        if (d == IntPtr.Zero) return Refuse($"the X display \"{name}\" does not answer");
        try
        {
            if (XQueryExtension(d, "XInputExtension", out var opcode, out _, out _) == 0) return Close(d, "the X server has no XInput extension");
            int major = 2, minor = 2;
            // raw events reach every client that asks, grabs or not, from 2.1 on
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
                return Close(d, $"the X server's XInput is {major}.{minor}, below 2.1");
            var mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            var select = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
            if (XISelectEvents(d, XDefaultRootWindow(d), &select, 1) != 0) return Close(d, "the raw button events could not be selected");
            InstallErrorHandler(d);
            var buttons = new XPointerButtons(d, opcode);
            Log.Info("Pointer presses are heard as they come (X raw button events): each counts where it went down.");
            return buttons;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Close(d, "the XInput client library (libXi.so.6) is not installed");
        }
    }

    private static XPointerButtons? Close(IntPtr d, string reason)
    {
        XCloseDisplay(d);
        return Refuse(reason);
    }

    private static XPointerButtons? Refuse(string reason)
    {
        Log.Warning($"Pointer presses are read once a frame ({reason}): at a low frame rate a press counts where the pointer is at the frame, and a click between two frames is lost.");
        return null;
    }

    /// <summary>Moves the edges heard since the last call into <paramref name="into"/>, in order.</summary>
    public void Drain(List<Edge> into)
    {
        lock (queue)
        {
            into.AddRange(queue);
            queue.Clear();
        }
    }

    private void Listen()
    {
        // a press must be placed before the pointer moves on: on a busy machine an ordinary thread waits its turn too long
        AudioThreadPriority.RaiseCurrent();
        var ev = stackalloc byte[192];
        var fd = new PollFd { Fd = XConnectionNumber(display), Events = PollIn };
        try
        {
            while (!stopping)
            {
                if (XPending(display) == 0)
                {
                    poll(&fd, 1, 200);
                    continue;
                }
                XNextEvent(display, ev);
                if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode || XGetEventData(display, ev) == 0) continue;
                try
                {
                    var type = *(int*)(ev + 36);
                    var data = *(byte**)(ev + 48);
                    if ((type == RawButtonPress || type == RawButtonRelease) && Logical(*(int*)(data + 56)) == 1)
                    {
                        var edge = Locate(type == RawButtonPress);
                        lock (queue) queue.Add(edge);
                    }
                }
                finally { XFreeEventData(display, ev); }
            }
        }
        catch (Exception e) { Log.Warning("The X pointer buttons are no longer heard: " + e.Message); }
        finally
        {
            running = false;
            Interlocked.CompareExchange(ref watchedDisplay, IntPtr.Zero, display);
            XCloseDisplay(display);
        }
    }

    private int Logical(int physical) => physical >= 1 && physical <= mappedButtons ? buttonMap[physical - 1] : physical;

    /// <summary>Where the pointer is now, in the window's pixels, and whether the window is what it is over.</summary>
    private Edge Locate(bool down)
    {
        var over = false;
        var w = root;
        nuint found = 0;
        for (var depth = 0; depth < Depth; depth++)
        {
            if (XQueryPointer(display, w, out _, out var child, out _, out _, out _, out _, out _) == 0 || child == 0) break;
            w = child;
            if (w == window) { over = true; break; }
            // the window is found once: the deepest window under the pointer that this process made
            if (window == 0 && HasOurPid(w)) found = w;
        }
        if (window == 0 && found != 0) { window = found; over = true; }
        if (window == 0 || XQueryPointer(display, window, out _, out _, out _, out _, out var x, out var y, out _) == 0)
            return new Edge(down, 0, 0, false);
        return new Edge(down, x, y, over);
    }

    private bool HasOurPid(nuint w)
    {
        if (XGetWindowProperty(display, w, pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0) return false;
        try { return format == 32 && items == 1 && data != IntPtr.Zero && *(nint*)data == pid; }
        finally { if (data != IntPtr.Zero) XFree(data); }
    }

    /// <summary>Stops hearing: the thread closes its connection within a fifth of a second, without holding up the caller.</summary>
    public void Dispose() => stopping = true;

    /// <summary>
    /// Errors of this connection (a window that went away while it was asked about) are let pass; Xlib's own
    /// handler ends the process. Every other connection's errors go to the handler before.
    /// </summary>
    private static void InstallErrorHandler(IntPtr d)
    {
        watchedDisplay = d;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
        if (previous != (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError) previousErrorHandler = previous;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr d, IntPtr error)
    {
        if (d == watchedDisplay || previousErrorHandler == IntPtr.Zero) return 0;
        return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previousErrorHandler)(d, error);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd { public int Fd; public short Events; public short Returned; }

    [LibraryImport(X11)] private static partial int XInitThreads();
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr d);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr d, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr d);
    [LibraryImport(X11)] private static partial int XConnectionNumber(IntPtr d);
    [LibraryImport(X11)] private static partial int XPending(IntPtr d);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr d, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr d, byte* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr d, byte* cookie);
    [LibraryImport(X11)]
    private static partial int XQueryPointer(IntPtr d, nuint w, out nuint root, out nuint child, out int rootX, out int rootY,
        out int winX, out int winY, out uint mask);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr d, byte* map, int count);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr d, string name, int onlyIfExists);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr d, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [LibraryImport(X11)] private static partial int XFree(IntPtr p);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(IntPtr handler);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr d, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr d, nuint w, EventMask* masks, int count);
    [LibraryImport("libc")] private static partial int poll(PollFd* fds, nuint count, int timeout);
}
