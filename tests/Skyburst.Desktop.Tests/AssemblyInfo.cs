// The engine is process-wide (one current engine), and raylib has one window per process: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
