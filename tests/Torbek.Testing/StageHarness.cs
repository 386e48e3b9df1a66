using System.Numerics;
using Torbek.Engine.Drawing;
using Torbek.Engine.Nodes;

namespace Torbek.Testing;

/// <summary>
/// Drives a stage headless: frames on a manual clock, clicks aimed at nodes through the real hit-test, tree queries,
/// and waits that print the tree when they time out.
/// </summary>
public class StageHarness
{
    public StageHarness(Stage stage, double framesPerSecond = 60)
    {
        Stage = stage;
        Clock = new ManualClock(stage, framesPerSecond);
    }

    /// <summary>A bare stage with fixed-advance font metrics, for engine tests.</summary>
    public static StageHarness Bare(double framesPerSecond = 60) => new(new Stage(new SingleFontLibrary(new MonospaceMetrics())), framesPerSecond);

    public Stage Stage { get; }
    public ManualClock Clock { get; }
    public Node Root => Stage.Root;

    /// <summary>Game time in seconds.</summary>
    public double Now => Clock.Now;

    public void Step(int frames = 1) => Clock.Step(frames);

    public void Advance(double seconds) => Clock.Advance(seconds);

    /// <summary>The node at a name path from the root; fails with the tree when it is missing.</summary>
    public Node Find(string path) => Root.Find(path) ?? throw new InvalidOperationException($"No node at '{path}'.\n{DumpTree()}");

    /// <summary>The node at a name path, of the given kind.</summary>
    public T Find<T>(string path)
        where T : Node =>
        Find(path) as T ?? throw new InvalidOperationException($"Node at '{path}' is {Find(path).GetType().Name}, not {typeof(T).Name}.\n{DumpTree()}");

    public Node? TryFind(string path) => Root.Find(path);

    /// <summary>
    /// Presses and releases the pointer at the centre of the node at <paramref name="path"/>, in one frame, through the
    /// real hit-test: a cover over the node takes the click. Returns the node the hit-test picked. A node that is not
    /// shown cannot be aimed at and fails the test.
    /// </summary>
    public Node? Click(string path) => Click(Find(path));

    public Node? Click(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{node} at '{node.PathFromRoot()}' is not shown, so it cannot be clicked.\n{DumpTree()}");
        }
        Stage.Layout();
        return ClickAt(node.Bounds.Center);
    }

    /// <summary>Presses and releases at a point in virtual pixels; returns the node the hit-test picked.</summary>
    public Node? ClickAt(Vector2 point)
    {
        var hit = Stage.HitTest(point);
        var input = Clock.NextInput;
        input.Pointer = point;
        input.Pressed = true;
        input.Released = true;
        Clock.Frame(Clock.FrameSeconds);
        return hit;
    }

    /// <summary>Drags the pointer from one point to another over several frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        var input = Clock.NextInput;
        input.Pointer = from;
        input.Pressed = true;
        input.Down = true;
        Clock.Frame(Clock.FrameSeconds);
        for (var i = 1; i <= frames; i++)
        {
            Clock.NextInput.Pointer = Vector2.Lerp(from, to, i / (float)frames);
            Clock.NextInput.Down = true;
            Clock.Frame(Clock.FrameSeconds);
        }
        Clock.NextInput.Pointer = to;
        Clock.NextInput.Released = true;
        Clock.Frame(Clock.FrameSeconds);
    }

    /// <summary>Types text into whatever has focus, in one frame.</summary>
    public void Type(string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            Clock.NextInput.Typed.Add(r.Value);
        }
        Clock.Frame(Clock.FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with the tree after <paramref name="timeoutSeconds"/> of game time.</summary>
    public void WaitUntil(Func<bool> condition, double timeoutSeconds = 10, string? what = null)
    {
        var end = Now + timeoutSeconds;
        while (!condition())
        {
            if (Now >= end)
            {
                throw new TimeoutException($"Timed out after {timeoutSeconds} s waiting for {what ?? "the condition"}.\n{DumpTree()}");
            }
            Step();
        }
    }

    public string DumpTree() => TreeDump.Of(Root);

    /// <summary>The texts of every label that is shown, in tree order.</summary>
    public List<string> VisibleTexts() =>
        Root.DescendantsAndSelf().OfType<Label>().Where(l => l.ActiveInHierarchy && l.Text.Length > 0).Select(l => l.Text).ToList();

    /// <summary>The texts of every text command of the last frame's draw list, in draw order.</summary>
    public List<string> DrawnTexts()
    {
        var list = Stage.LastDrawList;
        var texts = new List<string>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == DrawKind.Text)
            {
                texts.Add(list.TextOf(c));
            }
        }
        return texts;
    }
}
