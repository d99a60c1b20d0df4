// Engines are per thread, so test classes may run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
