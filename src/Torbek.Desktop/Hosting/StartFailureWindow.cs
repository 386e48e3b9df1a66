using System.Numerics;
using Raylib_cs;
using Torbek.Desktop.Rendering;

namespace Torbek.Desktop.Hosting;

/// <summary>
/// Tells the player why the game cannot start: every line on stderr, and, when a display is there, a small plain
/// window with the problems wrapped to its width (scrolled by the wheel when they do not fit) and a Close button.
/// Escape and Enter close it too. Under <c>--frames N</c> it closes by itself after N frames, and <c>--screenshot</c>
/// captures its last one.
/// </summary>
internal static class StartFailureWindow
{
    /// <summary>Window size at start, in pixels.</summary>
    public const int Width = 640;

    /// <summary>Window height at start, in pixels.</summary>
    public const int Height = 420;

    /// <summary>The window's title, also drawn as its heading.</summary>
    public const string Title = "Torbek cannot start";

    private const int Margin = 24;
    private const float TitleSize = 26;
    private const float BodySize = 18;
    private const float LineGap = 5;

    /// <summary>Extra space between letters, in pixels: the bundled font sets tight at these sizes.</summary>
    private const float TextSpacing = 1;
    private const int ButtonWidth = 120;
    private const int ButtonHeight = 40;

    /// <summary>Wheel steps are this many lines.</summary>
    private const int LinesPerWheelStep = 3;

    private static readonly Color Background = new(30, 32, 40, 255);
    private static readonly Color TitleColour = new(255, 196, 120, 255);
    private static readonly Color TextColour = new(232, 232, 238, 255);
    private static readonly Color ButtonColour = new(70, 96, 160, 255);
    private static readonly Color ButtonHover = new(92, 122, 196, 255);

    /// <summary>
    /// Prints <paramref name="failure"/> and shows it, in the game's window when <paramref name="windowIsOpen"/>
    /// (which is then closed), else in a window of its own if a display is there. Returns the failure's exit code.
    /// </summary>
    /// <param name="fontPath">The bundled font, or null to draw with raylib's own (the font files may be the damaged ones).</param>
    public static int Report(CannotStartException failure, HostOptions options, string? fontPath, bool windowIsOpen)
    {
        foreach (var line in failure.TerminalLines(Redactor.ForThisMachine))
        {
            Console.Error.WriteLine(line);
        }
        if (windowIsOpen)
        {
            Raylib.SetWindowTitle(Title);
            Raylib.SetWindowMinSize(320, 240);
            Raylib.SetWindowSize(Width, Height);
        }
        else
        {
            if (!DisplayProbe.CanOpenWindow())
            {
                return failure.ExitCode;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib.InitWindow(Width, Height, Title);
            if (!Raylib.IsWindowReady())
            {
                return failure.ExitCode;
            }
        }
        try
        {
            Show(failure, options, fontPath);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return failure.ExitCode;
    }

    /// <summary>The paragraphs of the window: the headline, each problem as a bullet, the advice.</summary>
    public static IReadOnlyList<(string Text, bool Bullet)> Paragraphs(CannotStartException failure, Redactor redactor)
    {
        var paragraphs = new List<(string, bool)> { (redactor.Redact(Capitalised(failure.Headline)), false) };
        paragraphs.AddRange(failure.Problems.Select(p => (redactor.Redact(p), true)));
        paragraphs.Add((redactor.Redact(failure.Advice), false));
        return paragraphs;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines no wider than <paramref name="width"/> as <paramref name="measure"/>
    /// says: at spaces where it can, inside a word too long for a line of its own (a long path) where it must, and
    /// always at a line break. Never returns an empty list.
    /// </summary>
    public static List<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var joined = line.Length == 0 ? word : line + " " + word;
                if (measure(joined) <= width)
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0)
                {
                    lines.Add(line);
                }
                line = word;
                // A word wider than the whole line is cut where it overflows.
                while (line.Length > 1 && measure(line) > width)
                {
                    var fits = 1;
                    while (fits < line.Length && measure(line[..(fits + 1)]) <= width)
                    {
                        fits++;
                    }
                    lines.Add(line[..fits]);
                    line = line[fits..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private static void Show(CannotStartException failure, HostOptions options, string? fontPath)
    {
        // Escape closes this window; the game's own window leaves closing to the window system.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var paragraphs = Paragraphs(failure, Redactor.ForThisMachine);
        var allText = Title + "Close" + string.Concat(paragraphs.Select(p => p.Text));
        var (titleFont, titleOwned) = LoadFont(fontPath, TitleSize, allText);
        var (bodyFont, bodyOwned) = LoadFont(fontPath, BodySize, allText);
        try
        {
            var scroll = 0f;
            var frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
                {
                    break;
                }
                var w = Raylib.GetScreenWidth();
                var h = Raylib.GetScreenHeight();
                var lineHeight = BodySize + LineGap;
                var lines = Layout(paragraphs, bodyFont, w - 2 * Margin);
                var top = Margin + TitleSize + 14;
                var bottom = h - Margin - ButtonHeight - 12;
                var visible = Math.Max(0, bottom - top);
                var overflow = Math.Max(0, lines.Count * lineHeight - visible);
                scroll = Math.Clamp(scroll - Raylib.GetMouseWheelMove() * lineHeight * LinesPerWheelStep, 0, overflow);

                var button = new Rectangle(w - Margin - ButtonWidth, h - Margin - ButtonHeight, ButtonWidth, ButtonHeight);
                var hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), button);
                var clicked = hover && Raylib.IsMouseButtonReleased(MouseButton.Left);

                Raylib.BeginDrawing();
                Raylib.ClearBackground(Background);
                Raylib.DrawTextEx(titleFont, Title, new Vector2(Margin, Margin), TitleSize, TextSpacing, TitleColour);
                Raylib.BeginScissorMode(0, (int)top, w, (int)visible);
                for (var i = 0; i < lines.Count; i++)
                {
                    var y = top + i * lineHeight - scroll;
                    if (y + lineHeight < top || y > bottom)
                    {
                        continue;
                    }
                    Raylib.DrawTextEx(bodyFont, lines[i].Text, new Vector2(Margin + lines[i].Indent, y), BodySize, TextSpacing, TextColour);
                }
                Raylib.EndScissorMode();
                if (overflow > 0)
                {
                    // A thin bar at the right edge shows where the view is in the list.
                    var barHeight = visible * visible / (visible + overflow);
                    var barY = top + (visible - barHeight) * (scroll / overflow);
                    Raylib.DrawRectangleRec(new Rectangle(w - 8, barY, 4, barHeight), ButtonColour);
                }
                Raylib.DrawRectangleRec(button, hover ? ButtonHover : ButtonColour);
                var label = Raylib.MeasureTextEx(bodyFont, "Close", BodySize, TextSpacing);
                Raylib.DrawTextEx(bodyFont, "Close", new Vector2(button.X + (button.Width - label.X) / 2, button.Y + (button.Height - label.Y) / 2), BodySize, TextSpacing, Color.White);

                frames++;
                var isLast = options.Frames is { } n && frames >= n;
                if (isLast && options.ScreenshotPath is { } shot && !Screenshot.TryCapture(shot, out var error))
                {
                    Console.Error.WriteLine($"Torbek could not write the screenshot {shot}: {error}");
                }
                Raylib.EndDrawing();
                if (clicked || isLast)
                {
                    break;
                }
            }
        }
        finally
        {
            if (titleOwned)
            {
                Raylib.UnloadFont(titleFont);
            }
            if (bodyOwned)
            {
                Raylib.UnloadFont(bodyFont);
            }
        }
    }

    /// <summary>Every line of the window's text at <paramref name="width"/>, with its indent: a bullet's lines stand after its dash.</summary>
    private static List<(string Text, float Indent)> Layout(IReadOnlyList<(string Text, bool Bullet)> paragraphs, Font font, float width)
    {
        float Measure(string s) => Raylib.MeasureTextEx(font, s, BodySize, TextSpacing).X;
        var bullet = "- ";
        var indent = Measure(bullet);
        var lines = new List<(string, float)>();
        for (var p = 0; p < paragraphs.Count; p++)
        {
            var (text, isBullet) = paragraphs[p];
            // A blank line between the headline, the list and the advice; none between two bullets.
            if (p > 0 && !(isBullet && paragraphs[p - 1].Bullet))
            {
                lines.Add(("", 0));
            }
            var wrapped = Wrap(text, isBullet ? width - indent : width, Measure);
            for (var i = 0; i < wrapped.Count; i++)
            {
                lines.Add(isBullet && i == 0 ? (bullet + wrapped[i], 0) : (wrapped[i], isBullet ? indent : 0));
            }
        }
        return lines;
    }

    /// <summary>The bundled font at <paramref name="size"/> pixels with the characters of <paramref name="text"/>, or raylib's own when it cannot be read.</summary>
    private static (Font Font, bool Owned) LoadFont(string? path, float size, string text)
    {
        if (path != null && File.Exists(path))
        {
            var codepoints = Enumerable.Range(32, 95).Concat(text.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
            var font = Raylib.LoadFontEx(path, (int)size, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }
        return (Raylib.GetFontDefault(), false);
    }
}
