using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

internal static class FramePainter
{
    public static PixelImage Draw(int rarity) => new Canvas(64, 64).ToImage();
}
