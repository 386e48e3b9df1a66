/*
 * Walks a node tree depth first and appends an entry for each node, parent before children, to one
 * StringBuilder shared by the whole recursion. Indentation of two spaces per level shows the
 * nesting, so a node at depth 2 starts after four spaces.
 */
using System.Globalization;
using System.Text;
using Torbek.Engine.Nodes;

namespace Torbek.Testing;

/// <summary>A readable listing of a node tree: kind, name, flags, rectangle and content.</summary>
public static class TreeDump
{
    public static string Of(Node root)
    {
        var sb = new StringBuilder();
        Write(sb, root, 0);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, Node n, int depth)
    {
        sb.Append(' ', depth * 2);
        sb.Append(n.GetType().Name).Append(" '").Append(n.Name).Append('\'');
        // The node's own flag is tested first, so an inactive node under a hidden parent reads
        // only [hidden].
        if (!n.ActiveSelf)
        {
            sb.Append(" [hidden]");
        }
        else if (!n.ActiveInHierarchy)
        {
            sb.Append(" [hidden by parent]");
        }
        if (n.IsDestroyed)
        {
            sb.Append(" [destroyed]");
        }
        if (n.Tag != null)
        {
            sb.Append(" tag=").Append(n.Tag);
        }
        if (n.TakesInput)
        {
            // A non-control that takes input is marked as a cover, since it can catch clicks meant
            // for nodes beneath it.
            sb.Append(n is Control ? " [control]" : " [cover]");
        }
        if (n is Control { Interactable: false })
        {
            sb.Append(" [not interactable]");
        }
        var b = n.Bounds;
        // The invariant culture keeps the decimal point a dot on every machine; 12.04 prints as
        // 12.
        sb.Append(CultureInfo.InvariantCulture, $" @({b.X:0.#},{b.Y:0.#} {b.Width:0.#}x{b.Height:0.#})");
        switch (n)
        {
            case Label l:
                // Escaping line breaks keeps a multi-line label on one line.
                sb.Append(" \"").Append(l.Text.Replace("\n", "\\n")).Append('"');
                break;
            case Picture p when p.Asset != null:
                sb.Append(" asset=").Append(p.Asset);
                break;
            case InputField f:
                sb.Append(" text=\"").Append(f.Text).Append('"');
                break;
        }
        sb.Append('\n');
        foreach (var c in n.Children)
        {
            Write(sb, c, depth + 1);
        }
    }
}
