using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

internal static class BackgroundPainter
{
    public static PixelImage Draw(string name) => new Canvas(64, 64).ToImage();
}
