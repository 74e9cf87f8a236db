namespace DirectHit.Tests;

/// <summary>
/// Tests that measure the whole process (its managed memory) run in this collection: after the others, one at a
/// time, so no test beside them moves the figure.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "Measured alone";
}
