// raylib has one window per process: scenes that open it must take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
