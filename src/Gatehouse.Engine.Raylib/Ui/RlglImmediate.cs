using System.Runtime.InteropServices;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// rlgl's per-vertex calls, imported without the runtime's switch out of managed mode: each only stores a few
/// floats into the current batch, and text feeds them by the thousand a frame, where the switch would cost more
/// than the call. Same native library as Raylib-cs, so they fill the same batch as its drawing.
/// </summary>
internal static class RlglImmediate
{
    private const string Library = "raylib";

    [DllImport(Library, EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static extern void Vertex2f(float x, float y);

    [DllImport(Library, EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    public static extern void TexCoord2f(float x, float y);

    [DllImport(Library, EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static extern void Color4ub(byte r, byte g, byte b, byte a);
}
