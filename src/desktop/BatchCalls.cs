using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cityline.Desktop;

/// <summary>
/// raylib's two calls that put one corner into its batch (<c>rlTexCoord2f</c>, <c>rlVertex2f</c>),
/// called straight through their addresses without the runtime's switch out of managed code and
/// back: each only writes a few floats into the batch's arrays, and a text's glyph quads make
/// eight of them a glyph, where the switch would cost more than the call. The caller first makes
/// room in the batch (<see cref="Room"/>) so that no corner ever makes raylib hand the batch to
/// the driver inside such a call. Where the addresses cannot be had, the ordinary calls are used.
/// </summary>
internal static unsafe class BatchCalls
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoordCall;
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> VertexCall;

    /// <summary>Corners raylib's batch takes before it must be drawn (its default: 8,192 quads).</summary>
    public const int Corners = 4 * 8192;

    static BatchCalls()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (NativeLibrary.TryGetExport(library, "rlTexCoord2f", out var t) && NativeLibrary.TryGetExport(library, "rlVertex2f", out var v))
        {
            TexCoordCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)t;
            VertexCall = (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)v;
        }
    }

    /// <summary>Makes room for <paramref name="corners"/> corners in raylib's batch, drawing what
    /// it holds first if they would not fit.</summary>
    public static void Room(int corners) => Rlgl.CheckRenderBatchLimit(corners);

    /// <summary>One corner: its place in the texture, then its place on the screen.</summary>
    public static void Corner(float u, float v, float x, float y)
    {
        if (VertexCall != null)
        {
            TexCoordCall(u, v);
            VertexCall(x, y);
            return;
        }
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }
}
