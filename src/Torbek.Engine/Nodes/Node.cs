using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Layout;
using Torbek.Engine.Timing;

namespace Torbek.Engine.Nodes;

/// <summary>
/// A node of the retained screen tree. Its rectangle is laid out against its parent's (anchors, pivot, position
/// and size, in virtual pixels, y down). A hidden node hides its subtree; the children keep their own flags.
/// Structural changes to a tree that is inside a running frame (adding, destroying) are applied at frame end.
/// </summary>
public class Node
{
    private readonly List<Node> children = new();
    private List<Routine>? routines;
    private bool activeSelf = true;

    public Node(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>An optional tag; <see cref="Stage.FindWithTag"/> and <see cref="Stage.DestroyWithTag"/> use it.</summary>
    public string? Tag { get; set; }

    public Node? Parent { get; private set; }

    public IReadOnlyList<Node> Children => children;

    public int ChildCount => children.Count;

    /// <summary>The stage whose tree holds this node, or null while detached.</summary>
    public Stage? Stage { get; private set; }

    /// <summary>Set by <see cref="Destroy"/>; a destroyed node is never drawn, hit or updated again.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this node and every ancestor are active and none is destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.activeSelf || n.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        OnActiveChanged(active);
    }

    /// <summary>Called when the node's own active flag changes (a cover starts its fade here).</summary>
    protected virtual void OnActiveChanged(bool active)
    {
    }

    // ---- layout ------------------------------------------------------------------------------------------

    /// <summary>Top-left anchor as a fraction of the parent's rectangle (0..1, y down).</summary>
    public Vector2 AnchorMin { get; set; }

    /// <summary>Bottom-right anchor as a fraction of the parent's rectangle. Equal to AnchorMin for a fixed size.</summary>
    public Vector2 AnchorMax { get; set; }

    /// <summary>The point of the node (fraction of its size) that <see cref="Position"/> places and scale pivots around.</summary>
    public Vector2 Pivot { get; set; }

    /// <summary>Offset of the pivot from the anchor point, in virtual pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size in virtual pixels, added to the anchor span (so it is the full size when the anchors meet).</summary>
    public Vector2 Size { get; set; }

    /// <summary>Scale around the pivot; children inherit it.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Opacity 0..1, multiplied into every descendant.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When set, this node arranges its active children itself (lists, grids).</summary>
    public LayoutGroup? ChildLayout { get; set; }

    /// <summary>True for nodes the pointer hits: buttons and covers. A visible cover takes the presses of what lies below.</summary>
    public bool TakesInput { get; set; }

    /// <summary>Children are clipped to this node's rectangle (and cannot be hit outside it).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>Rectangle in the parent's space, from the last layout.</summary>
    public RectF LocalRect { get; internal set; }

    /// <summary>Rectangle in virtual-screen space, from the last layout.</summary>
    public RectF Bounds { get; internal set; }

    internal Transform2 World { get; set; } = Transform2.Identity;

    /// <summary>An extra scale applied at draw time only (a pressed button's look).</summary>
    internal float LookScale { get; set; } = 1f;

    /// <summary>Preferred height for a layout group, given a width; null means use <see cref="Size"/>.Y.</summary>
    protected internal virtual float? PreferredHeight(float width) => null;

    // ---- tree --------------------------------------------------------------------------------------------

    /// <summary>Appends <paramref name="child"/> as the last child. Inside a running frame the change applies at frame end.</summary>
    public T Add<T>(T child)
        where T : Node
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this || IsAncestorOf(child))
        {
            throw new InvalidOperationException($"Node '{child.Name}' cannot become a child of its own descendant '{Name}'.");
        }
        if (Stage is { IsUpdating: true } stage)
        {
            stage.Defer(() => AttachNow(child));
        }
        else
        {
            AttachNow(child);
        }
        return child;
    }

    private bool IsAncestorOf(Node n)
    {
        for (var p = Parent; p != null; p = p.Parent)
        {
            if (p == n)
            {
                return true;
            }
        }
        return false;
    }

    private void AttachNow(Node child)
    {
        if (IsDestroyed || child.IsDestroyed)
        {
            return;
        }
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        child.SetStage(Stage);
    }

    /// <summary>Moves this node to the end of its parent's children, so it draws (and hits) above its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent is not { } p)
        {
            return;
        }
        if (Stage is { IsUpdating: true } stage)
        {
            stage.Defer(() => p.AttachNow(this));
        }
        else
        {
            p.AttachNow(this);
        }
    }

    internal void SetStage(Stage? stage)
    {
        Stage = stage;
        foreach (var c in children)
        {
            c.SetStage(stage);
        }
    }

    internal void MakeRoot(Stage stage) => SetStage(stage);

    /// <summary>
    /// Destroys the node and its subtree: its routines are cancelled and its tweens killed at once, and it is removed
    /// from its parent at frame end (at once outside a frame).
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        MarkDestroyed();
        if (Stage is { IsUpdating: true } stage)
        {
            stage.Defer(Detach);
        }
        else
        {
            Detach();
        }
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        if (routines != null)
        {
            foreach (var r in routines.ToArray())
            {
                r.Cancel();
            }
        }
        Stage?.Tweens.Kill(this);
        OnDestroyed();
        foreach (var c in children)
        {
            c.MarkDestroyed();
        }
    }

    /// <summary>Called once when the node is destroyed.</summary>
    protected virtual void OnDestroyed()
    {
    }

    private void Detach()
    {
        Parent?.children.Remove(this);
        Parent = null;
        SetStage(null);
    }

    /// <summary>Destroys every child.</summary>
    public void DestroyChildren()
    {
        foreach (var c in children.ToArray())
        {
            c.Destroy();
        }
    }

    internal void AttachRoutine(Routine r) => (routines ??= new()).Add(r);

    internal void DetachRoutine(Routine r) => routines?.Remove(r);

    public Node GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Node '{Name}' has {children.Count} children; no child {index}.");
        }
        return children[index];
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Follows a path of child names separated by '/' ("Header/DiaText"); null when a step is missing.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node == null)
            {
                return null;
            }
        }
        return node;
    }

    /// <summary>Follows a path of child indices ("0/1/0"); null when an index is out of range.</summary>
    public Node? FindByIndexPath(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, out var i) || i < 0 || i >= node.children.Count)
            {
                return null;
            }
            node = node.children[i];
        }
        return node;
    }

    /// <summary>The first descendant (depth first, in order) with this name, or null.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed)
            {
                continue;
            }
            if (c.Name == name)
            {
                return c;
            }
            if (c.FindDeep(name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Every descendant and this node, depth first in draw order.</summary>
    public IEnumerable<Node> DescendantsAndSelf()
    {
        yield return this;
        foreach (var c in children.ToArray())
        {
            foreach (var d in c.DescendantsAndSelf())
            {
                yield return d;
            }
        }
    }

    /// <summary>Name path from the root ("PanelAll/PanelHome/ButtonGacha").</summary>
    public string PathFromRoot()
    {
        var parts = new List<string>();
        for (var n = this; n?.Parent != null; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    // ---- drawing -----------------------------------------------------------------------------------------

    /// <summary>Adds this node's own commands (not its children's).</summary>
    protected internal virtual void Emit(DrawContext context)
    {
    }

    /// <summary>Called before layout each frame (pull-bound texts refresh here).</summary>
    protected internal virtual void BeforeLayout(double now)
    {
    }

    /// <summary>Called after this node's rectangle is known and before its children are laid out.</summary>
    protected internal virtual void AfterLayout()
    {
    }

    /// <summary>Called after the children are laid out; return true to lay the children out again (a scroll moved).</summary>
    protected internal virtual bool AfterChildrenLayout() => false;

    /// <summary>Adds commands drawn above this node's children (a scroll bar).</summary>
    protected internal virtual void EmitAfterChildren(DrawContext context)
    {
    }

    /// <summary>Extra alpha factor for this subtree (a disabled button fades).</summary>
    protected internal virtual float SubtreeAlpha => 1f;

    public override string ToString() => $"{GetType().Name} '{Name}'";
}
