// The engine has one current frame loop per process (like the scene of a game engine), so tests that
// create loops must not run at the same time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
