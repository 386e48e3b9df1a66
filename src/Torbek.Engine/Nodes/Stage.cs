using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Input;
using Torbek.Engine.Layout;
using Torbek.Engine.Timing;
using Torbek.Engine.Tweens;

namespace Torbek.Engine.Nodes;

/// <summary>
/// The screen tree and everything that runs on its frame. One frame, in this fixed order:
/// 1. advance the frame clock; 2. input (hit-test, clicks, typing); 3. drain the main-thread queue;
/// 4. routines, then tweens; 5. per-frame hooks; 6. structural changes made since step 2 are applied;
/// 7. frame-end callbacks (the save store commits here); 8. layout; 9. the draw list.
/// </summary>
public sealed class Stage
{
    /// <summary>Width of the portrait virtual screen, in virtual pixels.</summary>
    public const float Width = 720;

    /// <summary>Height of the portrait virtual screen, in virtual pixels.</summary>
    public const float Height = 1280;

    private readonly List<Action> deferred = new();
    private readonly List<Action> frameHooks = new();
    private readonly List<Action> frameEnd = new();
    private readonly DrawList drawList = new();
    private readonly DrawContext drawContext;
    private readonly List<Action> callbacks = new();

    public Stage(IFontLibrary fonts)
    {
        Fonts = fonts;
        Clock = new FrameClock();
        Routines = new Scheduler(Clock);
        Tweens = new TweenManager(Routines);
        Input = new InputRouter(this);
        Root = new Node("Root");
        Root.At(0, 0, Width, Height);
        Root.MakeRoot(this);
        drawContext = new DrawContext(drawList, fonts);
        LayoutPass.Run(Root, new RectF(0, 0, Width, Height), 0);
    }

    public Node Root { get; }
    public FrameClock Clock { get; }
    public Scheduler Routines { get; }
    public TweenManager Tweens { get; }
    public MainThreadQueue MainThread { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public IFontLibrary Fonts { get; }
    public InputRouter Input { get; }

    /// <summary>Logical time in seconds: a running routine step's due time, else the frame time.</summary>
    public double Now => Routines.Now;

    /// <summary>True from the input phase until structural changes are applied; adds and destroys are deferred then.</summary>
    public bool IsUpdating { get; private set; }

    /// <summary>Background colour behind everything.</summary>
    public Color ClearColor { get; set; } = new(12, 14, 24);

    /// <summary>The draw list of the last frame.</summary>
    public DrawList LastDrawList => drawList;

    /// <summary>Adds work that runs every frame after routines and tweens. Dispose the result to remove it.</summary>
    public IDisposable AddFrameHook(Action hook)
    {
        frameHooks.Add(hook);
        return new Removal(() => frameHooks.Remove(hook));
    }

    /// <summary>Adds work that runs at the end of every frame, after structural changes (the save store commits here).</summary>
    public IDisposable AddFrameEnd(Action callback)
    {
        frameEnd.Add(callback);
        return new Removal(() => frameEnd.Remove(callback));
    }

    internal void Defer(Action change) => deferred.Add(change);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> with the given input and returns its draw list.</summary>
    public DrawList RunFrame(double deltaSeconds, InputFrame? input = null)
    {
        Update(deltaSeconds, input);
        Layout();
        return BuildDrawList();
    }

    /// <summary>
    /// A frame without its layout and drawing: clock, input, posted work, routines, tweens, hooks, structural
    /// changes and the frame-end callbacks. For computing game state headless (benchmarks, simulations).
    /// </summary>
    public void Update(double deltaSeconds, InputFrame? input = null)
    {
        Clock.Advance(deltaSeconds);
        MainThread.BeginFrame();
        IsUpdating = true;
        try
        {
            if (input != null)
            {
                Input.Process(input);
            }
            MainThread.Drain();
            Routines.Update();
            Tweens.Update(Clock.Now);
            // A hook may add or remove hooks; the frame runs the ones present when the phase began.
            RunAll(frameHooks);
        }
        finally
        {
            ApplyDeferred();
        }
        RunAll(frameEnd);
    }

    private void RunAll(List<Action> list)
    {
        callbacks.Clear();
        callbacks.AddRange(list);
        foreach (var callback in callbacks)
        {
            callback();
        }
        callbacks.Clear();
    }

    private void ApplyDeferred()
    {
        // Changes made while applying (a destroyed node's handler adding another) are applied in the same pass.
        for (var i = 0; i < deferred.Count; i++)
        {
            deferred[i]();
        }
        deferred.Clear();
        IsUpdating = false;
    }

    /// <summary>Lays the tree out now (tests call this after building a tree outside a frame).</summary>
    public void Layout() => LayoutPass.Run(Root, new RectF(0, 0, Width, Height), Clock.Now);

    /// <summary>Builds the draw list from the current layout.</summary>
    public DrawList BuildDrawList()
    {
        drawList.Reset();
        drawList.Clear = ClearColor;
        drawContext.Reset(Clock.Now);
        Visit(Root, 1f);
        return drawList;
    }

    private void Visit(Node n, float parentAlpha)
    {
        if (!n.ActiveSelf || n.IsDestroyed)
        {
            return;
        }
        var alpha = parentAlpha * n.Alpha * n.SubtreeAlpha;
        if (alpha <= 0.002f)
        {
            return;
        }
        drawContext.Alpha = alpha;
        if (drawContext.IsVisible(n.Bounds))
        {
            n.Emit(drawContext);
        }
        if (n.ChildCount == 0)
        {
            if (drawContext.IsVisible(n.Bounds))
            {
                n.EmitAfterChildren(drawContext);
            }
            return;
        }
        if (n.ClipsChildren)
        {
            drawContext.PushClip(n.Bounds);
        }
        foreach (var c in n.Children)
        {
            Visit(c, alpha);
        }
        if (n.ClipsChildren)
        {
            drawContext.PopClip();
        }
        drawContext.Alpha = alpha;
        if (drawContext.IsVisible(n.Bounds))
        {
            n.EmitAfterChildren(drawContext);
        }
    }

    /// <summary>The topmost active node that takes input at <paramref name="point"/> (virtual pixels), or null.</summary>
    public Node? HitTest(Vector2 point) => HitTest(Root, point);

    private static Node? HitTest(Node n, Vector2 p)
    {
        if (!n.ActiveSelf || n.IsDestroyed)
        {
            return null;
        }
        var inside = n.Bounds.Contains(p);
        if (n.ClipsChildren && !inside)
        {
            return null;
        }
        for (var i = n.ChildCount - 1; i >= 0; i--)
        {
            if (HitTest(n.Children[i], p) is { } hit)
            {
                return hit;
            }
        }
        return n.TakesInput && inside ? n : null;
    }

    /// <summary>Every live node with this tag, in draw order.</summary>
    public List<Node> FindWithTag(string tag)
    {
        var found = new List<Node>();
        foreach (var n in Root.DescendantsAndSelf())
        {
            if (n.Tag == tag && !n.IsDestroyed)
            {
                found.Add(n);
            }
        }
        return found;
    }

    /// <summary>Destroys every node with this tag; returns how many.</summary>
    public int DestroyWithTag(string tag)
    {
        var found = FindWithTag(tag);
        foreach (var n in found)
        {
            n.Destroy();
        }
        return found.Count;
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
