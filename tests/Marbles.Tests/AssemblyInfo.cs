// The game's shared state is static by design, so tests that touch it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
