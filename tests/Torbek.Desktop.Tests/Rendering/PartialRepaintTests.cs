/*
 * Runs the draw-list renderer in a hidden Raylib window and compares the pixels it leaves there.
 * Frame builds one screen whose parameters each disturb a different layer, and Capture renders a
 * list and copies the window back as RGBA bytes. Both tests compare captures from a pair of
 * renderers: one pair differs in whether the last frame may be reused, the other in whether
 * pictures load in the background. The window has to be open before the renderers are made, and
 * they are disposed before it closes.
 */
using Raylib_cs;
using Torbek.Desktop.Rendering;
using Torbek.Engine.Drawing;
using Torbek.Game.Art;
using EngineColor = Torbek.Engine.Drawing.Color;

namespace Torbek.Desktop.Tests.Rendering;

/// <summary>
/// Frames painted in part over the kept frame must come out exactly as the same frames painted whole: the window is
/// read back after each frame of a sequence and compared byte for byte with a fresh renderer's picture.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class PartialRepaintTests
{

    /// <summary>
    /// A home-like screen: background picture, a translucent band, soft discs, a framed portrait that breathes with
    /// <paramref name="scale"/>, a clipped card with a picture sticking out of it, text and a badge on top.
    /// </summary>
    private static DrawList Frame(float scale = 1, string title = "Stage 34", EngineColor? disc = null, float cardPicX = 560, EngineColor? badge = null)
    {
        var list = new DrawList { Clear = EngineColor.Hex("#101522") };
        list.Add(new DrawCommand { Kind = DrawKind.Picture, Asset = "bg_home", Rect = new RectF(0, 0, 720, 1280), Color = EngineColor.White, SourceUv = new RectF(0, 0, 1, 1) });
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = new RectF(0, 650, 720, 630), Color = EngineColor.Hex("#0E1222").WithAlpha(144) });
        // The discs share the centre (240, 430), since each inset moves the corner in and takes
        // twice as much off the size: i = 0 gives a 680 square at (-100, 90), i = 5 a 380 square
        // at (50, 240). They are translucent, so blending one a second time over kept pixels would
        // change the colour and fail the comparison.
        for (var i = 0; i < 6; i++)
        {
            var inset = 30f * i;
            list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = new RectF(-100 + inset, 90 + inset, 680 - 2 * inset, 680 - 2 * inset), Color = (disc ?? EngineColor.Hex("#FFD15C")).WithAlpha(38), CornerRadius = 999 });
        }
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = new RectF(30, 208, 420, 420), Color = EngineColor.Hex("#7A5A26"), CornerRadius = 26, BorderWidth = 5, BorderColor = EngineColor.Hex("#FFD15C") });
        // The portrait grows around its fixed centre (240, 418). At scale 1 it spans 42 to 438
        // across, just inside the border drawn next; at 1.05 it spans about 32 to 448 and reaches
        // under that border, so a repaint has to restore what lies above it as well as below.
        var size = 396 * scale;
        list.Add(new DrawCommand { Kind = DrawKind.Picture, Asset = "chara_001", Rect = new RectF(240 - size / 2, 418 - size / 2, size, size), Color = EngineColor.White, SourceUv = new RectF(0, 0, 1, 1) });
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = new RectF(40, 218, 400, 400), CornerRadius = 16, BorderWidth = 4, BorderColor = EngineColor.Hex("#E8C070") });

        var card = new RectF(16, 660, 688, 164);
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = card, Color = EngineColor.Hex("#6A2A22"), CornerRadius = 14 });
        list.Add(new DrawCommand { Kind = DrawKind.ClipPush, Rect = card });
        // Spans 650 to 840 down while the card ends at 660 and 824, so the clip has to cut it at
        // both edges, in a partial repaint too.
        list.Add(new DrawCommand { Kind = DrawKind.Picture, Asset = "enemy_010", Rect = new RectF(cardPicX, 650, 190, 190), Color = EngineColor.White, SourceUv = new RectF(0, 0, 1, 1) });
        // The text command refers to its letters by index in the list's glyphs, so the start is
        // taken before they are added.
        var start = list.Glyphs.Count;
        for (var i = 0; i < title.Length; i++)
        {
            list.AddGlyph(new TextGlyph(title[i], 44 + 22 * i, 690, 40, EngineColor.White, FontFace.Bold));
        }
        list.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(44, 690, 380, 50), GlyphStart = start, GlyphCount = title.Length });
        list.Add(new DrawCommand { Kind = DrawKind.ClipPop });
        list.Add(new DrawCommand { Kind = DrawKind.Rect, Rect = new RectF(560, 840, 36, 36), Color = badge ?? EngineColor.Hex("#E03030"), CornerRadius = 999, BorderWidth = 3, BorderColor = EngineColor.White });
        return list;
    }

    /// <summary>
    /// Both renderers get the same lists in the same order; only the kept one may build on its
    /// previous frame. The order of the frames matters, because each step tests the change from the
    /// one before.
    /// </summary>
    [SkippableFact]
    public void PartialRepaintsMatchWholeRepaintsThroughASequenceOfChanges()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        // What changes from frame to frame: the portrait breathing (over the discs), text inside a clip, a picture in
        // the clip moving, something under everything changing (the underlay has to be made again), the badge on
        // top, then nothing at all, then the portrait again.
        var frames = new[]
        {
            Frame(),
            Frame(scale: 1.02f),
            Frame(scale: 1.05f),
            Frame(scale: 1.05f, title: "Stage 35"),
            Frame(scale: 1.05f, title: "Stage 35", cardPicX: 520),
            Frame(scale: 1.03f, title: "Stage 35", cardPicX: 520, disc: EngineColor.Hex("#80C0FF")),
            Frame(scale: 1.01f, title: "Stage 35", cardPicX: 520, disc: EngineColor.Hex("#80C0FF")),
            Frame(scale: 1.01f, title: "Stage 35", cardPicX: 520, disc: EngineColor.Hex("#80C0FF"), badge: EngineColor.Hex("#30C060")),
            Frame(scale: 1.01f, title: "Stage 35", cardPicX: 520, disc: EngineColor.Hex("#80C0FF"), badge: EngineColor.Hex("#30C060")),
            Frame(scale: 0.98f, title: "Stage 35", cardPicX: 520, disc: EngineColor.Hex("#80C0FF"), badge: EngineColor.Hex("#30C060")),
        };

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Torbek repaint test");
        try
        {
            var fonts = BundledFonts.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
            // Each renderer gets its own atlas and picture cache, so neither can profit from what
            // the other has prepared. The pictures come from PlaceholderArt, as this test puts
            // nothing in the folder named here.
            DrawListRenderer Make() => new(
                fonts,
                new GlyphAtlas(face => File.ReadAllBytes(fonts.PathOf(face))),
                new PictureCache(Path.Combine(AppContext.BaseDirectory, "no-art"), new PlaceholderArt()));
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Declared inside the try so that both are disposed before the finally block closes
            // the window, while the graphics context still exists.
            using var kept = Make();
            using var whole = Make();
            kept.EnableSharedAtlas();
            whole.EnableSharedAtlas();
            for (var i = 0; i < frames.Length; i++)
            {
                var partial = Capture(kept, frames[i], box);
                // Makes the reference renderer paint everything again; without it, both sides
                // would take the partial path and could agree on the same mistake.
                whole.Invalidate();
                var full = Capture(whole, frames[i], box);
                // Mismatching frames are dumped as raw RGBA bytes with no header, so a viewer has
                // to be told the size. The folder must already exist.
                if (Environment.GetEnvironmentVariable("TORBEK_DIFF_DIR") is { } diffDir && !partial.AsSpan().SequenceEqual(full))
                {
                    File.WriteAllBytes(Path.Combine(diffDir, $"partial{i}.rgba"), partial);
                    File.WriteAllBytes(Path.Combine(diffDir, $"full{i}.rgba"), full);
                }
                Assert.True(partial.AsSpan().SequenceEqual(full), $"frame {i} differs from the same frame painted whole ({Differing(partial, full)} bytes)");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// One renderer prepares pictures in the background and the other has them at once. The late
    /// one is first held against a list without pictures, then against the full list.
    /// </summary>
    [SkippableFact]
    public void APicturePreparedInTheBackgroundIsLeftOutUntilReadyThenDrawn()
    {
        Skip.IfNot(TestDisplay.Available, TestDisplay.Missing);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Torbek repaint test");
        try
        {
            var fonts = BundledFonts.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
            var background = new PictureCache(Path.Combine(AppContext.BaseDirectory, "no-art"), new PlaceholderArt());
            using var late = new DrawListRenderer(fonts, new GlyphAtlas(face => File.ReadAllBytes(fonts.PathOf(face))), background);
            using var now = new DrawListRenderer(fonts, new GlyphAtlas(face => File.ReadAllBytes(fonts.PathOf(face))),
                new PictureCache(Path.Combine(AppContext.BaseDirectory, "no-art"), new PlaceholderArt()));
            late.EnableSharedAtlas(backgroundPictures: true);
            now.EnableSharedAtlas();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var list = Frame();
            var plain = new DrawList { Clear = list.Clear };
            // Only the picture commands are dropped. The rest keep their order, so the clip push
            // and pop still pair up around the card.
            foreach (var c in list.Commands.Where(c => c.Kind != DrawKind.Picture))
            {
                plain.Add(c);
            }
            // The text command copied above still holds its glyph start and count, so all glyphs
            // are copied in the same order.
            foreach (var g in list.Glyphs)
            {
                plain.AddGlyph(g);
            }

            // The first frame goes without its pictures, like the same list with none.
            var first = Capture(late, list, box);
            Assert.True(first.AsSpan().SequenceEqual(Capture(now, plain, box)), "the first frame drew a picture that was not ready");

            // The wait is bounded so that a picture that never gets ready fails the assertion
            // below instead of hanging the run.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (background.ReadyVersion < 3 && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }
            // Frame uses three pictures: bg_home, chara_001 and enemy_010. A picture added there
            // changes this count and the one in the loop.
            Assert.Equal(3, background.ReadyVersion);
            // Once they are ready the same list is drawn again, whole.
            Assert.True(Capture(late, list, box).AsSpan().SequenceEqual(Capture(now, list, box)), "the pictures did not appear once ready");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Reads the frame between Render and EndDrawing, because EndDrawing swaps the buffers and the
    /// back buffer's contents cannot be relied on afterwards.
    /// </summary>
    private static unsafe byte[] Capture(DrawListRenderer renderer, DrawList list, Letterbox box)
    {
        Raylib.BeginDrawing();
        renderer.Render(list, box);
        // Raylib batches draw calls; without this flush the last ones could be missing from the
        // image read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            // Four bytes a pixel, so a 540 by 960 image gives 2,073,600. The copy is needed
            // because the image's memory is native and is released in the finally block.
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Counts bytes, not pixels: one pixel wrong in three channels counts as 3. Zip stops at the
    /// shorter array.
    /// </summary>
    private static int Differing(byte[] a, byte[] b) => a.Zip(b).Count(p => p.First != p.Second);
}
