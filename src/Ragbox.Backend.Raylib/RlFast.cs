using System.Runtime.InteropServices;

namespace Ragbox.Backend.Raylib;

/// <summary>
/// The rlgl immediate-mode calls a sprite quad is made of, bound without the GC transition:
/// they only write into raylib's vertex buffer and return, and a quad takes a dozen of them, so
/// the ordinary transition would cost more than the work. Calls that may flush the batch (and
/// so talk to the GL driver for long) stay on Raylib-cs's ordinary bindings.
/// </summary>
internal static unsafe class RlFast
{
    private const string Lib = Raylib_cs.Rlgl.NativeLibName;

    [DllImport(Lib, EntryPoint = "rlVertex2f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport(Lib, EntryPoint = "rlTexCoord2f", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void TexCoord2f(float u, float v);

    [DllImport(Lib, EntryPoint = "rlColor4ub", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);

    [DllImport(Lib, EntryPoint = "rlBegin", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void Begin(int mode);

    [DllImport(Lib, EntryPoint = "rlEnd", CallingConvention = CallingConvention.Cdecl), SuppressGCTransition]
    public static extern void End();

    public const int Quads = 0x0007;
}
