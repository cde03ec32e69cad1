// The game keeps static state (the context, the bounds, the store): one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
