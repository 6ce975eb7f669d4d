using System.Runtime.InteropServices;
using Raylib_cs;

namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not wrap: instanced draws with 32-bit indices (rlgl only draws
/// 16-bit ones), multi-range draws and the front-face winding. The pointers come from the GL loader inside raylib,
/// so they are valid once the window exists.
/// </summary>
internal static unsafe class Gl
{
    public const int Triangles = 0x0004;
    public const int UnsignedInt = 0x1405;
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int Cw = 0x0900;
    public const int Ccw = 0x0901;
    public const int ArrayBuffer = 0x8892;
    public const int StreamDraw = 0x88E0;
    public const int DepthBufferBit = 0x0100;
    public const int ColorBufferBit = 0x4000;

    static delegate* unmanaged<int, int, int, nint, int, void> _drawElementsInstanced;
    static delegate* unmanaged<int, void> _frontFace;
    static delegate* unmanaged<int, int*, int, nint*, int, void> _multiDrawElements;
    static delegate* unmanaged<int, nint, void*, int, void> _bufferData;
    static delegate* unmanaged<int, void> _clear;
    static delegate* unmanaged<int, int, void> _blendFunc;
    static delegate* unmanaged<int, void> _depthFunc;
    static delegate* unmanaged<void> _flush;
    static delegate* unmanaged<int, uint, void> _bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    /// <summary>
    /// Reads the entry points of the current window's context. Call it again for every new window:
    /// the driver behind the old pointers is unloaded when a window closes.
    /// </summary>
    public static void Load()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        _drawElementsInstanced = (delegate* unmanaged<int, int, int, nint, int, void>)Pointer(lib, "glad_glDrawElementsInstanced");
        _frontFace = (delegate* unmanaged<int, void>)Pointer(lib, "glad_glFrontFace");
        _multiDrawElements = (delegate* unmanaged<int, int*, int, nint*, int, void>)Pointer(lib, "glad_glMultiDrawElements");
        _bufferData = (delegate* unmanaged<int, nint, void*, int, void>)Pointer(lib, "glad_glBufferData");
        _clear = (delegate* unmanaged<int, void>)Pointer(lib, "glad_glClear");
        _blendFunc = (delegate* unmanaged<int, int, void>)Pointer(lib, "glad_glBlendFunc");
        _depthFunc = (delegate* unmanaged<int, void>)Pointer(lib, "glad_glDepthFunc");
        _flush = (delegate* unmanaged<void>)Pointer(lib, "glad_glFlush");
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)Pointer(lib, "glad_glBindFramebuffer");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Pointer(lib, "glad_glBlitFramebuffer");
    }

    // glad keeps each entry point in an exported variable; read the pointer it holds.
    static nint Pointer(nint lib, string name)
    {
        var slot = NativeLibrary.GetExport(lib, name);
        var fn = *(nint*)slot;
        if (fn == 0) throw new InvalidOperationException($"OpenGL function {name} is not available");
        return fn;
    }

    public static void DrawElementsInstanced(int indexStart, int indexCount, int instances)
        => _drawElementsInstanced(Triangles, indexCount, UnsignedInt, (nint)(indexStart * sizeof(int)), instances);

    /// <summary>Several index ranges of the bound vertex array in one call (counts in indices, offsets in bytes).</summary>
    public static void MultiDrawElements(int* counts, nint* offsets, int ranges) => _multiDrawElements(Triangles, counts, UnsignedInt, offsets, ranges);

    public static void FrontFace(int mode) => _frontFace(mode);

    const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Linear = 0x2601;

    /// <summary>Copies a rectangle of a framebuffer (0: the window; GL's rows, from the bottom) into another, scaled to its size.</summary>
    public static void CopyTo(uint from, uint framebuffer, int x, int y, int w, int h, int targetW, int targetH)
    {
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, framebuffer);
        _blitFramebuffer(x, y, x + w, y + h, 0, 0, targetW, targetH, ColorBufferBit, Linear);
        _bindFramebuffer(ReadFramebuffer, 0);
        _bindFramebuffer(DrawFramebuffer, 0);
    }

    public static void Clear(int mask) => _clear(mask);

    public const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1;

    /// <summary>
    /// Sets the blend factors without going through rlgl, whose blend switch flushes its batch and
    /// unbinds the shader in the middle of the scene pass.
    /// </summary>
    public static void BlendFunc(int src, int dst) => _blendFunc(src, dst);

    public const int Lequal = 0x0203;

    public static void DepthFunc(int func) => _depthFunc(func);

    public static void Flush() => _flush();

    /// <summary>Replaces the whole store of the bound array buffer (a fresh store, so no wait on the last frame's draws).</summary>
    public static void BufferData(void* data, int bytes) => _bufferData(ArrayBuffer, bytes, data, StreamDraw);
}
