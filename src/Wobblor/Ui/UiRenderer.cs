/*
 * Walks each root canvas of a world depth first and draws its images and labels through raylib.
 * DrawAll sets the screen size, makes sure of the font store and puts the labels' characters into
 * it, and only then lets DrawNode hand components to DrawImage and DrawLabel. Those two turn
 * local, y-up rectangles into y-down window pixels by way of the transform's matrix, the canvas
 * scale and ToScreen. The static fields hold uploaded textures, the stack of clip rectangles and
 * text passes between calls, so a draw depends on what earlier steps left there.
 */
using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.UI;
using Wobblor.Rendering;
using EColor = Wobblor.Engine.Mathematics.Color;
using ETexture = Wobblor.Engine.Rendering.Texture2D;
using Image = Wobblor.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Transform = Wobblor.Engine.Core.Transform;

namespace Wobblor.Ui;

/// <summary>
/// Draws every UI canvas of a world over the frame, at the window's own resolution: panels and buttons as
/// rounded, bordered, two-tone rectangles, pictures, bars, text with its shadow and outline effects, and
/// the caret of the focused text field. Call <see cref="DrawAll"/> between BeginDrawing and EndDrawing,
/// after the 3D scene.
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// Window textures by engine texture, each with the version it was uploaded from. Upload
    /// compares that version to know when the pixels must be sent again.
    /// </summary>
    private static readonly Dictionary<ETexture, (Raylib_cs.Texture2D Tex, int Version)> Textures = new();
    /// <summary>
    /// Each entry is already cut down by those below it, so the top one alone is the visible area.
    /// DrawLabel also reads the count to tell whether it is inside a mask.
    /// </summary>
    private static readonly Stack<Rectangle> Clips = new();
    private static readonly TextImages TextImages = new(maxImages: 128);
    /// <summary>
    /// Scratch list, refilled for each label drawn from images and shared by all lines of that
    /// label.
    /// </summary>
    private static readonly List<TextImages.Pass> Passes = new();

    /// <summary>A canvas left out of the drawing by name (the match HUD, for pictures of the maps); null draws all.</summary>
    public static string? HiddenCanvas { get; set; }

    /// <summary>Draws all canvases of <paramref name="world"/> for a window of the given size.</summary>
    public static void DrawAll(World world, int windowWidth, int windowHeight)
    {
        // ToScreen flips y with Screen.Height, so the size has to be set before anything is drawn.
        Screen.SetSize(windowWidth, windowHeight);
        EnsureFont();
        TextImages.BeginFrame();
        var canvases = Canvas.RootCanvases(world);
        if (HiddenCanvas != null) canvases = canvases.Where(c => c.GameObject.Name != HiddenCanvas).ToList();
        if (FontStore.Current is { } fonts)
        {
            // Every character of this frame is in the atlas before the first line is measured or drawn.
            foreach (var c in canvases)
                foreach (var label in c.GetComponentsInChildren<Label>()) fonts.Require(label.Text);
            fonts.Refresh();
        }
        foreach (var canvas in canvases)
        {
            Clips.Clear();
            DrawNode(canvas, canvas.Transform, world.Time.UnscaledTime);
        }
    }

    /// <summary>
    /// Makes the font store on first use (needs the window) and gives the world being drawn the real text
    /// measurer: the font's pictures belong to the window, the measurer to each world.
    /// </summary>
    public static void EnsureFont()
    {
        FontStore.Current ??= new FontStore(Wobblor.Engine.Resources.Assets.Root);
        // The pattern fails for another kind of measurer, and the second test catches one tied to
        // a different store. A measurer that already fits is kept, so calling this each frame
        // makes no new one.
        if (TextMetrics.Measurer is not FontTextMeasurer { Store: var store } || store != FontStore.Current)
            TextMetrics.Measurer = new FontTextMeasurer(FontStore.Current);
    }

    /// <summary>
    /// Draws a node's own components, then its children in index order, so children cover their
    /// parent and later siblings cover earlier ones. An inactive node, or one without a
    /// RectTransform, ends the walk for its whole subtree.
    /// </summary>
    private static void DrawNode(Canvas canvas, Transform t, double time)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return;
        foreach (var c in go.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image img: DrawImage(canvas, rt, img); break;
                case Label label: DrawLabel(canvas, rt, label, time); break;
            }
        }
        // The clip starts after the node's own components are drawn, so a mask cuts its children
        // but not its own picture or text.
        bool masked = go.GetComponent<RectMask>() is { Enabled: true };
        if (masked) PushClip(ToScreen(canvas, rt.CanvasRect()));
        for (int i = 0; i < t.ChildCount; i++) DrawNode(canvas, t.GetChild(i), time);
        if (masked) PopClip();
    }

    // ---------- images ----------

    private static void DrawImage(Canvas canvas, RectTransform rt, Image img)
    {
        var color = img.DrawColor;
        float alpha = color.A;
        // BorderColor and GradientBottom are read straight from the image below, so the group's
        // alpha and the state tint are multiplied in by hand.
        float groupAlpha = CanvasGroup.AlphaOf(img.GameObject);
        // 0.004 is about 1/255, so what is skipped has at most about one step of 8-bit alpha. An
        // image with a clear fill still goes on when its border shows.
        bool border = img.BorderWidth > 0 && img.BorderColor.A * groupAlpha > 0.004f;
        if (alpha <= 0.004f && !border) return;

        var m = rt.LocalToCanvas();
        var local = rt.Rect;
        // Cropping happens in local space, before any turning or scaling, so a partly filled bar
        // also works when rotated. A fill of zero leaves no width or height and ends the drawing
        // here.
        local = Crop(local, img);
        if (local.Width <= 0 || local.Height <= 0) return;
        // The root of the determinant is the matrix's mean scale: a scale of 2 both ways gives 4,
        // root 2, and a canvas factor of 1.5 makes s = 3. With 4 by 1 it gives 2 for both axes.
        float s = canvas.ScaleFactor * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        // M11 and M12 are where the local x axis ends up, so a quarter turn gives (0, 1) and 90
        // degrees. This is counter-clockwise with y up; raylib turns clockwise on its y-down
        // screen, hence the minus sign in the draw calls.
        float angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;

        var tex = img.ResolveTexture();
        if (tex != null)
        {
            // A picture ends here, so corner radius, gradient and border apply only to images
            // without a texture.
            DrawTexture(canvas, m, local, img, tex, color, angle);
            return;
        }
        if (MathF.Abs(angle) > 0.01f)
        {
            // Turned shapes (a spinning wheel) draw as plain rectangles about their pivot.
            var centre = canvas.CanvasToScreen(Vector2.Transform(Vector2.Zero, m));
            var rect = new Rectangle(centre.X, centre.Y, local.Width * s, local.Height * s);
            // The pivot measured from the rectangle's top-left corner, in pixels. With local.X =
            // -50, YMax = 20 and s = 2 it is (100, 40), and raylib puts that point on the pivot's
            // screen position.
            var origin = new Vector2(-local.X * s, local.YMax * s);
            Raylib.DrawRectanglePro(rect, origin, -angle, ToRl(color));
            return;
        }

        var r = ToScreen(canvas, Bounds(m, local));
        // No more than half the shorter side: a 40 by 20 pixel button asking for 16 gets 10, which
        // makes its ends half circles.
        float radius = MathF.Min(img.CornerRadius * s, MathF.Min(r.Width, r.Height) / 2f);
        if (alpha > 0.004f)
        {
            if (img.GradientBottom is { } bottomColor)
            {
                var bottom = bottomColor * img.StateTint;
                bottom = bottom.WithAlpha(bottom.A * groupAlpha);
                // Two-tone: the lower colour underneath, the upper colour on the top half, like a glossy candy button.
                Rounded(r, radius, ToRl(bottom));
                // For a height of 50 the inset is 3, the upper part starts 1.8 down and is 27.5
                // high, so the lower colour shows as a rim and over the bottom two fifths. Small
                // buttons keep an inset of 2 pixels.
                float inset = MathF.Max(2f, r.Height * 0.06f);
                var top = new Rectangle(r.X + inset, r.Y + inset * 0.6f, r.Width - 2 * inset, r.Height * 0.55f);
                Rounded(top, MathF.Max(0, radius - inset), ToRl(color));
            }
            else Rounded(r, radius, ToRl(color));
        }
        if (border)
        {
            var bc = img.BorderColor * img.StateTint;
            float bw = MathF.Max(1f, img.BorderWidth * s);
            // The outline's rectangle moves in by half the border width on each side, and the
            // radius shrinks by the same amount to keep the corners' centres. A width of 100 with
            // a 4 pixel border becomes 96, starting 2 in.
            var br = new Rectangle(r.X + bw / 2, r.Y + bw / 2, r.Width - bw, r.Height - bw);
            RoundedLines(br, MathF.Max(0, radius - bw / 2), bw, ToRl(bc.WithAlpha(bc.A * groupAlpha)));
        }
    }

    private static UiRect Crop(UiRect r, Image img)
    {
        // Y is the lower edge, so a plain vertical fill grows upwards and a reversed one hangs
        // from the top. At 0.25 a 200 wide bar keeps 50, starting at X, or at XMax - 50 when
        // reversed.
        float f = img.FillAmount;
        return img.Fill switch
        {
            ImageFill.Horizontal => img.FillReversed ? new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : r with { Width = r.Width * f },
            ImageFill.Vertical => img.FillReversed ? new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : r with { Height = r.Height * f },
            _ => r,
        };
    }

    private static void DrawTexture(Canvas canvas, Matrix3x2 m, UiRect local, Image img, ETexture tex, EColor color, float angle)
    {
        var t = Upload(tex);
        var full = img.GameObject.GetComponent<RectTransform>()!.Rect;
        // The source follows the fill crop so a filled bar shows the left part of its picture.
        float u0 = (local.X - full.X) / full.Width, u1 = (local.XMax - full.X) / full.Width;
        // Canvas y goes up but picture rows go down, so v is flipped: a bar filled to its lower
        // half gets v0 = 0.5 and v1 = 1, the lower rows. The divisors are not zero, since
        // DrawImage returns earlier for an empty crop.
        float v0 = 1f - (local.YMax - full.Y) / full.Height, v1 = 1f - (local.Y - full.Y) / full.Height;
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        if (img.PreserveAspect)
        {
            float aspect = tex.Width / (float)tex.Height;
            float w = local.Width, h = local.Height;
            // Shrinks the longer direction and centres the rest: a square picture in a 200 by 50
            // rectangle becomes 50 by 50, moved 75 to the right.
            if (w / h > aspect) { float nw = h * aspect; local = new UiRect(local.X + (w - nw) / 2, local.Y, nw, h); }
            else { float nh = w / aspect; local = new UiRect(local.X, local.Y + (h - nh) / 2, w, nh); }
        }
        if (MathF.Abs(angle) > 0.01f)
        {
            float s = canvas.ScaleFactor * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            var centre = canvas.CanvasToScreen(Vector2.Transform(Vector2.Zero, m));
            var dest = new Rectangle(centre.X, centre.Y, local.Width * s, local.Height * s);
            Raylib.DrawTexturePro(t, src, dest, new Vector2(-local.X * s, local.YMax * s), -angle, ToRl(color));
            return;
        }
        var r = ToScreen(canvas, Bounds(m, local));
        Raylib.DrawTexturePro(t, src, r, Vector2.Zero, 0f, ToRl(color));
    }

    private static Raylib_cs.Texture2D Upload(ETexture tex)
    {
        // On a miss e is the default with texture id 0, so the next line unloads only a texture
        // whose version is out of date.
        if (Textures.TryGetValue(tex, out var e) && e.Version == tex.Version) return e.Tex;
        if (e.Tex.Id != 0) Raylib.UnloadTexture(e.Tex);
        unsafe
        {
            // The pixels stay pinned while raylib copies them to the graphics card. The image only
            // borrows the managed array, so it must not be passed to UnloadImage. Pixels has to
            // hold four bytes for each of Width times Height.
            fixed (byte* p = tex.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = tex.Width,
                    Height = tex.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                var t = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Textures[tex] = (t, tex.Version);
                return t;
            }
        }
    }

    // ---------- text ----------

    private static void DrawLabel(Canvas canvas, RectTransform rt, Label label, double time)
    {
        var fonts = FontStore.Current;
        // An empty label is still worked on when it belongs to the focused field, because the
        // caret has to show before anything is typed.
        if (fonts == null || string.IsNullOrEmpty(label.Text) && !IsFocusedField(label)) return;
        var color = label.DrawColor;
        if (color.A <= 0.004f) return;
        var layout = label.Layout();
        var m = rt.LocalToCanvas();
        float s = canvas.ScaleFactor * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        float px = layout.FontSize * s;
        var effects = label.GameObject.GetComponents<Shadow>().Where(e => e.Enabled).ToList();

        // solid lines with effects come from images; fading ones and clipped ones are drawn pass by pass;
        // images are made straight into the window's frame: making one would end an outer image's drawing
        bool cached = effects.Count > 0 && color.A >= 0.999f && Clips.Count == 0 && Rlgl.GetActiveFramebuffer() == 0;
        if (cached)
        {
            Passes.Clear();
            foreach (var fx in effects)
            {
                // The effect colour goes in unchanged, as this path is taken only for text that is
                // practically opaque. The pass-by-pass path below multiplies it by the text's
                // alpha instead.
                var rc = ToRl(fx.EffectColor);
                foreach (var off in fx.Offsets()) Passes.Add(new TextImages.Pass(new Vector2(off.X * s, -off.Y * s), rc));
            }
            // The text itself goes last, so it lies over its shadows. Effect offsets have y up,
            // and so are negated for the window.
            Passes.Add(new TextImages.Pass(Vector2.Zero, ToRl(color)));
        }
        foreach (var line in layout.Lines)
        {
            if (line.Text.Length == 0) continue;
            // Glyphs sit in the middle of the taller line box.
            var topLeft = canvas.CanvasToScreen(Vector2.Transform(new Vector2(line.X, line.Top - (layout.LineHeight - layout.FontSize) / 2f), m));
            // When no image could be drawn the line falls through to the direct passes, so it
            // still appears.
            if (cached && TextImages.DrawLine(fonts, line.Text, topLeft, px, Passes)) continue;
            foreach (var fx in effects)
            {
                var ec = fx.EffectColor;
                // Effects fade with their text: a shadow of alpha 0.8 under text at 0.5 is drawn
                // at 0.4.
                var rc = ToRl(ec.WithAlpha(ec.A * color.A));
                foreach (var off in fx.Offsets())
                    fonts.Draw(line.Text, topLeft + new Vector2(off.X * s, -off.Y * s), px, rc);
            }
            fonts.Draw(line.Text, topLeft, px, ToRl(color));
        }

        // Twice the time, cut to a whole number, is even in the first half of each second, so the
        // caret shows for half a second and hides for half a second.
        if (IsFocusedField(label) && ((int)(time * 2.0) & 1) == 0)
        {
            var field = label.GameObject.GetComponentInParent<InputField>()!;
            // The caret follows the first line only. Without any line it stands at the left edge
            // of the label's rectangle.
            var line = layout.Lines.Count > 0 ? layout.Lines[0] : new TextLine("", label.RectTransform.Rect.X, 0, 0);
            // Measured at the unscaled layout size, so the width can be added to line.X; the
            // matrix and s bring it to pixels afterwards.
            float before = TextMetrics.Measurer.MeasureWidth(field.TextBeforeCaret, layout.FontSize);
            float x = line.X + before + 1f;
            // Starts a tenth of the line height below the line's top and is eight tenths high: in
            // a line of 30 it runs from 3 to 27.
            var a = canvas.CanvasToScreen(Vector2.Transform(new Vector2(x, line.Top - layout.LineHeight * 0.1f), m));
            float h = layout.LineHeight * 0.8f * s;
            Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, MathF.Max(2f, 2.5f * s), h), ToRl(label.Color));
        }
    }

    private static bool IsFocusedField(Label label)
    {
        // The field must sit on the label's direct parent and name this very label as its text
        // component, so another label under the same field gets no caret.
        var field = label.GameObject.Transform.Parent?.GameObject.GetComponent<InputField>();
        return field != null && field.IsFocused && ReferenceEquals(field.TextComponent, label);
    }

    // ---------- helpers ----------

    private static void Rounded(Rectangle r, float radius, RColor c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        if (radius < 0.5f) { Raylib.DrawRectangleRec(r, c); return; }
        // raylib takes roundness as a share of half the shorter side: radius 8 on a 64 by 32
        // rectangle is 0.5.
        float roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, Segments(radius), c);
    }

    private static void RoundedLines(Rectangle r, float radius, float thick, RColor c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        float roundness = radius < 0.5f ? 0f : Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, Segments(radius), thick, c);
    }

    /// <summary>
    /// Bigger corners get more segments: radius 20 gives 10, radius 4 is raised to 6 and radius 60
    /// is held at 24.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 6, 24);

    /// <summary>
    /// Two opposite corners are enough because both callers have already dealt with turned
    /// rectangles. Min and Max put the corners back in order when the matrix mirrors.
    /// </summary>
    private static UiRect Bounds(Matrix3x2 m, UiRect r)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// The canvas's upper edge becomes the window rectangle's Y. With a screen height of 1080 and a
    /// scale of 2, a rectangle at y 100 with height 40 lands at 1080 - 280 = 800, 80 high.
    /// </summary>
    private static Rectangle ToScreen(Canvas canvas, UiRect r)
    {
        float s = canvas.ScaleFactor;
        return new Rectangle(r.X * s, Screen.Height - r.YMax * s, r.Width * s, r.Height * s);
    }

    private static void PushClip(Rectangle r)
    {
        // raylib holds one scissor rectangle and a new one replaces it, so a nested mask is cut to
        // the outer one here. Spans 0 to 100 and 80 to 150 leave 80 to 100; rectangles that don't
        // meet get size 0, not a negative one.
        if (Clips.Count > 0)
        {
            var o = Clips.Peek();
            float x0 = MathF.Max(o.X, r.X), y0 = MathF.Max(o.Y, r.Y);
            float x1 = MathF.Min(o.X + o.Width, r.X + r.Width), y1 = MathF.Min(o.Y + o.Height, r.Y + r.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        Clips.Push(r);
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static void PopClip()
    {
        Clips.Pop();
        Raylib.EndScissorMode();
        // Ending scissor mode turns clipping off altogether, so the enclosing mask's rectangle has
        // to be set again for the siblings still to come.
        if (Clips.Count > 0)
        {
            var r = Clips.Peek();
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    public static RColor ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
