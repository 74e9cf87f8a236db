using Microsoft.CodeAnalysis;

namespace DirectHit.Tests.Architecture;

/// <summary>One source file: where it lives (from the checkout's root, with '/') and its syntax.</summary>
public sealed record SourceFile(string Path, SyntaxTree Tree)
{
    public SyntaxNode Root => Tree.GetRoot();

    public int Lines => Tree.GetText().Lines.Count;

    public int LineOf(SyntaxNode node) => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
}
