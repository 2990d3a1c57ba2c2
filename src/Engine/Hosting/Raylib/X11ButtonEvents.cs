using System.Runtime.InteropServices;

namespace Foilbound.Engine.Hosting.Raylib;

/// <summary>Counts the X server's own press and release events of the left mouse button, so that a click that goes down and up between two frames is not lost.</summary>
/// <remarks>
/// The window library reports only whether the button is down when a frame polls it, and a quick tap (a touchpad tap,
/// a synthetic click) is over by then. A second connection to the display listens to the raw button events of the
/// input extension, which every client may select on the root window. Raw events carry no window, so the caller checks
/// that the pointer is over its focused window. Where there is no X display or no input extension this counts nothing.
/// </remarks>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly nint _x11;
    private readonly nint _xi;
    private readonly nint _display;
    private int _opcode = -1;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, nint, int> _nextEvent;
    private readonly delegate* unmanaged<nint, nint, int> _getEventData;
    private readonly delegate* unmanaged<nint, nint, void> _freeEventData;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly nint _event = Marshal.AllocHGlobal(192);

    private X11ButtonEvents(nint x11, nint xi, nint display)
    {
        _x11 = x11;
        _xi = xi;
        _display = display;
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged<nint, nint, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Listens on the display named by DISPLAY; null where that cannot be done.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }

        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(0);
        if (display == 0)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
            return null;
        }

        var events = new X11ButtonEvents(x11, xi, display);
        events._opcode = events.SelectRawButtons();
        if (events._opcode >= 0) return events;
        events.Dispose();
        return null;
    }

    /// <summary>Reads every event that arrived since the last call and adds the left button's presses and releases.</summary>
    public void Drain(ref int presses, ref int releases)
    {
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, _event);
            var e = (byte*)_event;
            if (*(int*)e != GenericEvent || *(int*)(e + 32) != _opcode) continue;
            if (_getEventData(_display, _event) == 0) continue;
            try
            {
                var data = *(byte**)(e + 48);
                var type = *(int*)(e + 36);
                var button = *(int*)(data + 56);
                if (button != LeftButton) continue;
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            finally
            {
                _freeEventData(_display, _event);
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _closeDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    private int SelectRawButtons()
    {
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(_x11, "XQueryExtension");
        var defaultRoot = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(_x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(_xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nint, EventMask*, int, int>)NativeLibrary.GetExport(_xi, "XISelectEvents");

        int opcode, firstEvent, firstError;
        var name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (queryExtension(_display, n, &opcode, &firstEvent, &firstError) == 0) return -1;
        }

        // From version 2.1 on, raw events reach every client even while a button press grabs the pointer for the window.
        int major = 2, minor = 2;
        if (queryVersion(_display, &major, &minor) != 0) return -1;

        var bits = stackalloc byte[3];
        bits[0] = bits[1] = bits[2] = 0;
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
        if (selectEvents(_display, defaultRoot(_display), &mask, 1) != 0) return -1;
        flush(_display);
        return opcode;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}
