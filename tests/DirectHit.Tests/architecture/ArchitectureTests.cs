/*
 * Reads the sources and fails when one folder's code names another it should not know. Two tests
 * ask a shared NamespaceGraph for groups of namespaces that reach each other, one for the platform
 * and one for the game; the other three look at the names or namespaces of single files from
 * SourceTree. Each test gathers its offenders into a list and asserts that it is empty, so a
 * failure prints them all at once.
 */
namespace DirectHit.Tests.Architecture;

/// <summary>How the folders stand on each other: no loops, the platform blind to the game, raylib behind its seam.</summary>
public class ArchitectureTests
{
    private const string Platform = "DirectHit.Platform";
    private const string BackendFolder = "src/DirectHit.Platform/backend/";

    /// <summary>
    /// Built at first use and then shared, since xUnit makes a new instance of the class for each
    /// test and the graph takes a walk through all the sources.
    /// </summary>
    private static readonly Lazy<NamespaceGraph> graph = new(() => NamespaceGraph.Of(SourceTree.Files));

    /// <summary>
    /// The game's folders still reach each other through the singletons they share: these namings close loops
    /// today. The list only shrinks: a new naming that closes a loop fails, and so does an entry no longer true.
    /// </summary>
    private static readonly string[] KnownGameLoopEdges =
    [
        "App -> Match", "App -> Presentation", "App -> Scenes", "App -> Screens", "App -> Services",
        "Match -> App", "Match -> Pitch", "Match -> Presentation", "Match -> Replay", "Match -> Screens", "Match -> Services",
        "Pitch -> Presentation", "Presentation -> Match",
        "Replay -> Match", "Replay -> Pitch", "Replay -> Scenes", "Replay -> Services",
        "Scenes -> App", "Scenes -> Match", "Scenes -> Pitch", "Scenes -> Presentation", "Scenes -> Screens", "Scenes -> Services",
        "Screens -> App", "Screens -> Match", "Screens -> Presentation", "Screens -> Services",
        "Services -> App", "Services -> Match", "Services -> Replay", "Services -> Screens",
    ];

    /// <summary>
    /// The dot keeps a namespace that merely begins with the same letters from counting as part of
    /// the platform.
    /// </summary>
    private static bool InPlatform(string ns) => ns == Platform || ns.StartsWith(Platform + ".", StringComparison.Ordinal);

    /// <summary>
    /// The required "DirectHit." also guarantees that cutting this prefix off in the loop test
    /// stays within the string.
    /// </summary>
    private static bool InGame(string ns) => ns.StartsWith("DirectHit.", StringComparison.Ordinal) && !InPlatform(ns) &&
                                             !ns.StartsWith("DirectHit.Leaderboards", StringComparison.Ordinal) &&
                                             !ns.StartsWith("DirectHit.PlayerNames", StringComparison.Ordinal);

    /// <summary>
    /// Names the files behind each edge within the loop, so the reader of a failure knows where to
    /// cut it.
    /// </summary>
    private string Describe(List<string> loop) => string.Join("; ", loop.SelectMany(a => graph.Value.From(a)
        .Where(loop.Contains).Select(b => $"{a} -> {b} ({string.Join(", ", graph.Value.Why(a, b))})")));

    [Fact]
    public void The_platforms_folders_make_no_loop()
    {
        var loops = graph.Value.Loops(InPlatform);
        Assert.True(loops.Count == 0, string.Join("\n", loops.Select(Describe)));
    }

    [Fact]
    public void The_games_folders_make_no_loop_beyond_the_known_ones()
    {
        // Every edge between two members of one group counts, since each such edge lies on some
        // loop. "DirectHit.App" naming "DirectHit.Match" becomes "App -> Match", the form used in
        // the list.
        var inLoops = graph.Value.Loops(InGame)
            .SelectMany(loop => loop.SelectMany(a => graph.Value.From(a).Where(loop.Contains).Select(b => (a, b))))
            .Select(e => $"{e.a["DirectHit.".Length..]} -> {e.b["DirectHit.".Length..]}")
            .ToHashSet(StringComparer.Ordinal);
        var added = inLoops.Except(KnownGameLoopEdges).Order().ToList();
        // An entry is outdated as soon as its edge is in no loop, even if the naming itself
        // remains; it must then leave the list, or the loop could return unnoticed.
        var mended = KnownGameLoopEdges.Except(inLoops).ToList();
        Assert.True(added.Count == 0, "new namings that close a loop: " + string.Join(", ", added));
        Assert.True(mended.Count == 0, "no longer in a loop, so off the list: " + string.Join(", ", mended));
    }

    [Fact]
    public void The_platform_names_nothing_of_the_game()
    {
        // Works on the names as written and not on the graph's edges, so a name that belongs to no
        // declared namespace is caught as well.
        var named = SourceTree.Files.Where(f => f.Path.StartsWith("src/DirectHit.Platform/", StringComparison.Ordinal))
            .SelectMany(f => NamespaceGraph.Named(f).Where(n => n.StartsWith("DirectHit", StringComparison.Ordinal) && !InPlatform(n))
                .Select(n => $"{f.Path}: {n}"))
            .ToList();
        Assert.True(named.Count == 0, string.Join("\n", named));
    }

    [Fact]
    public void Only_the_backend_folder_names_raylib()
    {
        // Checks every file of the source tree outside the backend folder, the game's and the
        // platform's alike.
        var named = SourceTree.Files.Where(f => !f.Path.StartsWith(BackendFolder, StringComparison.Ordinal))
            .Where(f => NamespaceGraph.Named(f).Any(n => n.StartsWith("Raylib_cs", StringComparison.Ordinal)))
            .Select(f => f.Path).ToList();
        Assert.True(named.Count == 0, string.Join("\n", named));
    }

    [Fact]
    public void Backend_namespaces_match_their_folders()
    {
        var off = new List<string>();
        foreach (var file in SourceTree.Files.Where(f => f.Path.StartsWith(BackendFolder, StringComparison.Ordinal)))
        {
            // The path is cut after the project folder, so "backend" itself stays as the first
            // part. Backslashes are replaced because GetDirectoryName returns them on Windows.
            var folders = Path.GetDirectoryName(file.Path)!.Replace('\\', '/')["src/DirectHit.Platform/".Length..].Split('/');
            // Only the first letter of each folder is raised: a file in backend/audio must declare
            // DirectHit.Platform.Backend.Audio.
            string expected = Platform + "." + string.Join(".", folders.Select(s => char.ToUpperInvariant(s[0]) + s[1..]));
            foreach (var ns in NamespaceGraph.Declared(file).Where(ns => ns != expected)) off.Add($"{file.Path}: {ns}, not {expected}");
        }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }
}
