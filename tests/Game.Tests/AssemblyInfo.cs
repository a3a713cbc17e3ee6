// The engine keeps one runtime and its clock statics per process, so the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
