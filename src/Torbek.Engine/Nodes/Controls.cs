using System.Numerics;
using Torbek.Engine.Drawing;

namespace Torbek.Engine.Nodes;

/// <summary>A list of listeners that can be added and removed while it is being invoked.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes one registration of exactly this delegate; returns false when it was not there.</summary>
    public bool RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener registered when the call began, in order.</summary>
    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            l();
        }
    }
}

/// <summary>A node that reacts to the pointer. The input router delivers presses to the nearest control above the hit node.</summary>
public abstract class Control : Panel
{
    protected Control(string name)
        : base(name)
    {
        TakesInput = true;
    }

    /// <summary>A control that is not interactable takes presses (it still covers what is below) but does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer holds this control down.</summary>
    public bool IsPressed { get; private set; }

    internal void PointerDown()
    {
        IsPressed = true;
        OnPointerDown();
    }

    internal void PointerUp()
    {
        IsPressed = false;
        OnPointerUp();
    }

    protected virtual void OnPointerDown()
    {
    }

    protected virtual void OnPointerUp()
    {
    }

    /// <summary>A press and release on this control.</summary>
    protected internal virtual void OnClick()
    {
    }
}

/// <summary>
/// A button: click listeners, press and release hooks (sounds, animations), a pressed look (slightly smaller and
/// darker) and a dimmed look when not interactable.
/// </summary>
public class Button : Control
{
    public Button(string name = "", Color? fill = null)
        : base(name)
    {
        Color = fill ?? Color.Transparent;
    }

    /// <summary>Runs on every click (press and release on the button).</summary>
    public ClickEvent OnClicked { get; } = new();

    /// <summary>Runs when the pointer goes down on the button.</summary>
    public ClickEvent OnPressed { get; } = new();

    /// <summary>Runs when the pointer that pressed the button is released, wherever it is.</summary>
    public ClickEvent OnReleased { get; } = new();

    /// <summary>Scale of the button while held.</summary>
    public float PressScale { get; set; } = 0.95f;

    /// <summary>Fades the button's subtree while not interactable.</summary>
    public bool DimWhenDisabled { get; set; } = true;

    protected override Color DrawColor => IsPressed && Interactable ? Color.Shade(-0.15f) : Color;

    protected internal override float SubtreeAlpha => !Interactable && DimWhenDisabled ? 0.5f : 1f;

    protected override void OnPointerDown()
    {
        if (!Interactable)
        {
            return;
        }
        LookScale = PressScale;
        OnPressed.Invoke();
    }

    protected override void OnPointerUp()
    {
        LookScale = 1f;
        if (Interactable)
        {
            OnReleased.Invoke();
        }
    }

    protected internal override void OnClick()
    {
        if (Interactable)
        {
            OnClicked.Invoke();
        }
    }

    /// <summary>Simulates a click in code (no hit-test): used by keyboard shortcuts.</summary>
    public void Press() => OnClick();
}

/// <summary>An on/off switch. A click flips it; <see cref="Checkmark"/> is shown while on.</summary>
public class Toggle : Button
{
    private bool isOn;

    public Toggle(string name = "", bool isOn = false)
        : base(name)
    {
        this.isOn = isOn;
    }

    public event Action<bool>? ValueChanged;

    /// <summary>The node shown while on and hidden while off.</summary>
    public Node? Checkmark { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Changes the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    protected internal override void OnClick()
    {
        if (!Interactable)
        {
            return;
        }
        IsOn = !IsOn;
        base.OnClick();
    }

    protected internal override void BeforeLayout(double now)
    {
        Checkmark?.SetActive(isOn);
    }
}

/// <summary>Tabs: buttons that each show one page and hide the others. The selected tab takes the selected colour.</summary>
public class TabGroup : Node
{
    private readonly List<(Button Tab, Node Page)> tabs = new();

    public TabGroup(string name = "")
        : base(name)
    {
    }

    public int SelectedIndex { get; private set; } = -1;

    public Color SelectedColor { get; set; } = Color.White;
    public Color NormalColor { get; set; } = new(128, 128, 128);

    public event Action<int>? TabChanged;

    public IReadOnlyList<(Button Tab, Node Page)> Tabs => tabs;

    /// <summary>Adds a tab; clicking its button switches to its page.</summary>
    public void AddTab(Button tab, Node page)
    {
        var index = tabs.Count;
        tabs.Add((tab, page));
        tab.OnClicked.AddListener(() => SwitchTab(index));
        Restyle();
        if (SelectedIndex < 0)
        {
            SwitchTab(0);
        }
        else
        {
            page.SetActive(false);
        }
    }

    /// <summary>Shows page <paramref name="index"/> and hides the others; out-of-range indices do nothing.</summary>
    public void SwitchTab(int index)
    {
        if (index < 0 || index >= tabs.Count)
        {
            return;
        }
        var changed = index != SelectedIndex;
        SelectedIndex = index;
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Page.SetActive(i == index);
        }
        Restyle();
        if (changed)
        {
            TabChanged?.Invoke(index);
        }
    }

    private void Restyle()
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].Tab.Color = i == SelectedIndex ? SelectedColor : NormalColor;
        }
    }
}

/// <summary>
/// A vertical scroll view: its children are clipped to it and <see cref="Content"/> slides inside. The position is
/// normalised: 1 shows the top of the content, 0 the bottom. A position that was set is kept as content grows, so
/// setting 0 keeps the newest line of a log in view.
/// </summary>
public class ScrollView : Control
{
    private float normalized = 1f;
    private float dragStartY;
    private float dragStartOffset;

    public ScrollView(string name = "")
        : base(name)
    {
        ClipsChildren = true;
        Content = new Node("Content");
        Content.AnchorMin = new Vector2(0, 0);
        Content.AnchorMax = new Vector2(1, 0);
        Content.Pivot = new Vector2(0.5f, 0);
        Content.ChildLayout = new Layout.VerticalLayout { FitHeight = true };
        Add(Content);
    }

    /// <summary>The node that holds the scrolled items.</summary>
    public Node Content { get; }

    /// <summary>Virtual pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    public Color ScrollbarColor { get; set; } = new(255, 255, 255, 90);

    /// <summary>Width in virtual pixels of the strip along the right edge that the scroll bar is drawn in.</summary>
    public const float ScrollbarStrip = 6f;

    /// <summary>Normalised vertical position, 0..1 (1 = top).</summary>
    public float VerticalNormalizedPosition
    {
        get => normalized;
        set => normalized = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How far the content can move, in virtual pixels (0 when it fits).</summary>
    public float ScrollRange => MathF.Max(0, Content.LocalRect.Height - LocalRect.Height);

    /// <summary>Current offset from the top of the content, in virtual pixels.</summary>
    public float Offset => ScrollRange * (1 - normalized);

    internal void BeginDrag(float y)
    {
        dragStartY = y;
        dragStartOffset = Offset;
    }

    internal void Drag(float y) => SetOffset(dragStartOffset - (y - dragStartY) / MathF.Max(0.0001f, World.ScaleY));

    internal void ScrollBy(float notches) => SetOffset(Offset - notches * WheelStep);

    private void SetOffset(float offset)
    {
        var range = ScrollRange;
        normalized = range <= 0 ? 1f : Math.Clamp(1 - offset / range, 0f, 1f);
    }

    protected internal override bool AfterChildrenLayout()
    {
        var want = -Offset;
        if (MathF.Abs(Content.Position.Y - want) < 0.01f)
        {
            return false;
        }
        Content.Position = new Vector2(Content.Position.X, want);
        return true;
    }

    protected internal override void EmitAfterChildren(DrawContext context)
    {
        var range = ScrollRange;
        if (range <= 0.5f)
        {
            return;
        }
        var b = Bounds;
        var viewH = b.Height;
        var barH = MathF.Max(24, viewH * viewH / (viewH + range * World.ScaleY));
        var y = b.Y + (viewH - barH) * (1 - normalized);
        context.Rect(new RectF(b.Right - ScrollbarStrip, y, 4, barH), ScrollbarColor, 2);
    }
}
