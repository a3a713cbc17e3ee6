// The engine keeps one running runtime and static time; tests take turns.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
