/*
 * Locates the checkout, then parses the C# files under src into SourceFile records that the
 * architecture tests share. The work runs on the first read of Files, and later reads get the same
 * list.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace DirectHit.Tests.Architecture;

/// <summary>The sources under src/, parsed once: the rules of the codebase are read off them.</summary>
public static class SourceTree
{
    /// <summary>
    /// Load reads Root, whose initializer runs after this one; the Lazy puts Load off until Files
    /// is read, when Root is set.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<SourceFile>> files = new(Load);

    public static IReadOnlyList<SourceFile> Files => files.Value;

    public static string Root { get; } = FindRoot();

    /// <summary>
    /// Climbs from the folder of the running tests to the nearest ancestor holding the solution
    /// file.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DirectHit.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The checkout holding the tests was not found.");
    }

    private static IReadOnlyList<SourceFile> Load()
    {
        string src = Path.Combine(Root, "src");
        // Build output is skipped, and ordinal sorting keeps the order independent of culture.
        return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") &&
                        !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Order(StringComparer.Ordinal)
            .Select(p => new SourceFile(Path.GetRelativePath(Root, p).Replace('\\', '/'),
                CSharpSyntaxTree.ParseText(File.ReadAllText(p), path: p)))
            .ToArray();
    }
}
