/*
 * Measures the parsed sources in SourceTree.Files and fails with one message line per offender, so
 * a single run lists them all. The first test compares each file's line count with its limit. The
 * second walks each syntax tree, measures the nodes IsBodyOfCode accepts, and lets a long one
 * through only if IsValueTable recognises it. The checks see syntax alone, without types or
 * symbols.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace DirectHit.Tests.Architecture;

/// <summary>Every room holds one idea: no source file over 400 lines, no method over 60 but a table of values.</summary>
public class RoomSizeTests
{
    public const int MaxFileLines = 400, MaxMethodLines = 60;

    [Fact]
    public void No_source_file_is_over_400_lines()
    {
        var over = SourceTree.Files.Where(f => f.Lines > MaxFileLines).Select(f => $"{f.Path}: {f.Lines} lines").ToList();
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    [Fact]
    public void No_method_is_over_60_lines_unless_it_is_a_table_of_values()
    {
        var over = new List<string>();
        foreach (var file in SourceTree.Files)
        {
            foreach (var member in file.Root.DescendantNodes().Where(IsBodyOfCode))
            {
                var span = member.GetLocation().GetLineSpan();
                int lines = span.EndLinePosition.Line - span.StartLinePosition.Line + 1;
                if (lines > MaxMethodLines && !IsValueTable(member)) over.Add($"{file.Path}:{file.LineOf(member)} {Name(member)}: {lines} lines");
            }
        }
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    /// <summary>
    /// A property with accessors is measured accessor by accessor; only an expression-bodied one is
    /// taken whole, since it has no accessor nodes. A local function is measured itself and also
    /// counts towards its enclosing method.
    /// </summary>
    private static bool IsBodyOfCode(SyntaxNode node) =>
        node is BaseMethodDeclarationSyntax or AccessorDeclarationSyntax or LocalFunctionStatementSyntax ||
        (node is PropertyDeclarationSyntax p && p.ExpressionBody is not null);

    /// <summary>A member that only hands back one literal table: a collection, an array, an object or a switch of values.</summary>
    private static bool IsValueTable(SyntaxNode member)
    {
        var expression = member switch
        {
            BaseMethodDeclarationSyntax m => m.ExpressionBody?.Expression ?? SoleReturn(m.Body),
            AccessorDeclarationSyntax a => a.ExpressionBody?.Expression ?? SoleReturn(a.Body),
            LocalFunctionStatementSyntax l => l.ExpressionBody?.Expression ?? SoleReturn(l.Body),
            PropertyDeclarationSyntax p => p.ExpressionBody?.Expression,
            _ => null,
        };
        // An object creation counts only with an initializer and no constructor arguments: a
        // missing argument list gives null, an empty one gives 0.
        return expression is CollectionExpressionSyntax or ArrayCreationExpressionSyntax or ImplicitArrayCreationExpressionSyntax
            or InitializerExpressionSyntax or SwitchExpressionSyntax ||
            (expression is BaseObjectCreationExpressionSyntax o && o.Initializer is not null && o.ArgumentList?.Arguments.Count is null or 0);
    }

    /// <summary>
    /// Exactly one statement, a return, qualifies; a local declared before it makes the result
    /// null.
    /// </summary>
    private static ExpressionSyntax? SoleReturn(BlockSyntax? body) =>
        body?.Statements is [ReturnStatementSyntax r] ? r.Expression : null;

    private static string Name(SyntaxNode member) => member switch
    {
        MethodDeclarationSyntax m => m.Identifier.Text,
        ConstructorDeclarationSyntax c => c.Identifier.Text + " (constructor)",
        AccessorDeclarationSyntax a => (a.Parent?.Parent as PropertyDeclarationSyntax)?.Identifier.Text + " " + a.Keyword.Text,
        LocalFunctionStatementSyntax l => l.Identifier.Text,
        PropertyDeclarationSyntax p => p.Identifier.Text,
        _ => member.Kind().ToString(),
    };
}
