// Engine runtimes are process-wide (one current runtime), so tests that run one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
