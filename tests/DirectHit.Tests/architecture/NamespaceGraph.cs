using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace DirectHit.Tests.Architecture;

/// <summary>
/// Which of our namespaces (one to a folder) names which, read off the sources: the using directives and every
/// name written out in full. Each edge keeps the files that make it.
/// </summary>
public sealed class NamespaceGraph
{
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> edges = new(StringComparer.Ordinal);

    public static NamespaceGraph Of(IEnumerable<SourceFile> files)
    {
        var list = files.ToList();
        var known = list.SelectMany(f => Declared(f)).ToHashSet(StringComparer.Ordinal);
        var graph = new NamespaceGraph();
        foreach (var file in list)
        {
            foreach (var from in Declared(file))
            {
                foreach (var to in Named(file).Select(n => Owner(n, known)).OfType<string>())
                {
                    if (to != from) graph.Add(from, to, file.Path);
                }
            }
        }
        return graph;
    }

    public IEnumerable<string> Namespaces => edges.Keys.Concat(edges.Values.SelectMany(e => e.Keys)).Distinct().Order(StringComparer.Ordinal);

    public IReadOnlyCollection<string> From(string ns) => edges.TryGetValue(ns, out var to) ? to.Keys : [];

    /// <summary>The files in <paramref name="from"/> that name <paramref name="to"/>.</summary>
    public IEnumerable<string> Why(string from, string to) =>
        edges.TryGetValue(from, out var e) && e.TryGetValue(to, out var files) ? files : [];

    /// <summary>Every set of two or more namespaces that reach each other (strongly connected), each sorted.</summary>
    public List<List<string>> Loops(Func<string, bool> among)
    {
        var nodes = Namespaces.Where(among).ToList();
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var loops = new List<List<string>>();
        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            foreach (var w in From(v).Where(among))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (stack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v]) return;
            var loop = new List<string>();
            string x;
            do loop.Add(x = stack.Pop()); while (x != v);
            if (loop.Count > 1) loops.Add(loop.Order(StringComparer.Ordinal).ToList());
        }
        foreach (var v in nodes) if (!index.ContainsKey(v)) Visit(v);
        return loops;
    }

    private void Add(string from, string to, string file)
    {
        if (!edges.TryGetValue(from, out var e)) edges[from] = e = new(StringComparer.Ordinal);
        if (!e.TryGetValue(to, out var files)) e[to] = files = new(StringComparer.Ordinal);
        files.Add(file);
    }

    public static IEnumerable<string> Declared(SourceFile file) =>
        file.Root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString());

    /// <summary>Every namespace or type name the file writes out: its usings and its names in full.</summary>
    public static IEnumerable<string> Named(SourceFile file)
    {
        foreach (var node in file.Root.DescendantNodes())
        {
            switch (node)
            {
                case UsingDirectiveSyntax u when u.NamespaceOrType is { } target:
                    yield return Plain(target.ToString());
                    break;
                case QualifiedNameSyntax q when q.Parent is not QualifiedNameSyntax && q.Parent is not UsingDirectiveSyntax &&
                                                q.Parent is not BaseNamespaceDeclarationSyntax:
                    yield return Plain(q.ToString());
                    break;
                case MemberAccessExpressionSyntax m when m.Parent is not MemberAccessExpressionSyntax:
                    yield return Plain(m.ToString());
                    break;
            }
        }
    }

    private static string Plain(string name) => name.StartsWith("global::", StringComparison.Ordinal) ? name[8..] : name;

    /// <summary>The longest of our namespaces that the name lies in, if any.</summary>
    private static string? Owner(string name, HashSet<string> known)
    {
        string? best = null;
        foreach (var ns in known)
        {
            if ((name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal)) && (best is null || ns.Length > best.Length)) best = ns;
        }
        return best;
    }
}
