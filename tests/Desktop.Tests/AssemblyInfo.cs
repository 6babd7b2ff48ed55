// Tests share the engine's current instance and the game's singletons, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
