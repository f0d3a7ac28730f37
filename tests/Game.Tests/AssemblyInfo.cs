// One frame loop is current per process, and the scene singletons live in it: tests that step loops cannot run side
// by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
