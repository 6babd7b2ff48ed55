// Serial on purpose: the current engine and the game's singletons are one per process, so two tests
// with engines at once would play in each other's world; the few classes without an engine take
// well under a second in all, not worth a collection that a new test could wrongly join.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
