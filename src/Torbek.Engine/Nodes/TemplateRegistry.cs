namespace Torbek.Engine.Nodes;

/// <summary>
/// Named screen templates ("Prefabs/BattleLogText"): a builder function per name that makes a fresh subtree.
/// Instantiating appends the new subtree as the last child of the given parent, at the parent's origin unless the
/// builder placed it otherwise.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<Node>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<Node> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Builds the template and appends it under <paramref name="parent"/>. Unknown names throw with the list of known ones.</summary>
    public Node Instantiate(string name, Node parent)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No screen template named '{name}'. Known: {string.Join(", ", builders.Keys.Order())}.");
        }
        var node = build();
        return parent.Add(node);
    }
}
