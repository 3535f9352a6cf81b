using System.Numerics;
using Raylib_cs;
using Tidewild.Desktop.Text;
using Tidewild.Engine.Core;
using Tidewild.Engine.UI;
using UiImage = Tidewild.Engine.UI.Image;
using UiText = Tidewild.Engine.UI.Text;

namespace Tidewild.Desktop.UI;

/// <summary>
/// Draws the open canvases of the UI model with raylib, after the 3D pass: atlas sprites as triangles (stretched,
/// nine-sliced, filled, radial), text through the game's fonts, masks as scissor rectangles. Window thread only.
/// Steady state allocates nothing: meshes are reused and text layouts are kept by their texts.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly FontSystem _fonts;
    private readonly SpriteTextures _textures = new();
    private readonly UiMesh _mesh = new();
    private readonly ITextBackend _backend;
    private bool _scissorOn;
    private Rect _scissor;

    public UiRenderer(FontSystem fonts)
    {
        _fonts = fonts;
        _backend = new FontTextBackend(fonts);
    }

    /// <summary>Hands the UI system the window size and the font measurer; call before the frame's Tick.</summary>
    public void Prepare(UiSystem ui, int width, int height)
    {
        ui.screenSize = new Vector2(width, height);
        if (ui.textBackend is not FontTextBackend) ui.textBackend = _backend;
    }

    /// <summary>Draws every open canvas, bottom first.</summary>
    public void Draw(UiSystem ui)
    {
        if (ui.textBackend is not FontTextBackend) ui.textBackend = _backend;
        // Images without a sprite draw the white square: make sure it exists before the pages are uploaded.
        _ = SpriteRegistry.White;
        _textures.Sync();
        _fonts.Flush();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var nodes = ui.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            if (n.graphic == null || n.graphic.IsDestroyed) continue;
            if (n.clipped != _scissorOn || (n.clipped && n.clip != _scissor))
            {
                FlushTexts(ui);
                SetClip(n.clipped, n.clip);
            }
            var box = ScreenBox(n);
            if (n.graphic is UiImage img)
            {
                if (OverlapsPending(box)) FlushTexts(ui);
                DrawImage(img, n);
            }
            else if (n.graphic is UiText)
            {
                _pending.Add((i, box));
                if (_pending.Count >= MaxPending) FlushTexts(ui);
            }
        }
        FlushTexts(ui);
        SetClip(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // Texts wait until an image would cover them: sprites and glyphs live on different textures, and drawing
    // them alternately costs a draw call each. Only texts nothing overlaps yet are held back, so the picture
    // is the same as drawing in order.
    private const int MaxPending = 128;
    private readonly List<(int node, Rect box)> _pending = new(MaxPending);

    private bool OverlapsPending(Rect box)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (_pending[i].box.Overlaps(box)) return true;
        return false;
    }

    private void FlushTexts(UiSystem ui)
    {
        if (_pending.Count == 0) return;
        var nodes = ui.Nodes;
        for (int i = 0; i < _pending.Count; i++)
        {
            var n = nodes[_pending[i].node];
            if (n.graphic is UiText txt && !txt.IsDestroyed) DrawText(txt, n, ui);
        }
        _pending.Clear();
    }

    private static Rect ScreenBox(in UiNode n)
    {
        var r = n.localRect;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), n.toScreen);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), n.toScreen);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), n.toScreen);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), n.toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // Glyphs and shadows may reach a little past the box; keep a margin.
        return Rect.MinMax(min.X - 4, min.Y - 4, max.X + 4, max.Y + 4);
    }

    private void SetClip(bool on, Rect r)
    {
        if (on == _scissorOn && (!on || r == _scissor)) return;
        if (_scissorOn) Raylib.EndScissorMode();
        _scissorOn = on;
        _scissor = r;
        if (on)
        {
            int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
            int w = Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.yMax) - y);
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    private static Color32 Faded(Color32 c, float alpha) =>
        alpha >= 0.999f ? c : c.WithAlpha((byte)Math.Clamp((int)(c.a * alpha + 0.5f), 0, 255));

    private void DrawImage(UiImage img, in UiNode n)
    {
        var color = Faded(img.DrawColor, n.alpha);
        if (color.a == 0) return;
        _mesh.Clear();
        img.Build(_mesh, n.localRect, color);
        var verts = _mesh.Vertices;
        if (verts.Length == 0) return;
        var tex = _textures[img.DrawSprite.Page];
        Rlgl.CheckRenderBatchLimit(verts.Length);
        // A texture change opens a new draw in the batch without setting its mode: it keeps the slot's old
        // mode (quads), so triangles set after it were drawn as quads, and every draw after them (glyphs
        // included) read its vertices shifted. Setting the texture first lets rlBegin then mark that draw as
        // triangles; rlBegin resets the texture when it changes the mode, so it is set once more.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        var m = n.toScreen;
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            var p = Vector2.Transform(v.position, m);
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.End();
    }

    private void DrawText(UiText t, in UiNode n, UiSystem ui)
    {
        var layout = t.GetLayout(_backend, n.scale);
        if (layout.lines.Count == 0) return;
        var baseColor = Faded(t.DrawColor, n.alpha);
        float s = n.scale;
        // Text is set in window pixels at the canvas scale; the element's own scale and turn (pop-ins, accents)
        // are applied as a transform about the rectangle's top-left corner.
        var topLeft = new Vector2(n.localRect.xMin, n.localRect.yMax);
        var m = Matrix3x2.CreateScale(1f / s, -1f / s) * Matrix3x2.CreateTranslation(topLeft) * n.toScreen;
        bool plain = MathF.Abs(m.M11 - 1f) < 1e-3f && MathF.Abs(m.M22 - 1f) < 1e-3f && MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        Vector2 origin;
        if (plain) origin = new Vector2(MathF.Round(m.M31), MathF.Round(m.M32));
        else
        {
            float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            if (sx < 1e-4f) return;
            float angle = MathF.Atan2(m.M12, m.M11);
            float sy = -m.M21 * MathF.Sin(angle) + m.M22 * MathF.Cos(angle);
            if (MathF.Abs(sy) < 1e-4f) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(m.M31, m.M32, 0);
            Rlgl.Rotatef(angle * 180f / MathF.PI, 0, 0, 1);
            Rlgl.Scalef(sx, sy, 1);
            origin = Vector2.Zero;
        }
        float px = layout.pixelSize;
        bool shadow = t.shadowColor.a > 0;
        var shadowOffset = new Vector2(t.shadowOffset.X * s, -t.shadowOffset.Y * s);
        for (int li = 0; li < layout.lines.Count; li++)
        {
            var line = layout.lines[li];
            var lineAt = origin + new Vector2(MathF.Round(line.x * s), MathF.Round(line.y * s));
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = layout.runs[r];
                var at = lineAt + new Vector2(MathF.Round(run.x * s), 0);
                var c = run.hasColor ? Faded(run.color, baseColor.a / 255f) : baseColor;
                if (c.a == 0) continue;
                bool bold = t.bold || run.bold;
                if (shadow) DrawRun(run.text, at + shadowOffset, px, Faded(t.shadowColor, c.a / 255f), bold);
                DrawRun(run.text, at, px, c, bold);
            }
        }
        if (ui.focusedField is { } field && field.textComponent == t && field.CaretVisible) DrawCaret(layout, field.caretPosition, origin, s, baseColor);
        if (!plain)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private void DrawRun(string text, Vector2 at, float px, Color32 c, bool bold)
    {
        var color = new Color(c.r, c.g, c.b, c.a);
        _fonts.Draw(text, at, px, color);
        if (bold) _fonts.Draw(text, at + new Vector2(MathF.Max(1f, MathF.Round(px / 28f)), 0), px, color);
    }

    private void DrawCaret(TextLayout layout, int caret, Vector2 origin, float s, Color32 c)
    {
        var line = layout.lines[^1];
        foreach (var l in layout.lines)
            if (caret >= l.start && caret <= l.start + l.length) { line = l; break; }
        float x = line.x * s + _fonts.MeasureRange(layout.plain, line.start, Math.Max(0, caret - line.start), layout.pixelSize);
        float h = _fonts.LineHeight(layout.pixelSize);
        var at = origin + new Vector2(MathF.Round(x), MathF.Round(line.y * s));
        Raylib.DrawRectangle((int)at.X, (int)at.Y, Math.Max(2, (int)MathF.Round(s * 2f)), (int)h, new Color(c.r, c.g, c.b, c.a));
    }

    public void Dispose() => _textures.Dispose();
}
