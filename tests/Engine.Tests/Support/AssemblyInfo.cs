// Engine state is static (as game code expects); tests reset it and must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
