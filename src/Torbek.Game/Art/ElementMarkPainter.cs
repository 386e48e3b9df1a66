using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

internal static class ElementMarkPainter
{
    public static PixelImage Draw(int element) => new Canvas(64, 64).ToImage();
}
