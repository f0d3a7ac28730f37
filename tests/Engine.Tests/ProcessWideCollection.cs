namespace Engine.Tests;

/// <summary>
/// Engine tests run side by side: each test's frame loop is the current one of its own thread, and the scene's
/// registries and scratch buffers belong to the world or the thread. Tests of what the process shares rather than each world: the text system and its glyph caches, the audio device,
/// the scene builders and the template registry, and work posted from threads that have no loop of their own. They
/// run one at a time, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "process-wide state";
}
