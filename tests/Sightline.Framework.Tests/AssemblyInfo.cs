// The engine is one process-wide current context, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
