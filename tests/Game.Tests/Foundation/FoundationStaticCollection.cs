namespace Game.Tests.Foundation;

/// <summary>Tests that use the process-wide main-thread task queue or other static state of the frame host run one at a
/// time, apart from every other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FoundationStaticCollection
{
    public const string Name = "Foundation static state";
}
