using Torbek.Engine.Drawing;

namespace Torbek.Game.Art;

internal static class EnemyPainter
{
    public static PixelImage Draw(string name, int element) => new Canvas(64, 64).ToImage();
}
