// The engine is process-wide (Engine.Current): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
