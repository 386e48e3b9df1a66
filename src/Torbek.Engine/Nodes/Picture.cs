using Torbek.Engine.Drawing;

namespace Torbek.Engine.Nodes;

/// <summary>How a picture's fill amount crops it.</summary>
public enum FillMethod : byte
{
    /// <summary>The whole picture is drawn.</summary>
    None,

    /// <summary>Cropped horizontally; the fill grows from <see cref="FillOrigin.Start"/> (left) or End (right).</summary>
    Horizontal,

    /// <summary>Cropped vertically; the fill grows from <see cref="FillOrigin.Start"/> (bottom) or End (top).</summary>
    Vertical,
}

public enum FillOrigin : byte
{
    Start,
    End,
}

/// <summary>
/// A picture by asset name, tinted, optionally nine-sliced or cropped by a fill amount (gauges).
/// With no asset it draws its tint as a plain rectangle, so a gauge bar works without art.
/// </summary>
public class Picture : Node
{
    private int loadTicket;

    public Picture(string name = "", string? asset = null)
        : base(name)
    {
        Asset = asset;
    }

    /// <summary>The asset name ("chara_001", "Art/icon_dia"), or null.</summary>
    public string? Asset { get; set; }

    public Color Tint { get; set; } = Color.White;

    public FillMethod Fill { get; set; }
    public FillOrigin Origin { get; set; }

    private float fillAmount = 1f;

    /// <summary>Fill amount 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Nine-slice borders in source pixels; empty draws the picture stretched.</summary>
    public NineSlice Slice { get; set; }

    /// <summary>Scale of the slice borders in virtual pixels per source pixel.</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Corner radius used when there is no asset and the tint is drawn as a rectangle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Starts an asynchronous picture request and returns its ticket. Only the newest ticket's answer is taken:
    /// an older one that arrives late, or any answer after the node is destroyed, is dropped.
    /// </summary>
    public int BeginLoad() => ++loadTicket;

    /// <summary>Delivers the picture of a request; returns false when the answer was dropped.</summary>
    public bool FinishLoad(int ticket, string? asset)
    {
        if (ticket != loadTicket || IsDestroyed)
        {
            return false;
        }
        Asset = asset;
        return true;
    }

    protected internal override void Emit(DrawContext context)
    {
        var rect = Bounds;
        var uv = new RectF(0, 0, 1, 1);
        if (Fill != FillMethod.None)
        {
            var f = fillAmount;
            if (f <= 0)
            {
                return;
            }
            if (Fill == FillMethod.Horizontal)
            {
                var w = rect.Width * f;
                rect = Origin == FillOrigin.Start ? rect with { Width = w } : new RectF(rect.Right - w, rect.Y, w, rect.Height);
                uv = Origin == FillOrigin.Start ? new RectF(0, 0, f, 1) : new RectF(1 - f, 0, f, 1);
            }
            else
            {
                var h = rect.Height * f;
                rect = Origin == FillOrigin.Start ? new RectF(rect.X, rect.Bottom - h, rect.Width, h) : rect with { Height = h };
                uv = Origin == FillOrigin.Start ? new RectF(0, 1 - f, 1, f) : new RectF(0, 0, 1, f);
            }
        }
        if (Asset is { Length: > 0 } asset)
        {
            context.Picture(rect, asset, Tint, uv, Fill == FillMethod.None ? Slice : default, SliceScale * World.ScaleX);
        }
        else
        {
            context.Rect(rect, Tint, CornerRadius * World.ScaleX);
        }
    }
}
