/*
 * Guards the layering of the source tree by reading it as text: the backend folder is the one
 * place under src where the word Raylib may appear. RepositoryRoot finds the tree by climbing from
 * the test binaries to the folder holding the solution file.
 */
namespace DirectHit.Tests.Platform.Backend;

public class BackendSeamTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DirectHit.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The test runs outside the repository.");
    }

    [Fact]
    public void Only_the_backend_folder_speaks_to_raylib()
    {
        var src = Path.Combine(RepositoryRoot(), "src");
        // The trailing separator keeps a sibling folder whose name merely begins with raylib from
        // being exempted too.
        var backend = Path.Combine(src, "DirectHit.Platform", "backend", "raylib") + Path.DirectorySeparatorChar;
        var offenders = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.StartsWith(backend, StringComparison.Ordinal) || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            // The match is on plain, case-sensitive text, so even a comment that names Raylib
            // counts as an offence.
            if (File.ReadAllText(file).Contains("Raylib", StringComparison.Ordinal)) offenders.Add(Path.GetRelativePath(src, file));
        }
        Assert.Empty(offenders);
    }
}
