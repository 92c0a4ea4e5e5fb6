// The game keeps its selections and published instances in statics; tests must not share them across threads.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
