// The engine's clock, loop and stores are process-wide: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
