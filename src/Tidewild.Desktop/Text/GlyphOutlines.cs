/*
 * Drives HarfBuzz's native draw API to replay one glyph's outline into an OutlineSink. Draw wraps
 * the sink in a GCHandle and passes it as the draw data; HarfBuzz then calls the static callbacks
 * here, which recover the sink from that handle and forward the coordinates unscaled. The callback
 * table is built on first use and shared by later draws. OutlineSink.Begin has to run before Draw,
 * because the scale and the emptied edge list come from there.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tidewild.Desktop.Text;

/// <summary>
/// Reads glyph outlines by glyph index through the shaping library's draw callbacks, which its managed
/// wrapper leaves out; only the five path callbacks and one draw call are bound here.
/// </summary>
internal static unsafe class GlyphOutlines
{
    private const string Lib = "libHarfBuzzSharp";

    [DllImport(Lib)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Lib)] private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    /// <summary>
    /// Carries no per-glyph state, since the sink travels as draw data, so one table serves
    /// different fonts and sinks.
    /// </summary>
    private static IntPtr _funcs;

    private static IntPtr Funcs
    {
        get
        {
            // The field is assigned only after the last step below, so a non-zero value means a
            // finished table.
            if (_funcs != IntPtr.Zero) return _funcs;
            var f = hb_draw_funcs_create();
            // The callbacks are static unmanaged entry points, so there is no delegate to keep
            // alive; the two zeros say there is no user data and nothing to destroy.
            hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
            hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
            hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
            hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
            hb_draw_funcs_set_close_path_func(f, &Close, IntPtr.Zero, IntPtr.Zero);
            // HarfBuzz ignores setters on an immutable table, so every callback must be registered
            // before this.
            hb_draw_funcs_make_immutable(f);
            return _funcs = f;
        }
    }

    /// <summary>Feeds the outline of <paramref name="glyph"/> (font units, y up) into <paramref name="sink"/>.</summary>
    public static void Draw(HarfBuzzSharp.Font font, uint glyph, OutlineSink sink)
    {
        // Native code can't hold a managed reference, so it carries the handle's integer value.
        // The finally block frees the handle even on failure; otherwise it would root the sink for
        // good.
        var handle = GCHandle.Alloc(sink);
        try { hb_font_draw_glyph(font.Handle, glyph, Funcs, GCHandle.ToIntPtr(handle)); }
        finally { handle.Free(); }
        // Closes a contour the font left open; after a normal close callback this adds nothing.
        sink.ClosePath();
    }

    /// <summary>
    /// Works only during Draw, which frees the handle as soon as the native call returns.
    /// </summary>
    private static OutlineSink Sink(IntPtr data) => (OutlineSink)GCHandle.FromIntPtr(data).Target!;

    /// <summary>
    /// Parameters and calling convention must match the function pointer type in the setter's
    /// import.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void MoveTo(IntPtr f, IntPtr data, IntPtr st, float x, float y, IntPtr u) => Sink(data).MoveTo(x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LineTo(IntPtr f, IntPtr data, IntPtr st, float x, float y, IntPtr u) => Sink(data).LineTo(x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void QuadTo(IntPtr f, IntPtr data, IntPtr st, float cx, float cy, float x, float y, IntPtr u) => Sink(data).QuadTo(cx, cy, x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CubicTo(IntPtr f, IntPtr data, IntPtr st, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr u)
        => Sink(data).CubicTo(c1x, c1y, c2x, c2y, x, y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Close(IntPtr f, IntPtr data, IntPtr st, IntPtr u) => Sink(data).ClosePath();
}
