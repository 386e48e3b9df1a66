using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

internal static class MaterialPainter
{
    public static PixelImage Draw(string name, int tier, int element) => new Canvas(64, 64).ToImage();
}
