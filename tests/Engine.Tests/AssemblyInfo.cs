// The engine keeps one running runtime per process, so tests that start hosts run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
