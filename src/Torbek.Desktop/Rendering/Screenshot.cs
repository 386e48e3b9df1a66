using Raylib_cs;

namespace Torbek.Desktop.Rendering;

/// <summary>Writes what has been drawn into the back buffer so far as a PNG.</summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// Call between BeginDrawing and EndDrawing, after the frame is drawn: the pending draw batch is flushed, the back
    /// buffer read at window size, encoded as PNG whatever the file name's extension, and written (the folder is
    /// created). Returns false with the reason when any step fails.
    /// </summary>
    public static bool TryCapture(string path, out string error)
    {
        error = string.Empty;
        // raylib batches draws until EndDrawing; the pixels must be in the buffer before they are read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            error = "the window's pixels could not be read";
            return false;
        }
        try
        {
            var size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            }
            if (png == null || size <= 0)
            {
                error = "the PNG could not be encoded";
                return false;
            }
            try
            {
                var full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
                {
                    Directory.CreateDirectory(folder);
                }
                using var file = new FileStream(full, FileMode.Create, FileAccess.Write);
                file.Write(new ReadOnlySpan<byte>(png, size));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = e.Message;
                return false;
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
